namespace Platform;

/// <summary>Every frame lasts the same time: deterministic runs for tests and scripted checks.</summary>
public sealed class FixedClock(double secondsPerFrame = 1.0 / 60.0) : IFrameClock
{
    public double SecondsPerFrame { get; set; } = secondsPerFrame;

    public double NextStep() => SecondsPerFrame;
}
