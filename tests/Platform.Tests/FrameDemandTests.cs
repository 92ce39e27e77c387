/*
 * Checks the Demand a world leaves after a frame, which tells its host whether to run another
 * frame, wake after some seconds or rest. The first tests put a world into a known state, step it
 * and read the demand; one works on a FrameDemand directly to fix how requests combine. The last
 * two pass restedSeconds to World.Step and check that skipped time reaches the clocks and the
 * waits that depend on them.
 */
using System.Collections;

namespace Platform.Tests;

/// <summary>What a world asks of its host for the next frames, and how rested time reaches its clocks.</summary>
public class FrameDemandTests
{
    /// <summary>
    /// Yields the same object forever, so the task is in the same kind of wait whenever the demand
    /// is read.
    /// </summary>
    private sealed class Waiter : Component
    {
        public object? Yielded;

        public IEnumerator Run()
        {
            while (true) yield return Yielded;
        }
    }

    /// <summary>
    /// WakeIn is in real seconds. At half speed, a 0.25 s frame uses up 0.125 of the 3 scaled
    /// seconds; the remaining 2.875 take 2.875 / 0.5 = 5.75 real seconds. With time stopped a
    /// scaled wait can't end, so no timer is expected.
    /// </summary>
    public static TheoryData<string, float, bool, double?> Waits => new()
    {
        // A task's wait, the time scale, whether the next frame is wanted, when a frame is due
        // (read one frame of 0.25 s after the wait began).
        { "next frame", 1f, true, null },
        { "condition", 1f, true, null },
        { "end of frame", 1f, false, null },
        { "real 3 s", 1f, false, 2.75 },
        { "real 3 s, time stopped", 0f, false, 2.75 },
        { "scaled 3 s", 1f, false, 2.75 },
        { "scaled 3 s at half speed", 0.5f, false, (3 - 0.125) / 0.5 },
        { "scaled 3 s, time stopped", 0f, false, null },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void ATasksWaitBecomesTheHostsNextFrameOrATimer(string wait, float timeScale, bool nextFrame, double? wakeIn)
    {
        using var fixture = new WorldFixture(0.25);
        var world = fixture.World;
        world.Time.TimeScale = timeScale;
        var waiter = world.CreateObject("Waiter").AddComponent<Waiter>();
        waiter.Yielded = wait switch
        {
            "next frame" => null,
            "condition" => Wait.Until(() => false),
            "end of frame" => Wait.EndOfFrame,
            "real 3 s" or "real 3 s, time stopped" => Wait.RealSeconds(3),
            _ => Wait.Seconds(3),
        };
        // Settle first: the frame that starts a component asks for one more of its own.
        fixture.Host.RunFrames(3);
        waiter.StartTask(waiter.Run());
        // One frame of 0.25 s passes here, which is why a 3 s wait has 2.75 s left.
        fixture.Host.Step();

        var demand = world.Demand;
        Assert.Equal(nextFrame, demand.NextFrame);
        Assert.False(demand.Busy);
        if (wakeIn is { } due) Assert.Equal(due, demand.WakeIn!.Value, 3);
        else Assert.Null(demand.WakeIn);
    }

    [Fact]
    public void AQuietWorldAsksForNothingAndAnEventOrAChangeAsksForOneMoreFrame()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var probe = world.CreateObject("Probe").AddComponent<Probe>();
        fixture.Host.RunFrames(3);
        Assert.True(world.Demand.CanRest);
        Assert.Null(world.Demand.WakeIn);

        // The key event is handled by the next step, which asks for one further frame; the step
        // after that finds nothing new and the world can rest.
        world.Input.FeedKey(Platform.Input.Key.A, true);
        fixture.Host.Step();
        Assert.True(world.Demand.NextFrame);
        Assert.Equal("input", world.Demand.Reason);
        fixture.Host.Step();
        Assert.True(world.Demand.CanRest);

        // Switched on after drawing: seen only in the next frame.
        probe.OnUpdate = p => p.StartTask(SwitchAtEndOfFrame(p.Owner));
        fixture.Host.Step();
        probe.OnUpdate = null;
        Assert.True(world.Demand.NextFrame);
    }

    private static IEnumerator SwitchAtEndOfFrame(SceneObject owner)
    {
        yield return Wait.EndOfFrame;
        owner.World.CreateObject("Late", owner).SetActive(false);
    }

    [Fact]
    public void TheEarliestTimerAndTheFirstReasonWin()
    {
        var demand = new FrameDemand();
        demand.RequestFrameIn(5);
        demand.RequestFrameIn(2);
        demand.RequestFrameIn(double.NaN);
        demand.RequestFrameIn(-1);
        // The smallest request wins, with a negative one counting as due now, and NaN does not
        // displace it. A timer alone still lets the world rest.
        Assert.Equal(0, demand.WakeIn);
        Assert.True(demand.CanRest);

        demand.RequestNextFrame("a fade");
        demand.RequestNextFrame("a tween");
        Assert.Equal("a fade", demand.Reason);
        demand.RequestBusyFrames("busy notice");
        // A busy request replaces the reason already given, unlike a second ordinary request, and
        // it implies NextFrame.
        Assert.Equal("busy notice", demand.Reason);
        Assert.True(demand.Busy && demand.NextFrame && !demand.CanRest);
    }

    [Fact]
    public void RestedTimeAdvancesTheClocksButNotTheDeltas()
    {
        using var fixture = new WorldFixture();
        var time = fixture.World.Time;
        time.TimeScale = 0.5f;

        // The totals include the rest: 0.02 + 10 = 10.02 unscaled and half of that, 5.01, scaled.
        // The deltas cover the 0.02 s frame alone, so per-frame movement doesn't jump after a
        // rest.
        fixture.World.Step(0.02, restedSeconds: 10);

        Assert.Equal(0.02f, time.UnscaledDeltaTime);
        Assert.Equal(0.01f, time.DeltaTime);
        Assert.Equal(10.02, time.UnscaledTime, 4);
        Assert.Equal(5.01, time.Time, 4);
        Assert.Equal(10, time.RestedSeconds);
    }

    [Fact]
    public void AWaitOfRealSecondsEndsInTheFirstFrameAfterARestOfThatLength()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var waiter = world.CreateObject("Waiter").AddComponent<Waiter>();
        var task = waiter.StartTask(WaitThenEnd());
        world.Step(1.0 / 60);
        Assert.Equal(3 - 1.0 / 60, world.Demand.WakeIn!.Value, 3);

        // Rests for just as long as the world asked, then runs a 1 ms frame, which brings the
        // elapsed time to about 3.001 s and ends the wait.
        world.Step(0.001, restedSeconds: world.Demand.WakeIn!.Value);

        Assert.True(task.IsDone);
    }

    private static IEnumerator WaitThenEnd()
    {
        yield return Wait.RealSeconds(3);
    }
}
