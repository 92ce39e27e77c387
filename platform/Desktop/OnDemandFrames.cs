namespace Platform.Desktop;

/// <summary>
/// Runs a window's frames as its world asks for them (<see cref="FrameDemand"/>): busy frames
/// back to back, drawn only when <see cref="BusyDrawInterval"/> has passed since the last frame
/// drawn; frames of an animation at the target rate; and otherwise a rest, an event wait that
/// ends with the first event or when the next timer the world asked for is due. Every frame is
/// a whole world frame, so a task that waits for the next frame waits exactly one however fast
/// frames come. Time spent resting is handed to the world apart from the frame's step (see
/// <see cref="GameTime"/>). The frame after a rest is always drawn, as is the first; and the window
/// never rests or paces on a frame it did not draw (the last of some busy work, run too soon after a
/// drawn one): another frame runs at once and is drawn, so the window shows the latest picture.
/// Nor does it rest while input that came during a frame waits for the next one (see
/// <see cref="IWindowEvents.InputWaiting"/>).
/// </summary>
internal sealed class OnDemandFrames(IWindowEvents events, int targetFps, TimeSpan busyDrawInterval)
{
    /// <summary>Seconds between frame starts while frames run at the target rate; 0 for no pacing.</summary>
    public double Period { get; } = targetFps > 0 ? 1.0 / targetFps : 0;

    public double BusyDrawInterval { get; } = busyDrawInterval.TotalSeconds;

    public int FramesRun { get; private set; }

    public int FramesDrawn { get; private set; }

    /// <summary>True while the loop waits for an event with nothing due but a timer.</summary>
    public bool IsResting => Volatile.Read(ref _resting);

    /// <summary>
    /// Called as a rest begins, with the frame it follows, the time on <see cref="IWindowEvents.Now"/>
    /// and the time at which a frame is due whatever happens (positive infinity when only an event ends the rest).
    /// </summary>
    public Action<long, double, double>? RestBegins { get; init; }

    /// <summary>
    /// The memory trim, run in a rest once it has lasted <see cref="MemoryTrim.IdleSeconds"/>
    /// without an event, when at least a tenth of a second of it is left before a frame is due
    /// (a caret's next blink, say) and the trim is due. Null for none.
    /// </summary>
    public MemoryTrim? Trim { get; init; }

    private bool _resting;

    /// <summary>
    /// Runs frames until <paramref name="shouldStop"/> holds (checked between frames and while
    /// waiting). <paramref name="runFrame"/> gets the frame's step and rested seconds and whether
    /// to draw it; it runs the whole world frame.
    /// </summary>
    public void Run(World world, Func<bool> shouldStop, Action<double, double, bool> runFrame)
    {
        var lastStart = events.Now;
        var lastDrawn = double.NegativeInfinity;
        var rested = 0.0;
        var mustDraw = true;
        var busy = false;
        while (!shouldStop())
        {
            var start = events.Now;
            var step = Math.Max(0, start - lastStart - rested);
            lastStart = start;
            // Whether a frame is busy is known from the one before: a busy frame that comes soon after a drawn one is not drawn.
            var draw = mustDraw || !busy || start - lastDrawn >= BusyDrawInterval;
            runFrame(step, rested, draw);
            FramesRun++;
            if (draw)
            {
                FramesDrawn++;
                lastDrawn = events.Now;
            }
            mustDraw = false;
            rested = 0;
            var demand = world.Demand;
            busy = demand.Busy;
            if (busy || shouldStop()) continue;
            if (!draw)
            {
                mustDraw = true;
                continue;
            }
            if (demand.NextFrame)
            {
                WaitUntil(start + Period, shouldStop);
                continue;
            }
            // Input that came while the frame ran was taken by its own poll: no rest would end for it.
            if (events.InputWaiting)
            {
                WaitUntil(start + Period, shouldStop);
                mustDraw = true;
                continue;
            }
            rested = Rest(world, demand.WakeIn is { } wake ? start + wake : double.PositiveInfinity, shouldStop);
            // A burst of events (a moving pointer) runs frames no faster than the target rate.
            WaitUntil(start + Period, shouldStop);
            // Whatever woke the window may have uncovered it: the next frame is drawn.
            mustDraw = true;
        }
    }

    /// <summary>Takes events until <paramref name="time"/>.</summary>
    private void WaitUntil(double time, Func<bool> shouldStop)
    {
        double left;
        while ((left = time - events.Now) > 0 && !shouldStop()) events.Wait(left);
    }

    /// <summary>Waits for the first event, or until <paramref name="until"/>; returns the seconds rested.</summary>
    private double Rest(World world, double until, Func<bool> shouldStop)
    {
        var from = events.Now;
        RestBegins?.Invoke(world.Time.FrameCount, from, until);
        Volatile.Write(ref _resting, true);
        try
        {
            // An hour at most at a time: the wait takes any positive time-out, and the caller goes round again.
            if (!shouldStop() && Trim is { IsDue: true } trim && until - from > MemoryTrim.IdleSeconds + 0.1)
            {
                // A first part of the rest; when no event ended it, the trim, then the rest of the rest.
                events.Wait(MemoryTrim.IdleSeconds);
                if (events.Now - from < MemoryTrim.IdleSeconds || shouldStop()) return events.Now - from;
                trim.TrimIfDue();
                var left = until - events.Now;
                if (left > 0 && !shouldStop()) events.Wait(Math.Min(left, 3600));
            }
            else if (!shouldStop())
            {
                events.Wait(Math.Clamp(until - from, 0, 3600));
            }
        }
        finally
        {
            Volatile.Write(ref _resting, false);
        }
        return events.Now - from;
    }
}
