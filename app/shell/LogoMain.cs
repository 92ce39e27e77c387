using Platform;

namespace Game;

/// <summary>Controller of the logo scene: moves on to "AndroidPermission" as soon as it starts.</summary>
public sealed class LogoMain : Component
{
    protected override void Start() => World.LoadScene(SceneNames.AndroidPermission);
}
