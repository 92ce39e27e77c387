/*
 * Checks what destroying objects and components does to callbacks, tasks and searches, inside a
 * frame and outside one. Inside a frame, a destroyed thing disappears from searches at once, while
 * its callbacks wait for EndFrame; tests that need the moment between call BeginFrame and EndFrame
 * themselves, others run whole frames. Probes write their callbacks into a shared Journal, whose
 * exact order is compared. The second class follows destroyed components further, until the world
 * lets go of its references to them.
 */
using System.Collections;

namespace Platform.Tests;

public class DestroyTests
{
    private const double Frame = 1.0 / 60.0;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyingATreeDisablesTopDownAndDestroysBottomUp(bool insideFrame)
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var journal = new Journal();
        var parent = world.CreateObject("parent");
        var awake = world.CreateObject("awake", parent);
        var asleep = world.CreateObject("asleep", parent);
        var dozing = world.CreateObject("dozing", parent);
        // The order against adding the probes matters: "asleep" is inactive before it gets its
        // probe and so never wakes, while "dozing" wakes first and is deactivated afterwards.
        asleep.SetActive(false);
        var parentProbe = Probe.On(parent, journal, "parent");
        var awakeProbe = Probe.On(awake, journal, "awake");
        Probe.On(asleep, journal, "asleep");
        Probe.On(dozing, journal, "dozing");
        dozing.SetActive(false);
        journal.Clear();

        if (insideFrame)
        {
            world.BeginFrame(Frame);
            // Beginning the frame can run the probes' own frame callbacks; they are cleared so
            // that the journal holds only what the destruction causes.
            journal.Clear();
            parent.Destroy();

            // Gone at once for anyone looking; the callbacks wait for the end of the frame.
            Assert.True(parent.IsDestroyed);
            Assert.True(awake.IsDestroyed);
            Assert.True(parentProbe.IsDestroyed);
            Assert.True(awakeProbe.IsDestroyed);
            Assert.Null(parent.GetComponent<Probe>());
            Assert.DoesNotContain(parent, world.RootObjects);
            Assert.Empty(journal.Entries);
            world.EndFrame();
        }
        else
        {
            // Outside a frame there is no end of frame to wait for: the callbacks have run by the
            // time Destroy returns, in the same order as in the other case.
            parent.Destroy();
        }

        // "asleep" never woke, so it gets nothing; "dozing" was disabled when it was deactivated.
        Assert.Equal(
            new[] { "parent.OnDisable", "awake.OnDisable", "awake.OnDestroy", "dozing.OnDestroy", "parent.OnDestroy" },
            journal.Entries);
        Assert.DoesNotContain(parent, world.RootObjects);
        // Searching from a destroyed object gives null and doesn't throw.
        Assert.Null(parent.Find("awake"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NothingOfADestroyedComponentRunsLaterInTheFrame(bool destroyWholeObject)
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var journal = new Journal();
        // The killer is created first, so its Update comes before the victim's in each frame.
        var killer = world.CreateObject("killer").AddComponent<Probe>();
        var victimObject = world.CreateObject("victim");
        var victim = Probe.On(victimObject, journal, "victim");
        var ticks = 0;
        IEnumerator TickAtEndOfFrame()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                ticks++;
            }
        }
        var task = victim.StartTask(TickAtEndOfFrame());
        killer.OnUpdate = k =>
        {
            // Frame 1 passes untouched, giving the victim one Start, Update and LateUpdate. In
            // frame 2 the killer's Update comes first, so the victim must get no second Update.
            if (k.World.Time.FrameCount != 2) return;
            if (destroyWholeObject) victimObject.Destroy();
            else victim.DestroySelf();
        };

        fixture.Host.RunFrames(4);

