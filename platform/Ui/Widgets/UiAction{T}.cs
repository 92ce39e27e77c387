namespace Platform.Ui;

/// <summary>
/// An event of a widget that carries a value (a toggle's new state, a field's text); it behaves
/// as <see cref="UiAction"/> does, clones included.
/// </summary>
public sealed class UiAction<T> : ICloneRemappable
{
    private Action<T>[] _handlers = [];

    public int Count => _handlers.Length;

    public void Add(Action<T> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
    }

    /// <summary>Removes the last added handler equal to <paramref name="handler"/>; false when there was none.</summary>
    public bool Remove(Action<T> handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0) return false;
        _handlers = [.. _handlers.AsSpan(0, index), .. _handlers.AsSpan(index + 1)];
        return true;
    }

    public void Clear() => _handlers = [];

    public void Invoke(T value)
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i](value);
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new UiAction<T>();
        if (_handlers.Length == 0) return copy;
        // A loop rather than a converter: no closure and no delegate for each clone.
        var handlers = new Action<T>[_handlers.Length];
        for (var i = 0; i < handlers.Length; i++) handlers[i] = (Action<T>)remap(_handlers[i])!;
        copy._handlers = handlers;
        return copy;
    }
}
