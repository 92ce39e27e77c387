using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Gives the touches of an <see cref="InputState"/> their timing on a world's clock (its frame count
/// and unscaled time, handed in at each stamp): how long since
/// each finger last changed (<see cref="Touch.DeltaTime"/>) and how many quick taps in a row it made
/// (<see cref="Touch.TapCount"/>). The snapshot is taken before the frame's time advances, so the
/// stamping is left to whoever reads touches during the frame; each reader keeps a clock of its own
/// and stamps once a frame. Time a window rested counts: a finger held still while nothing was
/// drawn has been still for all of it.
/// </summary>
public sealed class TouchClock
{
    /// <summary>The longest a tap may last, and the longest gap before the next one, for the taps to count as a row.</summary>
    public const double TapSeconds = 0.5;

    /// <summary>How far, in window pixels, the next tap of a row may land from the last.</summary>
    public const float TapDistance = 24f;

    private readonly Dictionary<int, Finger> _fingers = [];
    private readonly List<Touch> _stamped = [];
    private readonly List<int> _forgotten = [];
    private long _frame = -1;

    /// <summary>
    /// This frame's touches with their timing, in the same order, for the frame
    /// <paramref name="frameCount"/> that began at <paramref name="unscaledTime"/> seconds,
    /// <paramref name="unscaledDeltaTime"/> after the one before. A second call in the same frame
    /// returns the same list; the list is reused by the next frame's call.
    /// </summary>
    public IReadOnlyList<Touch> Stamp(IReadOnlyList<Touch> touches, long frameCount, double unscaledTime, double unscaledDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(touches);
        if (frameCount == _frame) return _stamped;
        _frame = frameCount;
        _stamped.Clear();
        var now = unscaledTime;
        foreach (var touch in touches)
        {
            if (!_fingers.TryGetValue(touch.FingerId, out var finger))
            {
                finger = new Finger();
                _fingers.Add(touch.FingerId, finger);
            }
            var delta = finger.Live && touch.Phase != TouchPhase.Began ? now - finger.ChangedAt : unscaledDeltaTime;
            if (touch.Phase == TouchPhase.Began || !finger.Live) Press(finger, touch, now);
            if (touch.Phase != TouchPhase.Stationary) finger.ChangedAt = now;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled) Lift(finger, touch.Phase, now);
            finger.Frame = _frame;
            _stamped.Add(touch with { DeltaTime = (float)delta, TapCount = finger.Taps });
        }
        Forget(now);
        return _stamped;
    }

    private static void Press(Finger finger, Touch touch, double now)
    {
        var inRow = finger.LiftedAt is { } lifted && now - lifted <= TapSeconds
            && Vector2.Distance(finger.PressedWhere, touch.Position) <= TapDistance;
        finger.Taps = inRow ? finger.Taps + 1 : 1;
        finger.Live = true;
        finger.PressedAt = now;
        finger.PressedWhere = touch.Position;
        finger.LiftedAt = null;
        finger.ChangedAt = now;
    }

    // Only a short touch that lifted cleanly can be followed by the next tap of a row.
    private static void Lift(Finger finger, TouchPhase phase, double now)
    {
        finger.Live = false;
        finger.LiftedAt = phase == TouchPhase.Ended && now - finger.PressedAt <= TapSeconds ? now : null;
    }

    // A finger that vanished without lifting is gone; one whose row can no longer go on is forgotten.
    private void Forget(double now)
    {
        foreach (var (id, finger) in _fingers)
        {
            if (finger.Frame != _frame && finger.Live)
            {
                finger.Live = false;
                finger.LiftedAt = null;
            }
            if (!finger.Live && (finger.LiftedAt is not { } lifted || now - lifted > TapSeconds)) _forgotten.Add(id);
        }
        foreach (var id in _forgotten) _fingers.Remove(id);
        _forgotten.Clear();
    }

    private sealed class Finger
    {
        public bool Live;
        public int Taps;
        public double PressedAt;
        public Vector2 PressedWhere;
        public double ChangedAt;
        public double? LiftedAt;
        public long Frame;
    }
}
