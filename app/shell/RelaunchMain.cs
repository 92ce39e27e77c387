using Platform;

namespace Game;

/// <summary>Controller of the relaunch scene: removes every root object, kept ones included, and restarts at "SystemSetup".</summary>
public sealed class RelaunchMain : Component
{
    protected override void Start()
    {
        foreach (var root in World.RootObjects) root.Destroy();
        World.LoadScene(SceneNames.SystemSetup);
    }
}
