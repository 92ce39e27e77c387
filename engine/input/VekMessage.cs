using System.Collections.Concurrent;
using System.Reflection;
using Platform;

namespace VekEngine;

/// <summary>
/// Sends a message by name to the components of an object: each component with an instance
/// method of that name and no parameters has it called. A component without one is skipped; a
/// handler that throws is logged and the others still run.
/// </summary>
public static class VekMessage
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), MethodInfo?> _Handlers = new();

    /// <summary>Calls the handlers named <paramref name="name"/> on <paramref name="target"/>'s enabled components; the number called.</summary>
    public static int Send(SceneObject? target, string name)
    {
        if (target is null || target.IsDestroyed) return 0;
        var called = 0;
        foreach (var component in target.Components.ToArray())
        {
            if (!component.IsActiveAndEnabled || Handler(component.GetType(), name) is not { } handler) continue;
            called++;
            try
            {
                handler.Invoke(component, null);
            }
            catch (TargetInvocationException error)
            {
                Log.Exception(error.InnerException ?? error);
            }
        }
        return called;
    }

    private static MethodInfo? Handler(Type type, string name) => _Handlers.GetOrAdd((type, name), static key =>
        key.Type.GetMethod(key.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
}
