/*
 * Checks when components get their lifecycle callbacks and in what order. Probes write
 * "Label.Callback" to a journal, tests drive the world through frames, activity switches or a
 * build, and the journal is compared with the exact expected list. Awake, OnEnable, OnDisable and
 * OnDestroy come at the call that causes them, while Start, Update and LateUpdate need a frame.
 * Inside a build, Awake and OnEnable wait until the build ends. Entries are cumulative unless a
 * test clears the journal.
 */
namespace Platform.Tests;

public class LifecycleTests
{
    /// <summary>Counts the probes below its object from inside its own activation callbacks.</summary>
    private sealed class SubtreeCounter : Component
    {
        /// <summary>
        /// Starts at -1 to tell a callback that never ran from one that counted no probes.
        /// </summary>
        public int SeenInAwake = -1;
        public int SeenInOnEnable = -1;

        protected internal override void Awake() => SeenInAwake = Owner.GetComponentsInChildren<Probe>().Count;

        protected internal override void OnEnable() => SeenInOnEnable = Owner.GetComponentsInChildren<Probe>().Count;
    }

    [Fact]
    public void CallbacksRunInTheDocumentedOrder()
    {
        using var fixture = new WorldFixture();
        var journal = new Journal();
        var obj = fixture.World.CreateObject("a");

        Probe.On(obj, journal, "a");
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, journal.Entries);

        fixture.Host.RunFrames(2);
        // Destroy takes effect at once: OnDisable and OnDestroy are expected with no further
        // frame.
        obj.Destroy();

        // Two frames give Start once, before the first Update, and an Update and LateUpdate pair
        // per frame.
        Assert.Equal(
            new[]
            {
                "a.Awake", "a.OnEnable",
                "a.Start", "a.Update", "a.LateUpdate",
                "a.Update", "a.LateUpdate",
                "a.OnDisable", "a.OnDestroy",
            },
            journal.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AwakeWaitsUntilTheBuildHasSetTheConfiguredFields(bool throughSceneLoad)
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var journal = new Journal();
        // Stays at -1 if the build never runs, so the later check for 0 also proves that it did.
        var entriesDuringBuild = -1;
        void Build(World w)
        {
            // Attached first, configured afterwards, as scene builders do.
            var a = w.CreateObject("a").AddComponent<Probe>();
            var b = w.CreateObject("b").AddComponent<Probe>();
            a.Journal = journal;
            a.Label = "a";
            b.Journal = journal;
            b.Label = "b";
            entriesDuringBuild = journal.Entries.Count;
        }

        if (throughSceneLoad)
        {
            world.Scenes.Register("built", Build);
            // No frame runs afterwards, so the load must have run the build and woken the probes
            // before it returns.
            world.LoadScene("built");
        }
        else
        {
            world.Build(() => Build(world));
        }

        Assert.Equal(0, entriesDuringBuild);
        // Each entry carries the label set after attaching, so Awake saw the configured fields.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, journal.Entries);
    }

    [Fact]
    public void AComponentAddedDuringAFrameStartsBeforeItsFirstUpdateOnTheNextFrame()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var journal = new Journal();
        // The spawner gets no journal, so only the late probe's callbacks are recorded.
        var spawner = world.CreateObject("spawner").AddComponent<Probe>();
        spawner.OnUpdate = p =>
        {
            // Limits the spawn to one frame; without the condition each frame would add another
            // object.
            if (p.World.Time.FrameCount == 1) Probe.On(p.World.CreateObject("late"), journal, "late");
        };

