namespace Platform;

/// <summary>
/// Routes pointer and keyboard events to the user interface. A world uses one dispatcher at a
/// time: the first enabled one, in creation order.
/// </summary>
public sealed class UiEventDispatcher : Component
{
    /// <summary>The dispatcher in use in the current world, or null when none is enabled.</summary>
    public static UiEventDispatcher? Current => World.CurrentOrNull?.FindFirstActive<UiEventDispatcher>();
}
