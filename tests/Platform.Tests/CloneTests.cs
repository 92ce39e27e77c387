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

        public object CloneRemapped(Func<object?, object?> remap) =>
            new Relay(Listeners.Select(l => (Wiring)remap(l)!).ToList());
    }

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
        b.Target = tree.Root;
        b.Peer = a;
        b.Journal = journal;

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
        a.Clicked = b.CountClick;
        a.Clicked += stranger.CountClick;
        b.BindOwnHandler();
        a.Relay = new Relay([b, stranger]);

        var copy = world.Instantiate(tree.Root);
        var a2 = copy.GetComponent<Wiring>()!;
        var b2 = copy.FindChild("icon")!.GetComponent<Wiring>()!;

        a2.Clicked!();
        b2.Clicked!();
        Assert.Equal(11, b2.Clicks);
        Assert.Equal(1, stranger.Clicks);
        Assert.Equal(0, b.Clicks);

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
        child.SetActive(false);
        journal.Clear();

        var copy = world.Instantiate(root);

        var child2 = copy.FindChild("child")!;
        Assert.False(child2.ActiveSelf);
        Assert.False(child2.ActiveInHierarchy);
        Assert.False(copy.Components.OfType<Probe>().Single(p => p.Label == "off").Enabled);
        Assert.Equal(new[] { "root.Awake", "root.OnEnable", "off.Awake" }, journal.Entries);

        journal.Clear();
        child2.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, journal.Entries);
        Assert.False(child.ActiveSelf);
    }
}
