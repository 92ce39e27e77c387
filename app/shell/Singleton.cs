using Platform;

namespace Game;

/// <summary>
/// Static access to the one live instance of a component class: the first active T in the
/// loaded scenes, cached until it is destroyed. Never creates anything.
/// </summary>
public class Singleton<T> : Component where T : Component
{
    // One cache per thread: each world runs on its own thread (tests run several at once).
    [ThreadStatic]
    private static T? _I;

    public static T? I
    {
        get
        {
            if (!IsUsable(_I)) _I = World.Current.FindFirstActive<T>();
            return _I;
        }
    }

    // A cached instance from another world (a finished test, say) counts as gone as well.
    internal static bool IsUsable(T? instance) => instance is not null && !instance.IsDestroyed && instance.World == World.CurrentOrNull;
}
