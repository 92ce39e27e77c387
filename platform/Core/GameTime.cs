namespace Platform;

/// <summary>
/// Frame time of one world. Scaled values follow <see cref="TimeScale"/>; unscaled values are
/// the host's real step. A single step is capped at <see cref="MaximumDeltaTime"/> so that a
/// stall (a debugger, a slow disk) does not turn into one giant jump of animations. Time a host
/// spent resting between frames (a window waiting for input) counts towards the clocks,
/// <see cref="Time"/> and <see cref="UnscaledTime"/>, so that waits and deadlines end on time,
/// but not towards the deltas: nothing moved while the window rested, and an animation that
/// starts in the frame after a rest starts from its beginning.
/// </summary>
public sealed class GameTime
{
    public const float MaximumDeltaTime = 1f / 3f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started, up to the start of this frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started, up to the start of this frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor applied to scaled time; 0 pauses scaled waits and animations.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Real seconds the host rested before this frame (counted in the clocks, not in the deltas).</summary>
    public double RestedSeconds { get; private set; }

    internal void Advance(double unscaledSeconds, double restedSeconds = 0)
    {
        // The clocks add in double, so that deadlines on them end in the frame they are due.
        var step = Math.Clamp(double.IsFinite(unscaledSeconds) ? unscaledSeconds : 0, 0, MaximumDeltaTime);
        var rested = double.IsFinite(restedSeconds) ? Math.Max(0, restedSeconds) : 0;
        var scale = Math.Max(TimeScale, 0f);
        UnscaledDeltaTime = (float)step;
        DeltaTime = (float)step * scale;
        RestedSeconds = rested;
        UnscaledTime += step + rested;
        Time += (step + rested) * scale;
        FrameCount++;
    }
}
