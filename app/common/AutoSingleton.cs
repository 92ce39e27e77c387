using Platform;

namespace Game;

/// <summary>
/// Like <see cref="Singleton{T}"/>, but when no active T exists it creates a root object named
/// after T's full name carrying a new T, in the current scene (not kept across scene loads).
/// </summary>
public class AutoSingleton<T> : Component where T : Component, new()
{
    public static T I
    {
        get
        {
            var world = World.Current;
            if (Singleton<T>.Find(world) is { } found) return found;
            var made = world.CreateObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
            world.Registry.Set(made);
            return made;
        }
    }
}