        Assert.Equal(
            new[]
            {
                "victim.Awake", "victim.OnEnable",
                "victim.Start", "victim.Update", "victim.LateUpdate",
                "victim.OnDisable", "victim.OnDestroy",
            },
            journal.Entries);
        // The task ticked at the end of frame 1 only. Destroying its component stops it before the
        // end of frame 2, and a stopped task counts as done as well.
        Assert.Equal(1, ticks);
        Assert.True(task.IsDone);
        Assert.True(task.WasStopped);
        // DestroySelf removes the component alone, so the object itself lives on without it.
        Assert.Equal(destroyWholeObject, victimObject.IsDestroyed);
        Assert.Null(victimObject.GetComponent<Probe>());
    }

    [Fact]
    public void FindFirstActiveSkipsInactiveAndDestroyedComponents()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var hidden = world.CreateObject("hidden");
        hidden.SetActive(false);
        var inactive = hidden.AddComponent<Probe>();
        var first = world.CreateObject("first").AddComponent<Probe>();
        var second = world.CreateObject("second").AddComponent<Probe>();

        Assert.Same(first, world.FindFirstActive<Probe>());
        // Results come in order of creation, and the inactive component, created first, leads the
        // list once it is included.
        Assert.Equal(new[] { first, second }, world.FindAll<Probe>());
        Assert.Equal(new[] { inactive, first, second }, world.FindAll<Probe>(includeInactive: true));

        world.BeginFrame(Frame);
        // The searches below run before EndFrame, so they prove that destroyed components are
        // hidden at once, even with includeInactive. One goes with its whole object, the other
        // alone.
        first.Owner.Destroy();
        Assert.Same(second, world.FindFirstActive<Probe>());
        second.DestroySelf();
        Assert.Null(world.FindFirstActive<Probe>());
        Assert.Equal(new[] { inactive }, world.FindAll<Probe>(includeInactive: true));
        world.EndFrame();
    }
}

/// <summary>
/// Destroyed components leave the world's lists by a pass over all of them, which a busy frame
/// may put off: until then they are neither updated nor found, and once the world would rest
/// nothing destroyed is held.
/// </summary>
public class DestroyedComponentPassTests
{
    private const double Frame = 1.0 / 60.0;

    private sealed class Counter : Component
    {
        /// <summary>
        /// Null until the test sets it, which happens only after AddComponent has returned; Update
        /// then does nothing.
        /// </summary>
        public List<string>? Log;

        protected internal override void Update() => Log?.Add(Owner.Name);
    }

    [Fact]
    public void ADestroyedComponentIsNeitherUpdatedNorFoundWhileBusyFramesPutThePassOffAndIsLetGoOnceTheWorldWouldRest()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var log = new List<string>();
        for (var i = 0; i < 20; i++) world.CreateObject("kept").AddComponent<Counter>().Log = log;
        var reference = MakeAndDestroyInABusyFrame(world, log);
        // The frames run by the helper have logged names too, "gone" among them while it lived;
        // only what follows the destruction may count.
        log.Clear();

        for (var frame = 0; frame < 3; frame++)
        {
            // Asked for again before each step, so that none of these three frames counts as one
            // after which the world rests.
            world.Demand.RequestBusyFrames("test");
            world.Step(Frame);
        }
        // 20 kept counters × 3 frames = 60 entries. A single update of the destroyed one would add
        // "gone" and fail the comparison.
        Assert.Equal(Enumerable.Repeat("kept", 60), log);
        Assert.Equal(20, world.FindAll<Counter>(includeInactive: true).Count);
        Assert.Equal("kept", world.FindFirstActive<Counter>()!.Owner.Name);

        // A frame after which the world rests takes them out of its lists.
        world.Step(Frame);
        Assert.True(world.Demand.CanRest);
        // A weak reference reads as dead only after a collection. The fixture still holds the
        // world here, so the component can die only if the world's lists have dropped it.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(reference.IsAlive, "A destroyed component was still held after the world came to rest.");
    }

    // Not inlined, so that no local of the test keeps the component alive.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference MakeAndDestroyInABusyFrame(World world, List<string> log)
    {
        var gone = world.CreateObject("gone").AddComponent<Counter>();
        gone.Log = log;
        // One full frame lets the component be updated as a live member of the world's lists
        // before it is destroyed.
        world.Step(Frame);
        world.BeginFrame(Frame);
        // The request has to come before EndFrame, so that the frame in which the component is
        // destroyed already counts as busy and the pass can be put off.
        world.Demand.RequestBusyFrames("test");
        gone.Owner.Destroy();
        world.EndFrame();
        return new WeakReference(gone);
    }
}
