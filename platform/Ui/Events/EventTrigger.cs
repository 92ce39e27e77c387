namespace Platform.Ui;

/// <summary>
/// Calls bound handlers for pointer events on its object, configured by scene builders without a
/// component of their own: <c>trigger.Add(UiEventKind.PointerClick, menu.Open)</c>. Kinds with no
/// entry are not claimed, so those events go on to the nearest parent that handles them.
/// Handlers bound to a component method (or a lambda using only that component) follow the
/// component into clones.
/// </summary>
public sealed class EventTrigger : Component, IEventKindFilter,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    private List<EventTriggerEntry> _entries = [];

    public IReadOnlyList<EventTriggerEntry> Entries => _entries;

    public EventTriggerEntry Add(UiEventKind kind, Action<PointerEventData> handler)
    {
        if (kind > UiEventKind.Scroll) throw new ArgumentOutOfRangeException(nameof(kind), kind, "An event trigger handles pointer events only.");
        var entry = new EventTriggerEntry(kind, handler);
        _entries.Add(entry);
        return entry;
    }

    public bool Remove(EventTriggerEntry entry) => _entries.Remove(entry);

    public void Clear() => _entries = [];

    public bool Handles(UiEventKind kind)
    {
        foreach (var entry in _entries)
        {
            if (entry.Kind == kind && entry.Handler is not null) return true;
        }
        return false;
    }

    public void OnPointerEnter(PointerEventData data) => Invoke(UiEventKind.PointerEnter, data);

    public void OnPointerExit(PointerEventData data) => Invoke(UiEventKind.PointerExit, data);

    public void OnPointerDown(PointerEventData data) => Invoke(UiEventKind.PointerDown, data);

    public void OnPointerUp(PointerEventData data) => Invoke(UiEventKind.PointerUp, data);

    public void OnPointerClick(PointerEventData data) => Invoke(UiEventKind.PointerClick, data);

    public void OnInitializePotentialDrag(PointerEventData data) => Invoke(UiEventKind.InitializePotentialDrag, data);

    public void OnBeginDrag(PointerEventData data) => Invoke(UiEventKind.BeginDrag, data);

    public void OnDrag(PointerEventData data) => Invoke(UiEventKind.Drag, data);

    public void OnEndDrag(PointerEventData data) => Invoke(UiEventKind.EndDrag, data);

    public void OnDrop(PointerEventData data) => Invoke(UiEventKind.Drop, data);

    public void OnScroll(PointerEventData data) => Invoke(UiEventKind.Scroll, data);

    private void Invoke(UiEventKind kind, PointerEventData data)
    {
        // By index: a handler may add or remove entries.
        for (var i = 0; i < _entries.Count; i++)
        {
            var entry = _entries[i];
            if (entry.Kind == kind) entry.Handler?.Invoke(data);
        }
    }
}
