/*
 * Exercises World.Instantiate on whole trees: where references, collections and handlers point
 * afterwards, which active and enabled states carry over, and when the copies wake. Most tests
 * build a two-object Tree with a Wiring component on each object, set its fields, clone it and
 * compare both sides. Wiring and Probe write to a Journal, which makes the order of waking
 * visible. Spawner starts a second clone from inside a running one, to show that nested clones
 * don't disturb each other.
 */
namespace Platform.Tests;

public class CloneTests
{
    /// <summary>Configured fields of every shape the cloner treats differently.</summary>
    private sealed class Wiring : Component
    {
        public SceneObject? Target;
        public Wiring? Peer;
        public Wiring? Self;
        public SceneObject? Outside;
        public int Number;
        public string Text = "";
        public List<SceneObject> Items = [];
        public Component[] Slots = [];
        public List<int> Numbers = [];
        public Action? Clicked;
        public Relay? Relay;
        public Journal? Journal;
        public int Clicks;

        public void CountClick() => Clicks++;

        // A lambda that captures only this component is bound to it like a method.
        public void BindOwnHandler() => Clicked += () => Clicks += 10;

        /// <summary>
        /// Records where Target points at the moment of waking. Had a copy woken before its
        /// references were remapped, its Target would still lie in the original tree and the entry
        /// would read "elsewhere". The originals write nothing, because they wake in AddComponent
        /// while Target is still null.
        /// </summary>
        protected internal override void Awake()
        {
            if (Target is null) return;
            Journal?.Add($"{Owner.Name}: target {(Target.Root == Owner.Root ? "in own tree" : "elsewhere")}");
        }
    }

    /// <summary>A plain value holding component references, which copies itself for a clone.</summary>
    private sealed class Relay(List<Wiring> listeners) : ICloneRemappable
    {
        public List<Wiring> Listeners { get; } = listeners;

        /// <summary>
        /// Builds a new list through remap, so listeners in the tree are replaced by their copies
        /// and the source relay keeps its own list.
        /// </summary>
        public object CloneRemapped(Func<object?, object?> remap) =>
            new Relay(Listeners.Select(l => (Wiring)remap(l)!).ToList());
    }

    /// <summary>Clones a template to a place of its own, once, when it wakes or when children come to its object (when armed).</summary>
    private sealed class Spawner : Component
    {
        /// <summary>
        /// Stays false while a test builds its tree, so the original doesn't spawn. The copy
        /// receives the value true and spawns in its place.
        /// </summary>
        public bool Armed;
        public SceneObject? Template;
        public SceneObject? Place;
        public SceneObject? Spawned;

        protected internal override void Awake() => Spawn();

        protected internal override void OnChildrenChanged() => Spawn();

        /// <summary>
        /// Reached from two callbacks, so the last condition keeps a second call from spawning
        /// again once Spawned is set. The field is assigned only after Instantiate has returned.
        /// </summary>
        private void Spawn()
        {
            if (!Armed || Template is null || Spawned is not null) return;
            Spawned = World.Instantiate(Template, Place);
        }
    }

    /// <summary>
    /// A root "card" with a child "icon", one Wiring on each, and an unrelated object outside.
    /// Tests find the copied child by the name "icon".
    /// </summary>
    private sealed class Tree
    {
        public Tree(World world)
        {
            Outside = world.CreateObject("outside");
            Root = world.CreateObject("card");
            Child = world.CreateObject("icon", Root);
            A = Root.AddComponent<Wiring>();
            B = Child.AddComponent<Wiring>();
        }

        public SceneObject Outside { get; }
        public SceneObject Root { get; }
        public SceneObject Child { get; }
        public Wiring A { get; }
        public Wiring B { get; }
    }

    [Fact]
    public void ReferencesIntoTheTreePointIntoTheCopyAndOthersAreKept()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var tree = new Tree(world);
        var holder = world.CreateObject("holder");
        var journal = new Journal();
        var (a, b) = (tree.A, tree.B);
        a.Target = tree.Child;
        a.Peer = b;
        a.Self = a;
        a.Outside = tree.Outside;
        a.Number = 7;
        a.Text = "seven";
        a.Journal = journal;
        // The child points up to the root and the root down to the child, so neither object can be
        // finished with correct references before the other one exists.
        b.Target = tree.Root;
        b.Peer = a;
        b.Journal = journal;

