namespace App.Tests;

/// <summary>A clock that moves on by a fixed step each time it is read, so time spent is a count of readings.</summary>
internal sealed class SteppingClock(TimeSpan step) : TimeProvider
{
    private long _now;

    public int Readings { get; private set; }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp()
    {
        Readings++;
        return _now += step.Ticks;
    }
}