        fixture.Host.RunFrames(1);
        // The new probe wakes inside the running frame but gets no Start, Update or LateUpdate in
        // it; those begin with the next.
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, journal.Entries);

        fixture.Host.RunFrames(2);
        Assert.Equal(
            new[]
            {
                "late.Awake", "late.OnEnable",
                "late.Start", "late.Update", "late.LateUpdate",
                "late.Update", "late.LateUpdate",
            },
            journal.Entries);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ComponentsOfAnInactiveObjectWakeWhenItIsActivated(bool inactiveThroughParent)
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var journal = new Journal();
        var root = world.CreateObject("root");
        var target = inactiveThroughParent ? world.CreateObject("child", root) : root;
        // Switched off before the probe is attached; attaching to an active object would wake it
        // at once.
        root.SetActive(false);

        Probe.On(target, journal, "p");
        fixture.Host.RunFrames(2);
        Assert.False(target.ActiveInHierarchy);
        Assert.Empty(journal.Entries);

        root.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal.Entries);

        fixture.Host.RunFrames(1);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, journal.Entries);
    }

    [Fact]
    public void ActivationCallbacksSeeTheWholeSubtreeActive()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var root = world.CreateObject("root");
        // Keeps callbacks back until the whole tree is in place, so the counter can see the two
        // probes on child and grandchild.
        root.SetActive(false);
        var counter = root.AddComponent<SubtreeCounter>();
        var child = world.CreateObject("child", root);
        child.AddComponent<Probe>();
        world.CreateObject("grandchild", child).AddComponent<Probe>();

        root.SetActive(true);

        // Effective activity is the object's own flag and all its parents'; a parent waking up
        // must not see its children as still inactive.
        Assert.Equal(2, counter.SeenInAwake);
        Assert.Equal(2, counter.SeenInOnEnable);
    }

    [Fact]
    public void ADisabledComponentAwakesButIsEnabledAndStartedOnlyOnceEnabled()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var journal = new Journal();
        var obj = world.CreateObject("obj");
        Probe probe = null!;
        // The build delays the callbacks until Enabled is false; outside one, Probe.On would run
        // Awake and OnEnable before the next line.
        world.Build(() =>
        {
            probe = Probe.On(obj, journal, "p");
            probe.Enabled = false;
        });
        fixture.Host.RunFrames(1);
        Assert.Equal(new[] { "p.Awake" }, journal.Entries);

        probe.Enabled = true;
        fixture.Host.RunFrames(1);
        probe.Enabled = false;
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable" }, journal.Entries);

        // Going round again enables it once more, but never repeats Awake or Start.
        journal.Clear();
        // With the component disabled, switching its object off and on adds no entries; the one
        // OnEnable comes from setting Enabled below.
        obj.SetActive(false);
        obj.SetActive(true);
        probe.Enabled = true;
        fixture.Host.RunFrames(1);
        Assert.Equal(new[] { "p.OnEnable", "p.Update", "p.LateUpdate" }, journal.Entries);
    }

    [Fact]
    public void DeactivatingAndReactivatingAnObjectTogglesEnableWithoutRepeatingAwakeOrStart()
    {
        using var fixture = new WorldFixture();
        var journal = new Journal();
        var obj = fixture.World.CreateObject("obj");
        Probe.On(obj, journal, "p");
        fixture.Host.RunFrames(1);
        journal.Clear();

        obj.SetActive(false);
        // A frame while the object is inactive must add no Update.
        fixture.Host.RunFrames(1);
        obj.SetActive(true);
        fixture.Host.RunFrames(1);

        Assert.Equal(new[] { "p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate" }, journal.Entries);
    }

    /// <summary>
    /// Changes another object's activity from inside its own callbacks, which nests one activation
    /// in another; a null target is skipped.
    /// </summary>
    private sealed class Switcher : Component
    {
        public SceneObject? OnEnableShow;
        public SceneObject? OnDisableHide;

        protected internal override void OnEnable() => OnEnableShow?.SetActive(true);

        protected internal override void OnDisable() => OnDisableHide?.SetActive(false);
    }

    [Fact]
    public void ObjectsSwitchedInsideActivationCallbacksGetTheirOwnCallbacks()
    {
        using var fixture = new WorldFixture();
        var journal = new Journal();
        var outer = fixture.World.CreateObject("outer");
        outer.SetActive(false);
        var other = fixture.World.CreateObject("other");
        other.SetActive(false);
        var otherChild = fixture.World.CreateObject("other child", other);
        Probe.On(other, journal, "o");
        Probe.On(otherChild, journal, "oc");
        // The switcher comes first, so the outer object's own probes run after the nested switch.
        outer.AddComponent(new Switcher { OnEnableShow = other, OnDisableHide = other });
        Probe.On(outer, journal, "a");
        var outerChild = fixture.World.CreateObject("outer child", outer);
        Probe.On(outerChild, journal, "ac");

        // The switcher's OnEnable activates "other", whose probe and child's probe finish their
        // callbacks before the outer probes get theirs. Switching off follows the same path, again
        // parent before child.
        outer.SetActive(true);
        outer.SetActive(false);

        Assert.Equal(
            new[] { "o.Awake", "o.OnEnable", "oc.Awake", "oc.OnEnable", "a.Awake", "a.OnEnable", "ac.Awake", "ac.OnEnable", "o.OnDisable", "oc.OnDisable", "a.OnDisable", "ac.OnDisable" },
            journal.Entries);
        // The nested call clears the object's own flag, not just its effective activity.
        Assert.False(other.ActiveSelf);
    }
}
