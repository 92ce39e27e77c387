namespace Platform;

/// <summary>
/// Frame time of one world. Scaled values follow <see cref="TimeScale"/>; unscaled values are
/// the host's real step. A single step is capped at <see cref="MaximumDeltaTime"/> so that a
/// stall (a debugger, a slow disk) does not turn into one giant jump of animations.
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

    internal void Advance(double unscaledSeconds)
    {
        var step = (float)Math.Clamp(unscaledSeconds, 0, MaximumDeltaTime);
        UnscaledDeltaTime = step;
        DeltaTime = step * Math.Max(TimeScale, 0f);
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
