namespace Platform.Ui;

/// <summary>What every event carries: the dispatcher that sent it, and whether a handler has used it up.</summary>
public class UiEventData(UiEventDispatcher dispatcher)
{
    public UiEventDispatcher Dispatcher { get; } = dispatcher;

    /// <summary>Set by <see cref="Use"/>; a used keyboard event does not go on to move the focus, submit or cancel.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}
