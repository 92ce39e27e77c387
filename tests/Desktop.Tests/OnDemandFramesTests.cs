using System.Collections;
using Platform;
using Platform.Desktop;

namespace Desktop.Tests;

/// <summary>The window's frame loop on a scripted clock: busy frames back to back, animations at the target rate, rests until an event or a timer.</summary>
public class OnDemandFramesTests
{
    private const double FrameCost = 0.001;

    /// <summary>Keeps the world busy (as a busy notice does) for a number of frames, or animating.</summary>
    private sealed class Work : Component
    {
        public int BusyFrames;
        public int AnimatedFrames;

        protected override void Update()
        {
            if (BusyFrames > 0 && BusyFrames-- > 0) World.Demand.RequestBusyFrames("work");
            else if (AnimatedFrames > 0 && AnimatedFrames-- > 0) World.Demand.RequestNextFrame("an animation");
        }
    }

    private sealed class Loop
    {
        public Loop(int stopAfterFrames = 1000, MemoryTrim? trim = null)
        {
            World = new World();
            Work = World.CreateObject("Work").AddComponent<Work>();
            Frames = new OnDemandFrames(Events, 60, TimeSpan.FromMilliseconds(16)) { RestBegins = (frame, at, until) => Rests.Add((frame, at, until)), Trim = trim };
            StopAfter = stopAfterFrames;
        }

        public World World { get; }

        public Work Work { get; }

        public ScriptedWindowEvents Events { get; } = new();

        public OnDemandFrames Frames { get; }

        public int StopAfter { get; set; }

        public bool Stop { get; set; }

        /// <summary>Runs at the end of each frame, as the window system's poll does.</summary>
        public Action? AfterFrame { get; set; }

        /// <summary>The rests begun: the frame each followed, when it began and when a frame was due whatever came.</summary>
        public List<(long Frame, double At, double Until)> Rests { get; } = [];

        /// <summary>Start times of the frames run, and whether each was drawn.</summary>
        public List<(double At, bool Drawn, long Frame, double Rested)> Log { get; } = [];

        public void Run() => Frames.Run(World, () => Stop || Log.Count >= StopAfter, (step, rested, draw) =>
        {
            World.Step(step, rested);
            Log.Add((Events.Now, draw, World.Time.FrameCount, rested));
            Events.Now += FrameCost;
            AfterFrame?.Invoke();
        });
    }

    [Fact]
    public void BusyFramesRunBackToBackAndAreDrawnAtMostEvery16Ms()
    {
        var loop = new Loop(stopAfterFrames: 200);
        loop.Work.BusyFrames = 1000;
        var resumed = new List<long>();
        loop.Work.StartTask(EveryFrame(loop.World, resumed));

        loop.Run();

        // No frame waits for the display while busy: 200 frames take 200 frame costs.
        Assert.Empty(loop.Events.Waits);
        Assert.Equal(200 * FrameCost, loop.Events.Now, 6);
        var drawn = loop.Log.Where(f => f.Drawn).Select(f => f.At).ToList();
        Assert.InRange(drawn.Count, 10, 14);
        for (var i = 1; i < drawn.Count; i++) Assert.True(drawn[i] - drawn[i - 1] >= 0.016 - 1e-9, $"Frames drawn {drawn[i] - drawn[i - 1]:F4} s apart.");
        // A task that waits for the next frame waits exactly one, however fast they come.
        Assert.Equal(Enumerable.Range(1, resumed.Count).Select(i => (long)i), resumed);
    }

    [Fact]
    public void TheLastFrameOfBusyWorkIsDrawnBeforeTheWindowRests()
    {
        var loop = new Loop();
        // Busy frames end a few milliseconds after a drawn one, too soon for it to be drawn at that pace.
        loop.Work.BusyFrames = 20;
        loop.Events.At(100, () => loop.Stop = true);

        loop.Run();

        var beforeRest = loop.Log.Last(f => f.At < 100);
        Assert.True(beforeRest.Drawn, $"Frame {beforeRest.Frame}, the last before the rest, was not drawn: the window would show an older picture until the next input.");
        Assert.Equal(3600, loop.Events.Waits[^1]);
    }

