using Platform;

namespace Game;

/// <summary>
/// Like <see cref="Singleton{T}"/>, but when no active T exists it creates a root object named
/// after T's full name carrying a new T, in the current scene (not kept across scene loads).
/// </summary>
public class AutoSingleton<T> : Component where T : Component, new()
{
    // One cache per thread: each world runs on its own thread (tests run several at once).
    [ThreadStatic]
    private static T? _I;

    public static T I
    {
        get
        {
            if (!Singleton<T>.IsUsable(_I))
            {
                var world = World.Current;
                _I = world.FindFirstActive<T>() ?? world.CreateObject(typeof(T).FullName ?? typeof(T).Name).AddComponent<T>();
            }
            return _I!;
        }
    }
}
