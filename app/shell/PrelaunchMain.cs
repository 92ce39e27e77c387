using Platform;

namespace Game;

/// <summary>Controller of the first scene: moves on to "Logo" as soon as it starts.</summary>
public sealed class PrelaunchMain : Component
{
    protected override void Start() => World.LoadScene(SceneNames.Logo);
}