    private static IEnumerator EveryFrame(World world, List<long> resumed)
    {
        while (true)
        {
            yield return null;
            resumed.Add(world.Time.FrameCount);
        }
    }

    [Fact]
    public void AnAnimationRunsAtTheTargetRateWithEveryFrameDrawnThenTheWindowRests()
    {
        var loop = new Loop();
        loop.Work.AnimatedFrames = 30;
        loop.Events.At(100, () => loop.Stop = true);

        loop.Run();

        var animated = loop.Log.Take(30).ToList();
        Assert.All(animated, f => Assert.True(f.Drawn));
        for (var i = 1; i < animated.Count; i++) Assert.Equal(1.0 / 60, animated[i].At - animated[i - 1].At, 6);
        // Then a frame or two to settle, and a rest that lasts until the event at 100 s.
        Assert.InRange(loop.Log.Count, 31, 33);
        Assert.Equal(3600, loop.Events.Waits[^1]);
        Assert.True(loop.Frames.FramesRun == loop.Log.Count && loop.Frames.FramesDrawn == loop.Log.Count);
    }

    [Fact]
    public void AnEventEndsTheRestAndItsFrameIsDrawnWithTheRestInTheClocksOnly()
    {
        var loop = new Loop();
        loop.Events.At(5, () => loop.World.Input.FeedKey(Platform.Input.Key.A, true));
        loop.Events.At(50, () => loop.Stop = true);

        loop.Run();

        var woken = loop.Log.Single(f => f.Rested > 1);
        Assert.Equal(5, woken.At, 6);
        Assert.True(woken.Drawn);
        var index = loop.Log.IndexOf(woken);
        // The key is seen in the frame right after the rest; that frame asks for one more, then the window rests again.
        Assert.Equal(loop.Log[index - 1].Frame + 1, woken.Frame);
        Assert.Equal(index + 2, loop.Log.Count);
        Assert.True(loop.World.Time.UnscaledTime > 5);
        Assert.True(loop.World.Time.UnscaledDeltaTime < 0.1f);
    }

    [Fact]
    public void InputTakenByTheLastFramesOwnPollIsSeenByAFrameRightAwayNotAfterARest()
    {
        var loop = new Loop();
        loop.Events.At(5, () => loop.World.Input.FeedKey(Platform.Input.Key.A, true));
        loop.Events.At(50, () => loop.Stop = true);
        long? seenIn = null;
        var armed = false;
        loop.AfterFrame = () =>
        {
            if (loop.Events.InputWaiting)
            {
                loop.Events.InputWaiting = false;
                seenIn = loop.Log[^1].Frame;
            }
            // A click comes while the frame after the key's is drawn, the last before the window
            // would rest again: that frame's own poll takes it.
            else if (!armed && loop.Log.Count >= 2 && loop.Log[^2].Rested > 1)
            {
                armed = true;
                loop.Events.InputWaiting = true;
            }
        };

        loop.Run();

        var taken = loop.Log.FindIndex(f => f.Frame == seenIn);
        Assert.True(taken > 0, "No frame saw the input taken during a frame.");
        var (before, after) = (loop.Log[taken - 1], loop.Log[taken]);
        // The next frame, at the target rate and drawn, with no rest between: not at the next event, 45 s later.
        Assert.Equal(before.Frame + 1, after.Frame);
        Assert.InRange(after.At - before.At, 0, 1.0 / 60 + 1e-9);
        Assert.True(after.Drawn && after.Rested == 0);
    }

