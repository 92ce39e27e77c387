using Platform;

namespace Game;

/// <summary>
/// Marks an object that lives for the whole run. The first instance of each marker class keeps
/// its object across scene loads; a later one, arriving with another scene, removes its object.
/// </summary>
public abstract class PersistentRoot<TSelf> : Component where TSelf : PersistentRoot<TSelf>
{
    protected override void Start()
    {
        var live = World.FindAll<TSelf>(includeInactive: true).Count;
        if (live < 2) World.KeepAlive(Owner);
        else Owner.Destroy();
    }
}
