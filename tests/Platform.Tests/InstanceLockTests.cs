/*
 * Checks the lock on a data folder, a file named .lock that one holder at a time can own.
 * TryAcquire answers at once with the lock or null, while Acquire keeps trying until a deadline;
 * disposing the lock lets it go. The waiting tests pass in their own clock and pause function, so
 * time moves only when Acquire pauses and no test really sleeps.
 */
namespace Platform.Tests;

public class InstanceLockTests
{
    private static readonly TimeSpan _Wait = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan _Retry = TimeSpan.FromMilliseconds(100);

    [Fact]
    public void ASecondAcquireFailsWhileTheLockIsHeldAndSucceedsOnceItIsLetGo()
    {
        using var fixture = new WorldFixture();

        var first = InstanceLock.TryAcquire(fixture.DataPath);
        Assert.NotNull(first);
        Assert.Null(InstanceLock.TryAcquire(fixture.DataPath));
        first.Dispose();
        using var second = InstanceLock.TryAcquire(fixture.DataPath);

        Assert.NotNull(second);
        // The file stays: a process waiting on it must not end up locking a file no longer in the folder.
        Assert.Equal(Path.Combine(fixture.DataPath, ".lock"), second.Path);
        Assert.True(File.Exists(second.Path));
    }

    [Fact]
    public void AMissingFolderIsAnErrorAndNotAHeldLock()
    {
        using var fixture = new WorldFixture();
        var missing = Path.Combine(fixture.DataPath, "missing");

        Assert.Throws<DirectoryNotFoundException>(() => InstanceLock.TryAcquire(missing));
        // The clock stands still and any pause fails the test, so the exception has to come out of
        // the first try.
        Assert.Throws<DirectoryNotFoundException>(() => InstanceLock.Acquire(missing, _Wait, _Retry, () => TimeSpan.Zero, _ => Assert.Fail("An error is not waited out.")));
    }

    // The holder lets go when the fake clock reaches releaseAt (never when null); the waiting
    // acquire should take the lock at the first try from then on, and give up at the deadline.
    [Fact]
    public void AFolderInTheLockFilesPlaceIsAnErrorThatSaysSo()
    {
        using var fixture = new WorldFixture();
        Directory.CreateDirectory(Path.Combine(fixture.DataPath, ".lock"));

        var error = Assert.Throws<IOException>(() => InstanceLock.TryAcquire(fixture.DataPath));

        Assert.Contains(".lock is a folder", error.Message, StringComparison.Ordinal);
        // The folder in the way must be left in place, not deleted to make room for the file.
        Assert.True(Directory.Exists(Path.Combine(fixture.DataPath, ".lock")));
    }

    /// <summary>
    /// Tries fall on multiples of 100 ms. A release due at 2.95 s happens in the pause ending at
    /// 3.0 s, and the next try succeeds. One at exactly 10.0 s still counts, so there is a last try
    /// at the deadline; 10.01 s is never reached, and the result is null at 10.0 s.
    /// </summary>
    [Theory]
    [InlineData(2.95, true, 3.0)]
    [InlineData(0.05, true, 0.1)]
    [InlineData(10.0, true, 10.0)]
    [InlineData(10.01, false, 10.0)]
    [InlineData(null, false, 10.0)]
    public void AWaitingAcquireTakesTheLockWhenTheHolderLetsGoAndGivesUpAtTheDeadline(double? releaseAt, bool acquired, double endsAt)
    {
        using var fixture = new WorldFixture();
        var holder = InstanceLock.TryAcquire(fixture.DataPath)!;
        // The clock starts at 100 s, so a deadline taken from the absolute reading instead of the
        // time elapsed would show up.
        var now = TimeSpan.FromSeconds(100);
        var start = now;
        var pauses = new List<TimeSpan>();
        void Pause(TimeSpan pause)
        {
            pauses.Add(pause);
            now += pause;
            // Letting go inside the pause places the release between two tries.
            if (releaseAt is { } at && now - start >= TimeSpan.FromSeconds(at)) holder.Dispose();
        }

        using var taken = InstanceLock.Acquire(fixture.DataPath, _Wait, _Retry, () => now, Pause);
        // Where the holder let go during a pause this is a second Dispose, so the test relies on
        // repeating it doing no harm.
        holder.Dispose();

        Assert.Equal(acquired, taken is not null);
        Assert.Equal(TimeSpan.FromSeconds(endsAt), now - start);
        Assert.All(pauses, p => Assert.Equal(_Retry, p));
    }

    [Fact]
    public void TheLastPauseIsCutShortToEndAtTheDeadline()
    {
        using var fixture = new WorldFixture();
        using var holder = InstanceLock.TryAcquire(fixture.DataPath)!;
        var now = TimeSpan.Zero;
        var pauses = new List<TimeSpan>();

        var taken = InstanceLock.Acquire(fixture.DataPath, TimeSpan.FromMilliseconds(250), _Retry, () => now, pause =>
        {
            pauses.Add(pause);
            now += pause;
        });

        Assert.Null(taken);
        // Two full pauses use 200 of the 250 ms; a third would end at 300, so it is trimmed to the
        // 50 left.
        Assert.Equal([100.0, 100.0, 50.0], pauses.Select(p => p.TotalMilliseconds));
    }

    [Fact]
    public void AFreeLockIsTakenWithoutPausing()
    {
        using var fixture = new WorldFixture();

        using var taken = InstanceLock.Acquire(fixture.DataPath, _Wait, _Retry, () => TimeSpan.Zero, _ => Assert.Fail("A free lock needs no wait."));

        Assert.NotNull(taken);
    }

    [Fact]
    public void WithNoTimeToWaitTheRealClockAcquireGivesUpAfterOneTry()
    {
        using var fixture = new WorldFixture();
        using var holder = InstanceLock.TryAcquire(fixture.DataPath)!;

        Assert.Null(InstanceLock.Acquire(fixture.DataPath, TimeSpan.Zero));
    }
}
