using Platform;

namespace Game;

/// <summary>Controller of the permission scene (nothing to ask on the desktop): moves on to "SystemSetup" as soon as it starts.</summary>
public sealed class AndroidPermissionMain : Component
{
    protected override void Start() => World.LoadScene(SceneNames.SystemSetup);
}
