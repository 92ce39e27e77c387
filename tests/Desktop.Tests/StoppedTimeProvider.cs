namespace Desktop.Tests;

/// <summary>A clock stopped at one moment, in UTC, so names made from the date are known in advance.</summary>
internal sealed class StoppedTimeProvider(DateTimeOffset now) : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;
}
