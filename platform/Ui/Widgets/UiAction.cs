namespace Platform.Ui;

/// <summary>
/// An event of a widget (a button's click): handlers added to it run, in the order added, each
/// time it is invoked; one that throws is logged and the rest still run. Handlers may be added
/// or removed while it runs; the change counts from the next invoke. When the widget is
/// cloned, handlers bound to components inside the cloned tree are bound to their copies.
/// </summary>
public sealed class UiAction : ICloneRemappable
{
    // Replaced, never changed in place, so an invoke in progress keeps the list it started with.
    private Action[] _handlers = [];

    public int Count => _handlers.Length;

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers = [.. _handlers, handler];
    }

    /// <summary>Removes the last added handler equal to <paramref name="handler"/>; false when there was none.</summary>
    public bool Remove(Action handler)
    {
        var index = Array.LastIndexOf(_handlers, handler);
        if (index < 0) return false;
        _handlers = [.. _handlers.AsSpan(0, index), .. _handlers.AsSpan(index + 1)];
        return true;
    }

    public void Clear() => _handlers = [];

    public void Invoke()
    {
        var handlers = _handlers;
        for (var i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception error)
            {
                Log.Exception(error);
            }
        }
    }

    public object CloneRemapped(Func<object?, object?> remap)
    {
        var copy = new UiAction();
        if (_handlers.Length == 0) return copy;
        // A loop rather than a converter: no closure and no delegate for each clone.
        var handlers = new Action[_handlers.Length];
        for (var i = 0; i < handlers.Length; i++) handlers[i] = (Action)remap(_handlers[i])!;
        copy._handlers = handlers;
        return copy;
    }
}
