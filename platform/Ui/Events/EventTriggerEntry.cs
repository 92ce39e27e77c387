namespace Platform.Ui;

/// <summary>
/// One binding of an event trigger: an event kind and the handler it calls. A clone of the
/// trigger gets its own entries, with handlers bound to components of the cloned tree rebound to
/// their copies.
/// </summary>
public sealed class EventTriggerEntry(UiEventKind kind, Action<PointerEventData>? handler) : ICloneRemappable
{
    public UiEventKind Kind { get; } = kind;

    public Action<PointerEventData>? Handler { get; set; } = handler;

    public object CloneRemapped(Func<object?, object?> remap) => new EventTriggerEntry(Kind, (Action<PointerEventData>?)remap(Handler));
}
