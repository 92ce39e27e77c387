using Platform;

namespace Game;

/// <summary>Authored list of the objects a launch scene keeps; filled in the scene, read by nothing.</summary>
public sealed class LaunchSystem : Component
{
    public List<SceneObject> PermanentInstances = [];
}
