using Platform;

namespace Game;

/// <summary>
/// Static access to the one live instance of a component class: the first active T in the
/// loaded scenes, kept in the world's registry until it is destroyed or a scene loads. Never
/// creates anything.
/// </summary>
public class Singleton<T> : Component where T : Component
{
    public static T? I => Find(World.Current);

    /// <summary>The registry's instance of T when it is still alive, else the first active T (kept in the registry).</summary>
    internal static T? Find(World world)
    {
        if (Cached(world) is { } cached) return cached;
        var found = world.FindFirstActive<T>();
        world.Registry.Set(found);
        return found;
    }

    /// <summary>The registry's instance of T, or null when there is none or it has been destroyed.</summary>
    internal static T? Cached(World world) => world.Registry.Find<T>() is { IsDestroyed: false } cached ? cached : null;
}
