using Platform;

namespace Game;

/// <summary>Controller of the system set-up scene: moves on to "GameSetup" as soon as it starts.</summary>
public sealed class SystemSetupMain : Component
{
    protected override void Start() => World.LoadScene(SceneNames.GameSetup);
}
