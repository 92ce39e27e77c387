/*
 * Pins down what destroying an object or a component does, and when. Inside a frame, a destroyed
 * object disappears from lookups at once, while its OnDisable and OnDestroy callbacks wait for the
 * end of the frame; outside a frame they have run by the time Destroy returns. The tests drive
 * frames either by hand, with BeginFrame and EndFrame in pairs, or through the fixture's host, and
 * read the callback order from a Journal filled by Probe components.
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
        // Deactivated before its probe is added, so that probe never wakes. "dozing" gets its
        // probe first and is deactivated later, so it has woken and is owed an OnDestroy.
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
            // Cleared again so that only entries caused by Destroy remain.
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
            parent.Destroy();
        }

        // "asleep" never woke, so it gets nothing; "dozing" was disabled when it was deactivated.
        Assert.Equal(
            new[] { "parent.OnDisable", "awake.OnDisable", "awake.OnDestroy", "dozing.OnDestroy", "parent.OnDestroy" },
            journal.Entries);
        Assert.DoesNotContain(parent, world.RootObjects);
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
        // Counts the ends of frame the victim's task lives to see.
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
            // In frame 2 the victim is destroyed before its own Update, so the journal shows
            // exactly one Start, Update and LateUpdate, all from frame 1.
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
        // The only tick is from the end of frame 1; the task is stopped before the end of frame 2
        // could add another.
        Assert.Equal(1, ticks);
        Assert.True(task.IsDone);
        Assert.True(task.WasStopped);
        // DestroySelf removes the component alone and leaves its object alive.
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
        Assert.Equal(new[] { first, second }, world.FindAll<Probe>());
        Assert.Equal(new[] { inactive, first, second }, world.FindAll<Probe>(includeInactive: true));

        world.BeginFrame(Frame);
        first.Owner.Destroy();
        // Still inside the frame: the destroyed probe is passed over before EndFrame has run.
        Assert.Same(second, world.FindFirstActive<Probe>());
        second.DestroySelf();
        Assert.Null(world.FindFirstActive<Probe>());
        // includeInactive brings back inactive components but not destroyed ones.
        Assert.Equal(new[] { inactive }, world.FindAll<Probe>(includeInactive: true));
        world.EndFrame();
    }
}
