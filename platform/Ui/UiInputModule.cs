namespace Platform;

/// <summary>
/// Feeds the pointer and keyboard of the host into the <see cref="UiEventDispatcher"/> on the
/// same object. It does nothing while disabled.
/// </summary>
public sealed class UiInputModule : Component
{
    public UiEventDispatcher? Dispatcher => GetComponent<UiEventDispatcher>();
}
