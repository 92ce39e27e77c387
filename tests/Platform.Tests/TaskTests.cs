/*
 * Checks the tasks that components run as iterators: when each kind of wait resumes, how tasks
 * stop, and what a failure does to others. StartTask runs the first step at once and returns a
 * handle; later steps run in the update half of a frame or, for end-of-frame waits, at its end.
 * Tests either let the host run whole frames or call BeginFrame and EndFrame themselves to look
 * between the halves. Frames last 0.25 s, and small iterator helpers serve as task bodies, so
 * expected frames and tick counts can be worked out by hand.
 */
using System.Collections;
using Tests.Shared;

namespace Platform.Tests;

public class TaskTests
{
    // Binary-exact frames, so that second waits land on exact frame boundaries.
    private const double Frame = 0.25;

    /// <summary>Tasks started by method name.</summary>
    private sealed class Worker : Component
    {
        public int LoopTicks;
        public int OtherTicks;

        /// <summary>
        /// Found by its name as a string, though private, so renaming it breaks the tests that
        /// start or stop "Loop".
        /// </summary>
        private IEnumerator Loop()
        {
            while (true)
            {
                LoopTicks++;
                yield return null;
            }
        }

        private IEnumerator Other()
        {
            while (true)
            {
                OtherTicks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// The lone yield break makes this an iterator that ends in its first step without waiting.
    /// </summary>
    private static IEnumerator Empty()
    {
        yield break;
    }

    private static IEnumerator OneFrame()
    {
        yield return null;
    }

    /// <summary>
    /// Runs the callback in the very step that resumes from the wait, so the callback marks the
    /// moment the wait ended.
    /// </summary>
    private static IEnumerator Then(object? wait, Action after)
    {
        yield return wait;
        after();
    }

    /// <summary>
    /// The first tick falls inside StartTask, so n full frames after the start give n + 1 ticks.
    /// </summary>
    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    // Expected "frame:phase" for a task started in frame 1: "start" is inside StartTask, "update"
    // the update half of the frame, "end" the end of the frame.
    private static readonly (string Kind, string Expected)[] _Waits =
    [
        ("null", "2:update"),
        ("next frame", "2:update"),
        ("end of frame", "1:end"),
        ("0 seconds", "2:update"),
        ("0.5 scaled seconds", "3:update"),
        ("0.6 scaled seconds", "4:update"),
        ("0.5 real seconds", "3:update"),
        ("until frame 4", "4:update"),
        ("while before frame 4", "4:update"),
        ("nested, no wait", "1:start"),
        ("nested, one frame", "2:update"),
        ("an ended task", "1:start"),
        ("a task of 0.5 seconds", "3:update"),
    ];

    // Each wait is started both from inside an Update (before the frame's task resumption) and
    // after the updates (as from an input handler); the outcome must be the same.
    public static TheoryData<string, bool, string> Waits()
    {
        // The 13 kinds, each started in both places, make 26 cases.
        var data = new TheoryData<string, bool, string>();
        foreach (var (kind, expected) in _Waits)
        {
            data.Add(kind, true, expected);
            data.Add(kind, false, expected);
        }
        return data;
    }

    /// <summary>
    /// Must be called at the moment the waiting task starts, because the last two kinds start a
    /// task of their own whose time runs from then. The "nested" kinds return a bare iterator
    /// instead, which the waiting task runs itself.
    /// </summary>
    private static object? MakeWait(string kind, Component owner) => kind switch
    {
        "null" => null,
        "next frame" => Wait.NextFrame,
        "end of frame" => Wait.EndOfFrame,
        "0 seconds" => Wait.Seconds(0),
        "0.5 scaled seconds" => Wait.Seconds(0.5),
        "0.6 scaled seconds" => Wait.Seconds(0.6),
        "0.5 real seconds" => Wait.RealSeconds(0.5),
        "until frame 4" => Wait.Until(() => owner.World.Time.FrameCount >= 4),
        "while before frame 4" => Wait.While(() => owner.World.Time.FrameCount < 4),
        "nested, no wait" => Empty(),
        "nested, one frame" => OneFrame(),
        "an ended task" => owner.StartTask(Empty()),
        "a task of 0.5 seconds" => owner.StartTask(Then(Wait.Seconds(0.5), () => { })),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesAtItsFrame(string kind, bool startedInUpdate, string expected)
    {
        using var fixture = new WorldFixture(Frame);
        var world = fixture.World;
        var owner = world.CreateObject("owner").AddComponent<Probe>();
        var resumed = false;
        string? at = null;
        // If the callback has already run when StartTask returns, the wait took no time and counts
        // as "1:start".
        void StartIt()
        {
            owner.StartTask(Then(MakeWait(kind, owner), () => resumed = true));
            if (resumed) at = "1:start";
        }
        // The frame check keeps later Updates from starting the task again.
        if (startedInUpdate) owner.OnUpdate = p => { if (p.World.Time.FrameCount == 1) StartIt(); };

        // Frame 1 is at 0.25 s.
        world.BeginFrame(Frame);
        // Frame 1 is at 0.25 s, so 0.5 s is due at 0.75 s, which is frame 3. A wait of 0.6 s is
        // due at 0.85 s, between frames 3 and 4, and resumes in frame 4.
        if (!startedInUpdate) StartIt();
        // The ??= keeps the earliest phase seen. A one-frame wait started in Update would show up
        // here if it resumed in the same frame.
        at ??= resumed ? "1:update" : null;
        world.EndFrame();
        at ??= resumed ? "1:end" : null;
        // The limit of 8 frames lets a wait that never ends fail with null instead of hanging the
        // test.
        for (var frame = 2; at is null && frame <= 8; frame++)
        {
            world.BeginFrame(Frame);
            at = resumed ? $"{frame}:update" : null;
            world.EndFrame();
            at ??= resumed ? $"{frame}:end" : null;
        }

        Assert.Equal(expected, at);
    }

    [Fact]
    public void TheFirstStepRunsInsideStartTask()
    {
        using var fixture = new WorldFixture(Frame);
        var owner = fixture.World.CreateObject("owner").AddComponent<Probe>();
        var trail = new List<string>();
        IEnumerator Steps()
        {
            trail.Add("first");
            yield return null;
            trail.Add("second");
        }

        var task = owner.StartTask(Steps());
        Assert.Equal(new[] { "first" }, trail);
        // The handle is not done while the iterator still has a step to run.
        Assert.False(task.IsDone);

        fixture.Host.RunFrames(1);
        Assert.Equal(new[] { "first", "second" }, trail);
        Assert.True(task.IsDone);
        Assert.False(task.WasStopped);
        // A body that never waits has already ended when StartTask returns.
        Assert.True(owner.StartTask(Empty()).IsDone);
    }

    [Fact]
    public void TimeScaleZeroHoldsScaledWaitsButNotRealOnes()
    {
        using var fixture = new WorldFixture(Frame);
        var world = fixture.World;
        var owner = world.CreateObject("owner").AddComponent<Probe>();
        world.Time.TimeScale = 0;
        var scaled = owner.StartTask(Then(Wait.Seconds(0.5), () => { }));
        var real = owner.StartTask(Then(Wait.RealSeconds(0.5), () => { }));

        // Real time needs two frames of 0.25 s to reach 0.5 s, so the task is still waiting after
        // the first.
        fixture.Host.RunFrames(1);
        Assert.False(real.IsDone);
        fixture.Host.RunFrames(1);
        Assert.True(real.IsDone);

        // Twenty more frames are 5 s of real time, far beyond the wait, yet scaled time has not
        // moved.
        fixture.Host.RunFrames(20);
        Assert.False(scaled.IsDone);

        // Scaled time starts moving again from where it stopped: two more frames of 0.25 s.
        world.Time.TimeScale = 1;
        fixture.Host.RunFrames(1);
        Assert.False(scaled.IsDone);
        fixture.Host.RunFrames(1);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void TasksStopByHandleAndByName()
    {
        using var fixture = new WorldFixture(Frame);
        var worker = fixture.World.CreateObject("worker").AddComponent<Worker>();
        var loopA = worker.StartTask("Loop");
        var loopB = worker.StartTask("Loop");
        var other = worker.StartTask("Other");
        Assert.Equal("Loop", loopA.Name);
        // Each start ran one step: two for the Loop tasks together, one for Other.
        Assert.Equal((2, 1), (worker.LoopTicks, worker.OtherTicks));

        fixture.Host.RunFrames(1);
        Assert.Equal((4, 2), (worker.LoopTicks, worker.OtherTicks));

        // Stopping by name ends both tasks started under it and leaves the other name alone.
        worker.StopTask("Loop");
        Assert.True(loopA.IsDone && loopA.WasStopped);
        Assert.True(loopB.IsDone && loopB.WasStopped);
        Assert.False(other.IsDone);
        fixture.Host.RunFrames(2);
        // Loop stays at 4 while Other gains one tick in each of the two frames.
        Assert.Equal((4, 4), (worker.LoopTicks, worker.OtherTicks));

        // This time the handle picks the one task to stop.
        worker.StopTask(other);
        Assert.True(other.IsDone && other.WasStopped);
        fixture.Host.RunFrames(1);
        Assert.Equal(4, worker.OtherTicks);
    }

    [Theory]
    [InlineData("deactivate its object")]
    [InlineData("deactivate a parent")]
    [InlineData("destroy its object")]
    [InlineData("destroy the component")]
    public void AnOwnerGoingAwayStopsItsTasksAtOnce(string how)
    {
        using var fixture = new WorldFixture(Frame);
        var world = fixture.World;
        var parent = world.CreateObject("parent");
        var obj = world.CreateObject("obj", parent);
        var owner = obj.AddComponent<Probe>();
        var ticks = 0;
        var task = owner.StartTask(Forever(() => ticks++));
        fixture.Host.RunFrames(1);

        // Inside frame 2, after the update half has resumed the task once more.
        world.BeginFrame(Frame);
        // One tick from the start, one from frame 1 and one from frame 2.
        Assert.Equal(3, ticks);
        switch (how)
        {
            case "deactivate its object": obj.SetActive(false); break;
            case "deactivate a parent": parent.SetActive(false); break;
            case "destroy its object": obj.Destroy(); break;
            case "destroy the component": owner.DestroySelf(); break;
            default: throw new ArgumentOutOfRangeException(nameof(how), how, null);
        }
        // Checked before EndFrame, so the stop may not be put off to the end of the frame.
        Assert.True(task.IsDone);
        Assert.True(task.WasStopped);
        world.EndFrame();

        // Coming back does not revive a stopped task.
        parent.SetActive(true);
        obj.SetActive(true);
        fixture.Host.RunFrames(2);
        Assert.Equal(3, ticks);
    }

    [Fact]
    public void DisablingOnlyTheComponentLeavesItsTasksRunning()
    {
        using var fixture = new WorldFixture(Frame);
        var owner = fixture.World.CreateObject("owner").AddComponent<Probe>();
        var ticks = 0;
        var task = owner.StartTask(Forever(() => ticks++));

        owner.Enabled = false;
        fixture.Host.RunFrames(2);

        Assert.False(task.IsDone);
        // One tick from the start and two from the frames: a disabled component still has its
        // tasks resumed, unlike one on an inactive object.
        Assert.Equal(3, ticks);
    }

    // Stopping (directly or by destroying the owner) happens between frames 1 and 2, and the
    // waiter resumes inside that call; finishing happens in frame 2's update half.
    [Theory]
    [InlineData("finishes", 2)]
    [InlineData("is stopped", 1)]
    [InlineData("loses its owner", 1)]
    public void WaitingOnATaskResumesWhenItEnds(string ending, long expectedFrame)
    {
        using var fixture = new WorldFixture(Frame);
        var world = fixture.World;
        var waiter = world.CreateObject("waiter").AddComponent<Probe>();
        var worker = world.CreateObject("worker").AddComponent<Probe>();
        // The 0.5 s wait starts at time 0 and is due in frame 2. The endless task ends only when
        // something outside stops it.
        var awaited = ending == "finishes"
            ? worker.StartTask(Then(Wait.Seconds(0.5), () => { }))
            : worker.StartTask(Forever(() => { }));
        // Frame counts are not negative, so -1 means the waiter has not resumed yet.
        long resumedAt = -1;
        waiter.StartTask(Then(awaited, () => resumedAt = world.Time.FrameCount));

        fixture.Host.RunFrames(1);
        Assert.Equal(-1, resumedAt);
        switch (ending)
        {
            case "finishes": fixture.Host.RunFrames(1); break;
            // Being stopped counts as an end, so the waiter carries on. The frame count is still 1
            // here because frame 2 has not begun.
            case "is stopped": worker.StopTask(awaited); break;
            case "loses its owner": worker.Owner.Destroy(); break;
            default: throw new ArgumentOutOfRangeException(nameof(ending), ending, null);
        }

        Assert.True(awaited.IsDone);
        Assert.Equal(expectedFrame, resumedAt);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnExceptionIsLoggedAndEndsOnlyThatTask(bool inFirstStep)
    {
        using var fixture = new WorldFixture(Frame);
        using var log = new LogCapture();
        var owner = fixture.World.CreateObject("owner").AddComponent<Probe>();
        var journal = new Journal();
        owner.Journal = journal;
        owner.Label = "owner";
        const string Message = "the task broke on purpose";
        IEnumerator Failing()
        {
            // Without this wait the throw happens inside StartTask, which must log it and still
            // return a handle.
            if (!inFirstStep) yield return null;
            throw new InvalidOperationException(Message);
        }
        var ticks = 0;

        var failing = owner.StartTask(Failing());
        var healthy = owner.StartTask(Forever(() => ticks++));
        fixture.Host.RunFrames(3);

        Assert.True(failing.IsDone);
        // A task that failed is done but not stopped; WasStopped is kept for tasks ended from
        // outside.
        Assert.False(failing.WasStopped);
        Assert.Equal(1, log.Count(LogType.Exception, Message));
        Assert.False(healthy.IsDone);
        // One tick from the start and three from the frames, so the healthy task missed none.
        Assert.Equal(4, ticks);
        // The owner's own Update also ran in all three frames, so the failure did not break the
        // frame loop.
        Assert.Equal(3, journal.Entries.Count(e => e == "owner.Update"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedTaskEndsEveryTaskWaitingForItWithTheSameErrorLoggedOnce(bool inFirstStep)
    {
        using var fixture = new WorldFixture(Frame);
        using var log = new LogCapture();
        var owner = fixture.World.CreateObject("owner").AddComponent<Probe>();
        const string Message = "the inner task broke on purpose";
        // Set by either waiting task if it gets past its yield, which a failure further in must
        // prevent.
        var carriedOn = false;
        IEnumerator Inner()
        {
            if (!inFirstStep) yield return null;
            throw new IOException(Message);
        }
        IEnumerator Middle()
        {
            // Outer waits for Middle and Middle for Inner, so the error has to climb two levels.
            yield return owner.StartTask(Inner());
            carriedOn = true;
        }
        IEnumerator Outer()
        {
            yield return owner.StartTask(Middle());
            carriedOn = true;
        }

        var outer = owner.StartTask(Outer());
        fixture.Host.RunFrames(3);

        Assert.True(outer.IsDone);
        Assert.False(carriedOn);
        // The error arrives with its own type and message, not wrapped in another exception.
        Assert.IsType<IOException>(outer.Error);
        Assert.Equal(Message, outer.Error!.Message);
        // Three tasks ended by the same error, but it is logged only once.
        Assert.Equal(1, log.Count(LogType.Exception, Message));
    }

    [Fact]
    public void StartingByAnUnknownNameLogsAWarning()
    {
        using var fixture = new WorldFixture(Frame);
        using var log = new LogCapture();
        var worker = fixture.World.CreateObject("worker").AddComponent<Worker>();

        var task = worker.StartTask("NoSuchTaskMethod");

        // An unknown name still gives a handle, already done, so the caller need not check for
        // null.
        Assert.True(task.IsDone);
        Assert.Equal(1, log.Count(LogType.Warning, "NoSuchTaskMethod"));
        // Nothing was added to the running tasks for the failed start.
        Assert.Equal(0, fixture.World.Tasks.RunningCount);
    }
}
