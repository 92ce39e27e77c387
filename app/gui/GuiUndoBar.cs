using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// A bar at the bottom of the home screen that offers to undo what was just done ("Bookmarks
/// cleared" with "Undo"). It goes away by itself after <see cref="ShowSeconds"/> of unscaled
/// time, when pressed, or when <see cref="StillValid"/> stops holding.
/// </summary>
public sealed class GuiUndoBar : Singleton<GuiUndoBar>
{
    public const float ShowSeconds = 6f;

    public SceneObject? Root;
    public Text? Message;

    private Action? _undo;
    private Func<bool>? _stillValid;
    // Until when the bar stays (unscaled time): a deadline, as a resting window runs no frames to count down with.
    private double _until;

    public bool IsShown => Root?.ActiveSelf == true;

    /// <summary>Seconds until the bar goes by itself.</summary>
    public float SecondsLeft => IsShown ? (float)Math.Max(0, _until - World.Time.UnscaledTime) : 0;

    /// <summary>
    /// Shows <paramref name="message"/> with the undo button for a few seconds; the bar closes
    /// early once <paramref name="stillValid"/> returns false (the undo would no longer fit).
    /// </summary>
    public void Call(string message, Action undo, Func<bool>? stillValid = null)
    {
        if (Message is not null) Message.Content = message;
        _undo = undo;
        _stillValid = stillValid;
        _until = World.Time.UnscaledTime + ShowSeconds;
        Root?.SetActive(true);
    }

    public void Stop()
    {
        Root?.SetActive(false);
        _undo = null;
        _stillValid = null;
    }

    public void OnUndo()
    {
        var undo = _undo;
        Stop();
        undo?.Invoke();
    }

    protected override void Update()
    {
        if (!IsShown) return;
        var left = _until - World.Time.UnscaledTime;
        if (left <= 0 || _stillValid?.Invoke() == false) Stop();
        else World.Demand.RequestFrameIn(left);
    }
}
