namespace Platform;

/// <summary>
/// What a world asks of its host for the frames after the current one, gathered during each
/// frame and read by the host after it (<see cref="World.Demand"/>). A host that can wait for
/// input, a desktop window, runs the next frame only when something asked for it: an animation
/// (<see cref="RequestNextFrame"/>), a countdown (<see cref="RequestFrameIn"/>), work behind a busy
/// notice (<see cref="RequestBusyFrames"/>), a task waiting on a frame, or input. Otherwise it
/// sleeps until input arrives. Headless hosts step on regardless, so tests see no difference.
/// </summary>
public sealed class FrameDemand
{
    /// <summary>Another frame is wanted right after this one, at the display's pace.</summary>
    public bool NextFrame { get; private set; }

    /// <summary>Work is running behind a busy notice: frames as fast as the work allows.</summary>
    public bool Busy { get; private set; }

    /// <summary>Unscaled seconds from the start of this frame until a frame is due at the latest; null when nothing is due.</summary>
    public double? WakeIn { get; private set; }

    /// <summary>What asked first for the next frame (or for busy frames), for tracing a window that never rests.</summary>
    public string? Reason { get; private set; }

    /// <summary>True when the host may wait for input (or for <see cref="WakeIn"/>) before the next frame.</summary>
    public bool CanRest => !NextFrame && !Busy;

    /// <summary>Asks for the next frame at the display's pace: something moves without input.</summary>
    public void RequestNextFrame(string reason)
    {
        if (!NextFrame) Reason ??= reason;
        NextFrame = true;
    }

    /// <summary>Asks for frames as fast as the work allows while a busy notice is up; implies the next frame.</summary>
    public void RequestBusyFrames(string reason)
    {
        if (!Busy) Reason = reason;
        Busy = true;
        NextFrame = true;
    }

    /// <summary>Asks for a frame no later than <paramref name="seconds"/> of unscaled time after the start of this frame.</summary>
    public void RequestFrameIn(double seconds)
    {
        if (double.IsNaN(seconds)) return;
        seconds = Math.Max(0, seconds);
        if (WakeIn is not { } wake || seconds < wake) WakeIn = seconds;
    }

    internal void Reset()
    {
        NextFrame = false;
        Busy = false;
        WakeIn = null;
        Reason = null;
    }
}
