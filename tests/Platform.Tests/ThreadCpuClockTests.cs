using System.Diagnostics;

namespace Platform.Tests;

/// <summary>The thread processor-time clock counts what the calling thread computes, not what it waits for.</summary>
public class ThreadCpuClockTests
{
    private static readonly TimeSpan HangGuard = TimeSpan.FromSeconds(60);

    [Fact]
    public void ItAdvancesWithTheThreadsWorkNoFasterThanTheWallClockAndNotWhileTheThreadWaits()
    {
        var clock = ThreadCpuClock.Instance;
        Assert.IsType<ThreadCpuClock>(clock);

        // Computing: the clock moves, never ahead of the wall clock.
        var wall = Stopwatch.StartNew();
        var start = clock.GetTimestamp();
        var spun = Spin(clock, TimeSpan.FromMilliseconds(20));
        var worked = clock.GetElapsedTime(start);
        Assert.True(spun, "The thread's processor time did not advance.");
        Assert.InRange(worked, TimeSpan.FromMilliseconds(20), wall.Elapsed + TimeSpan.FromMilliseconds(1));

        // Waiting for another thread's work: that work is the other thread's time, not this one's.
        var otherWorked = TimeSpan.Zero;
        var waitedFrom = clock.GetTimestamp();
        var other = new Thread(() =>
        {
            var from = clock.GetTimestamp();
            Spin(clock, TimeSpan.FromMilliseconds(200));
            otherWorked = clock.GetElapsedTime(from);
        });
        other.Start();
        Assert.True(other.Join(HangGuard));
        var waited = clock.GetElapsedTime(waitedFrom);
        Assert.True(otherWorked >= TimeSpan.FromMilliseconds(200));
        Assert.True(waited < otherWorked / 4, $"Waiting counted {waited.TotalMilliseconds:F1} ms of the other thread's {otherWorked.TotalMilliseconds:F1} ms.");
    }

    // Computes until the clock has advanced by the given time, or the hang guard passes on the wall clock.
    private static bool Spin(TimeProvider clock, TimeSpan work)
    {
        var wall = Stopwatch.StartNew();
        var start = clock.GetTimestamp();
        var sum = 0UL;
        while (clock.GetElapsedTime(start) < work)
        {
            for (var i = 0; i < 10_000; i++) sum += (ulong)i * 2654435761UL;
            if (wall.Elapsed > HangGuard) return false;
        }
        GC.KeepAlive(sum);
        return true;
    }
}
