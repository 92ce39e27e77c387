namespace Platform;

/// <summary>
/// Short messages for the person using the app, in plain words ("your bookmarks could not be
/// read ..."). Whatever shows them (a dialog, the window, standard error) takes them in order.
/// </summary>
public sealed class UserNotices
{
    private readonly Queue<string> _pending = new();

    public event Action<string>? Posted;

    public int Count => _pending.Count;

    public void Post(string message)
    {
        _pending.Enqueue(message);
        Posted?.Invoke(message);
    }

    public bool TryTake(out string message) => _pending.TryDequeue(out message!);

    /// <summary>
    /// Set while a screen of the scene shows the notices itself (one at a time, in its own dialog);
    /// a fallback display such as the window's notice layer then leaves them to it, so that two
    /// notices never stand on top of each other.
    /// </summary>
    public bool ShownByScene { get; set; }
}