    [Fact]
    public void ATimerWakesTheWindowWhenItIsDueAndTheWaitingTaskEndsInThatFrame()
    {
        var loop = new Loop();
        var task = loop.Work.StartTask(WaitReal(2));
        loop.Events.At(60, () => loop.Stop = true);

        loop.Run();

        var woken = loop.Log.First(f => f.Rested > 1);
        Assert.InRange(woken.At, 2.0 - 1e-9, 2.0 + 2 * FrameCost + 1e-9);
        Assert.True(task.IsDone);
        // And once it ended the window rests again.
        Assert.Equal(woken.Frame, loop.Log[^1].Frame);
        // The rests say what ends them: the first waits for the timer as well as for input, the last for input alone.
        Assert.InRange(loop.Rests[0].Until, 2.0 - 1e-9, 2.0 + 2 * FrameCost + 1e-9);
        Assert.Equal((woken.Frame, double.PositiveInfinity), (loop.Rests[^1].Frame, loop.Rests[^1].Until));
        Assert.All(loop.Rests.SkipLast(1), r => Assert.True(r.Until < 2.1, $"The rest after frame {r.Frame} waits for no timer."));
        // Nothing else ran between the first settling frames and the timer's frame.
        Assert.True(loop.Log.IndexOf(woken) <= 3, $"The timer's frame was frame {loop.Log.IndexOf(woken) + 1}.");
    }

    private static IEnumerator WaitReal(double seconds)
    {
        yield return Wait.RealSeconds(seconds);
    }

    [Fact]
    public void AStopAskedForDuringARestEndsTheLoopWithoutAnotherFrame()
    {
        var loop = new Loop();
        loop.Events.At(7, () => loop.Stop = true);

        loop.Run();

        Assert.InRange(loop.Log.Count, 1, 3);
        Assert.Equal(7, loop.Events.Now, 6);
    }

    /// <summary>A trim on a pretend allocation count; each collection is noted with the clock's time.</summary>
    private sealed class CountedTrim
    {
        public CountedTrim() => Trim = new MemoryTrim(1000, () => Allocated, () => Collections.Add(Clock()));

        public Func<double> Clock { get; set; } = () => 0;

        public long Allocated { get; set; }

        public List<double> Collections { get; } = [];

        public MemoryTrim Trim { get; }
    }

    [Fact]
    public void ARestAfterMuchAllocationTrimsOnceItHasLastedAMomentAndStillEndsAtItsEvent()
    {
        var counted = new CountedTrim();
        var loop = new Loop(trim: counted.Trim);
        counted.Clock = () => loop.Events.Now;
        // Work that allocates, then a rest until a key at 5 s, another until a key at 9 s, and the end.
        counted.Allocated = 5000;
        loop.Events.At(5, () => loop.World.Input.FeedKey(Platform.Input.Key.A, true));
        loop.Events.At(9, () => loop.World.Input.FeedKey(Platform.Input.Key.A, false));
        loop.Events.At(20, () => loop.Stop = true);

        loop.Run();

        // One trim, a moment into the first rest; the second rest had nothing new to give back.
        var trimmed = Assert.Single(counted.Collections);
        Assert.InRange(trimmed, MemoryTrim.IdleSeconds, 1);
        Assert.Equal(1, counted.Trim.Trims);
        Assert.Equal(5, loop.Log.First(f => f.Rested > 1).At, 6);
    }

    [Theory]
    [InlineData(0.1, 10.0, 0)]  // input ends the rest before the moment has passed
    [InlineData(10.0, 0.35, 0)] // a timer (a caret's blink) is due too soon after the moment
    [InlineData(10.0, 0.9, 1)]  // a blink far enough away leaves room for the trim
    public void NoTrimRunsInARestThatEndsTooSoon(double keyAt, double timerAt, int trims)
    {
        var counted = new CountedTrim();
        var loop = new Loop(trim: counted.Trim);
        counted.Clock = () => loop.Events.Now;
        counted.Allocated = 5000;
        loop.Work.StartTask(WaitReal(timerAt));
        loop.Events.At(keyAt, () => loop.World.Input.FeedKey(Platform.Input.Key.A, true));
        loop.Events.At(keyAt + 0.05, () => loop.Stop = true);
        // The frames before the first rest run in a few milliseconds, so each case's rest begins near 0.
        loop.Run();

        var inFirstRest = counted.Collections.Count(at => at < Math.Min(keyAt, timerAt));
        Assert.Equal(trims, inFirstRest);
    }
}
