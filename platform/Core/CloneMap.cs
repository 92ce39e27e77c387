using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>
/// The working state of one clone: each original object and component with its copy, and the
/// components whose fields are still to be remapped. One is kept per thread and reused, as cards
/// are cloned by the hundred in a frame and a map made afresh for each grew its tables every time;
/// a clone started from inside another (by a callback) gets a map of its own.
/// </summary>
internal sealed class CloneMap
{
    // Past this many entries the tables are let go after the clone rather than kept for the next.
    private const int KeptEntries = 4096;

    [ThreadStatic] private static CloneMap? _spare;

    private Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private List<(Component Original, Component Copy)> _pairs = [];

    private CloneMap()
    {
        Remapper = Remap;
    }

    /// <summary>What <see cref="ICloneRemappable.CloneRemapped"/> is given: made once, not for every value.</summary>
    public Func<object?, object?> Remapper { get; }

    /// <summary>The components copied so far with their originals, in the order they were copied.</summary>
    public List<(Component Original, Component Copy)> Pairs => _pairs;

    /// <summary>A map to use for one clone; give it back with <see cref="Release"/>.</summary>
    public static CloneMap Rent()
    {
        var map = _spare ?? new CloneMap();
        _spare = null;
        return map;
    }

    public void Release()
    {
        if (_copies.Count > KeptEntries) _copies = new(ReferenceEqualityComparer.Instance);
        else _copies.Clear();
        if (_pairs.Count > KeptEntries) _pairs = [];
        else _pairs.Clear();
        _spare = this;
    }

    public void Add(object original, object copy) => _copies[original] = copy;

    public void AddComponent(Component original, Component copy)
    {
        _copies[original] = copy;
        _pairs.Add((original, copy));
    }

    public bool TryGetCopy(object original, [NotNullWhen(true)] out object? copy) => _copies.TryGetValue(original, out copy);

    /// <summary>
    /// A value of a copied field as the copy should hold it: objects and components of the tree
    /// become their copies; delegates bound to them are rebound; lists and arrays are new ones with
    /// their elements remapped; <see cref="ICloneRemappable"/> values copy themselves; anything else is kept.
    /// </summary>
    public object? Remap(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return _copies.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate handler:
                return RemapDelegate(handler);
            case ICloneRemappable remappable:
                return remappable.CloneRemapped(Remapper);
            case Array array:
                return CloneKinds.CopyArray(array, this);
            case IList when CloneKinds.ListCopier(value.GetType()) is { } copier:
                return copier(value, this);
            default:
                return value;
        }
    }

    private Delegate? RemapDelegate(Delegate handler)
    {
        if (handler.HasSingleTarget)
        {
            // Most handlers are one method on one target: no invocation list to build.
            var target = handler.Target;
            return target is not null && _copies.TryGetValue(target, out var copy) ? Delegate.CreateDelegate(handler.GetType(), copy, handler.Method) : handler;
        }
        Delegate? result = null;
        foreach (var entry in handler.GetInvocationList())
        {
            var target = entry.Target is not null && _copies.TryGetValue(entry.Target, out var mapped) ? mapped : entry.Target;
            var rebound = target == entry.Target ? entry : Delegate.CreateDelegate(entry.GetType(), target, entry.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}
