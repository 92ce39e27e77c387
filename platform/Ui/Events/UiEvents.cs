namespace Platform.Ui;

/// <summary>
/// The events and the ways to send them. <see cref="Send"/> calls every enabled handler on one
/// object; <see cref="SendUpward"/> looks for the nearest object, from the given one up through
/// its parents, that has a handler, and sends it there. Widgets use these to pass events on (a
/// list item handing a drag to the scroll view around it). A handler that throws is logged and
/// the others still run.
/// </summary>
public static class UiEvents
{
    public static readonly UiEvent<IPointerEnterHandler, PointerEventData> PointerEnter = new(UiEventKind.PointerEnter, static (h, d) => h.OnPointerEnter(d));
    public static readonly UiEvent<IPointerExitHandler, PointerEventData> PointerExit = new(UiEventKind.PointerExit, static (h, d) => h.OnPointerExit(d));
    public static readonly UiEvent<IPointerDownHandler, PointerEventData> PointerDown = new(UiEventKind.PointerDown, static (h, d) => h.OnPointerDown(d));
    public static readonly UiEvent<IPointerUpHandler, PointerEventData> PointerUp = new(UiEventKind.PointerUp, static (h, d) => h.OnPointerUp(d));
    public static readonly UiEvent<IPointerClickHandler, PointerEventData> PointerClick = new(UiEventKind.PointerClick, static (h, d) => h.OnPointerClick(d));
    public static readonly UiEvent<IInitializePotentialDragHandler, PointerEventData> InitializePotentialDrag = new(UiEventKind.InitializePotentialDrag, static (h, d) => h.OnInitializePotentialDrag(d));
    public static readonly UiEvent<IBeginDragHandler, PointerEventData> BeginDrag = new(UiEventKind.BeginDrag, static (h, d) => h.OnBeginDrag(d));
    public static readonly UiEvent<IDragHandler, PointerEventData> Drag = new(UiEventKind.Drag, static (h, d) => h.OnDrag(d));
    public static readonly UiEvent<IEndDragHandler, PointerEventData> EndDrag = new(UiEventKind.EndDrag, static (h, d) => h.OnEndDrag(d));
    public static readonly UiEvent<IDropHandler, PointerEventData> Drop = new(UiEventKind.Drop, static (h, d) => h.OnDrop(d));
    public static readonly UiEvent<IScrollHandler, PointerEventData> Scroll = new(UiEventKind.Scroll, static (h, d) => h.OnScroll(d));
    public static readonly UiEvent<ISelectHandler, UiEventData> Select = new(UiEventKind.Select, static (h, d) => h.OnSelect(d));
    public static readonly UiEvent<IDeselectHandler, UiEventData> Deselect = new(UiEventKind.Deselect, static (h, d) => h.OnDeselect(d));
    public static readonly UiEvent<ISubmitHandler, UiEventData> Submit = new(UiEventKind.Submit, static (h, d) => h.OnSubmit(d));
    public static readonly UiEvent<ICancelHandler, UiEventData> Cancel = new(UiEventKind.Cancel, static (h, d) => h.OnCancel(d));
    public static readonly UiEvent<IKeyboardHandler, KeyboardEventData> Keyboard = new(UiEventKind.Keyboard, static (h, d) => h.OnKeyboard(d));

    // Handlers are gathered before any is called, as a handler may add or remove components; a
    // handler that sends an event itself appends above the caller's share and takes it off again.
    [ThreadStatic] private static List<Component>? _Gathered;

    /// <summary>Sends the event to every enabled handler on <paramref name="target"/>; false when it has none.</summary>
    public static bool Send<THandler, TData>(SceneObject? target, UiEvent<THandler, TData> uiEvent, TData data)
        where THandler : class
        where TData : UiEventData
    {
        if (target is null || target.IsDestroyed) return false;
        var gathered = _Gathered ??= [];
        var start = gathered.Count;
        var components = target.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (Accepts(components[i], uiEvent)) gathered.Add(components[i]);
        }
        var end = gathered.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                try
                {
                    uiEvent.Call((THandler)(object)gathered[i], data);
                }
                catch (Exception error)
                {
                    Log.Exception(error);
                }
            }
        }
        finally
        {
            gathered.RemoveRange(start, gathered.Count - start);
        }
        return end > start;
    }

    /// <summary>Sends the event to the nearest object from <paramref name="start"/> upwards that handles it; returns that object, or null.</summary>
    public static SceneObject? SendUpward<THandler, TData>(SceneObject? start, UiEvent<THandler, TData> uiEvent, TData data)
        where THandler : class
        where TData : UiEventData
    {
        var handler = FindHandler(start, uiEvent);
        if (handler is not null) Send(handler, uiEvent, data);
        return handler;
    }

    /// <summary>The nearest object from <paramref name="start"/> upwards with an enabled handler for the event.</summary>
    public static SceneObject? FindHandler<THandler, TData>(SceneObject? start, UiEvent<THandler, TData> uiEvent)
        where THandler : class
        where TData : UiEventData
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            if (CanHandle(node, uiEvent)) return node;
        }
        return null;
    }

    public static bool CanHandle<THandler, TData>(SceneObject obj, UiEvent<THandler, TData> uiEvent)
        where THandler : class
        where TData : UiEventData
    {
        if (obj.IsDestroyed) return false;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (Accepts(components[i], uiEvent)) return true;
        }
        return false;
    }

    private static bool Accepts<THandler, TData>(Component component, UiEvent<THandler, TData> uiEvent)
        where THandler : class
        where TData : UiEventData =>
        component is THandler && component.IsActiveAndEnabled && (component is not IEventKindFilter filter || filter.Handles(uiEvent.Kind));
}