        // The component is the argument, yet its whole object tree is copied, and the result is
        // placed under holder.
        var a2 = world.Instantiate(a, holder);

        var root2 = a2.Owner;
        var child2 = root2.FindChild("icon")!;
        var b2 = child2.GetComponent<Wiring>()!;
        Assert.NotSame(tree.Root, root2);
        Assert.Same(holder, root2.Parent);
        Assert.NotSame(tree.Child, child2);
        Assert.NotSame(b, b2);
        Assert.Same(child2, a2.Target);
        Assert.Same(b2, a2.Peer);
        Assert.Same(a2, a2.Self);
        Assert.Same(tree.Outside, a2.Outside);
        Assert.Same(root2, b2.Target);
        Assert.Same(a2, b2.Peer);
        Assert.Equal(7, a2.Number);
        Assert.Equal("seven", a2.Text);
        // The originals must not have been rewired by the remapping.
        Assert.Same(tree.Child, a.Target);
        Assert.Same(b, a.Peer);
        // The copies woke only after their references had been remapped.
        Assert.Equal(new[] { "card: target in own tree", "icon: target in own tree" }, journal.Entries);
    }

    [Fact]
    public void ListsAndArraysAreNewCollectionsWithRemappedElements()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var tree = new Tree(world);
        var (a, b) = (tree.A, tree.B);
        a.Items = [tree.Child, tree.Outside];
        // Includes the component that owns the array, so the copy must find itself in its own
        // slots.
        a.Slots = [b, a];
        a.Numbers = [1, 2];

        var copy = world.Instantiate(tree.Root);

        var a2 = copy.GetComponent<Wiring>()!;
        var child2 = copy.FindChild("icon")!;
        var b2 = child2.GetComponent<Wiring>()!;
        Assert.NotSame(a.Items, a2.Items);
        Assert.Collection(a2.Items, x => Assert.Same(child2, x), x => Assert.Same(tree.Outside, x));
        Assert.NotSame(a.Slots, a2.Slots);
        Assert.Collection(a2.Slots, x => Assert.Same(b2, x), x => Assert.Same(a2, x));
        Assert.Collection(a.Slots, x => Assert.Same(b, x), x => Assert.Same(a, x));
        // A change made after the clone must not show up in the copy, which keeps 1 and 2.
        a.Numbers.Add(3);
        Assert.Equal(new[] { 1, 2 }, a2.Numbers);
    }

    [Fact]
    public void HandlersBoundToTheTreeAreReboundAndOthersAreKept()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var tree = new Tree(world);
        var (a, b) = (tree.A, tree.B);
        var stranger = tree.Outside.AddComponent<Wiring>();
        // This delegate has two targets, one inside the tree and one outside, so its entries have
        // to be rebound one by one.
        a.Clicked = b.CountClick;
        a.Clicked += stranger.CountClick;
        b.BindOwnHandler();
        a.Relay = new Relay([b, stranger]);

        var copy = world.Instantiate(tree.Root);
        var a2 = copy.GetComponent<Wiring>()!;
        var b2 = copy.FindChild("icon")!.GetComponent<Wiring>()!;

        a2.Clicked!();
        b2.Clicked!();
        // The 11 is 1 from the method handler called through a2 plus 10 from the lambda that b had
        // bound to itself. With either of them still bound to b, the 0 expected for b would fail
        // too.
        Assert.Equal(11, b2.Clicks);
        Assert.Equal(1, stranger.Clicks);
        Assert.Equal(0, b.Clicks);

        // The original delegate must still reach the originals: b goes to 1, the outside listener
        // to 2, and the copy stays at 11.
        a.Clicked();
        Assert.Equal(1, b.Clicks);
        Assert.Equal(2, stranger.Clicks);
        Assert.Equal(11, b2.Clicks);

        Assert.NotSame(a.Relay, a2.Relay);
        Assert.Collection(a2.Relay!.Listeners, x => Assert.Same(b2, x), x => Assert.Same(stranger, x));
    }

    [Fact]
    public void InactiveChildrenAndDisabledComponentsStayThatWayInTheCopy()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var journal = new Journal();
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root);
        Probe.On(root, journal, "root");
        Probe.On(root, journal, "off").Enabled = false;
        Probe.On(child, journal, "child");
        // Deactivated only after its probe was added, so the original child has already woken; the
        // journal is then cleared of that.
        child.SetActive(false);
        journal.Clear();

        var copy = world.Instantiate(root);

        var child2 = copy.FindChild("child")!;
        Assert.False(child2.ActiveSelf);
        Assert.False(child2.ActiveInHierarchy);
        Assert.False(copy.Components.OfType<Probe>().Single(p => p.Label == "off").Enabled);
        // The disabled component still gets Awake but no OnEnable, and nothing is heard from the
        // inactive child.
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "off.Awake" }, journal.Entries);

        journal.Clear();
        child2.SetActive(true);
        // Waking is not inherited from the original: the copied child gets its Awake at its own
        // first activation.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, journal.Entries);
        Assert.False(child.ActiveSelf);
    }

    [Fact]
    public void AClonesReferencesToAnEarlierClonesTreeStayWithTheOriginals()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var first = new Tree(world);
        first.A.Peer = first.B;
        // The result isn't needed; this clone only gives the cloner a mapping from first's tree to
        // a copy.
        world.Instantiate(first.Root);
        var second = world.CreateObject("second").AddComponent<Wiring>();
        second.Peer = first.B;
        second.Target = first.Child;

        // Here first's tree lies outside what is cloned, so references to it must be kept. A
        // leftover mapping would send Peer to the copy of first.B.
        var copy = world.Instantiate(second);

        // Nothing of the first clone's mapping carries over to the next.
        Assert.Same(first.B, copy.Peer);
        Assert.Same(first.Child, copy.Target);
    }

    [Fact]
    public void ACloneStartedWhileAnotherIsCopyingLeavesTheOuterOneWhole()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var tree = new Tree(world);
        var (a, b) = (tree.A, tree.B);
        a.Target = tree.Child;
        a.Peer = b;
        // A reference back to the root component, which has to be resolved even though another
        // clone ran in between.
        b.Peer = a;
        var template = world.CreateObject("template");
        var inner = template.AddComponent<Wiring>();
        inner.Self = inner;
        var place = world.CreateObject("place");
        // Armed after the tree is built: the copy's root spawns when its child is copied under it.
        var spawner = tree.Root.AddComponent<Spawner>();
        spawner.Template = template;
        spawner.Place = place;
        spawner.Armed = true;

        // The copied root's spawner instantiates the template in the middle of this call. Both
        // clones need mappings of their own: the inner one must remap Self, and the outer one must
        // still know its card, icon and components afterwards.
        var a2 = world.Instantiate(a);

        var spawned = a2.GetComponent<Spawner>()!.Spawned;
        Assert.NotNull(spawned);
        Assert.Same(place, spawned.Parent);
        var inner2 = spawned.GetComponent<Wiring>()!;
        Assert.Same(inner2, inner2.Self);
        var child2 = a2.Owner.FindChild("icon")!;
        var b2 = child2.GetComponent<Wiring>()!;
        Assert.Same(child2, a2.Target);
        Assert.Same(b2, a2.Peer);
        Assert.Same(a2, b2.Peer);
    }

    [Fact]
    public void ACopyThatClonesAsItWakesStillWakesTheRestOfItsTree()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var journal = new Journal();
        var template = world.CreateObject("template");
        Probe.On(template, journal, "spawned");
        var root = world.CreateObject("root");
        // Added before the probe, so that it wakes first and the probe still has its turn to come
        // when the nested clone runs.
        var spawner = root.AddComponent<Spawner>();
        Probe.On(root, journal, "after");
        spawner.Template = template;
        spawner.Place = world.CreateObject("place");
        // Arming after AddComponent keeps the original spawner quiet, as its Awake has already
        // passed.
        spawner.Armed = true;
        journal.Clear();

        world.Instantiate(root);

        // The spawner wakes first and clones inside that; the copy's other components wake after it all the same.
        Assert.Equal(new[] { "spawned.Awake", "spawned.OnEnable", "after.Awake", "after.OnEnable" }, journal.Entries);
    }
}
