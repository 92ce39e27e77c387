/*
 * Clones one small object tree whose root component has a field of each kind under test, then
 * checks those fields one at a time. Cloned builds the tree, wires it, instantiates it and keeps
 * both sides, so a check can compare original and copy. The checks sit in a dictionary by name;
 * Cases hands the names to the theory, which builds a fresh world and tree and runs the check of
 * that name. References into the tree should lead into the copy, while references to the outside
 * object stay as they were.
 */
namespace Platform.Tests;

/// <summary>
/// Each kind of field a component can have, as a clone copies it: which values become copies,
/// which stay shared, and which are remapped into the copied tree.
/// </summary>
public class CloneFieldKindTests
{
    /// <summary>
    /// Holds a field on a base class, so that the clone has to reach fields that Kinds doesn't
    /// declare itself.
    /// </summary>
    private class Based : Component
    {
        public SceneObject? Inherited;
    }

    private sealed class Kinds : Based
    {
        public int[] Numbers = [];
        public string[] Words = [];
        public SceneObject[] Objects = [];
        /// <summary>
        /// Filled with a component, a text, a nested list, a boxed number and a null, so each
        /// element must be treated by its runtime type.
        /// </summary>
        public object?[] Things = [];
        public Array? Untyped;
        public List<int> Counts = [];
        public List<string> Names = [];
        public List<List<Component>> Groups = [];
        public List<Action> Handlers = [];
        public List<int> Empty = [];
        public object? Boxed;
        public IReadOnlyList<Component>? ReadOnly;
        public Payload? Sealed;
        public readonly Listeners Relay = new();
        /// <summary>
        /// The component inside the tuple isn't remapped: the copy's pair still refers to the
        /// original peer.
        /// </summary>
        public (Component? Ref, int Count) Pair;
        public HashSet<SceneObject> Set = [];
    }

    private sealed class Peer : Component
    {
        public int Clicks;

        public void Click() => Clicks++;
    }

    /// <summary>A sealed plain class: shared by the copy as it is, references and all.</summary>
    private sealed class Payload(Component target)
    {
        public Component Target { get; } = target;
    }

    /// <summary>
    /// Takes part in cloning by building its own copy. The field holding it is readonly, and the
    /// copy must still end up with the new instance.
    /// </summary>
    private sealed class Listeners : ICloneRemappable
    {
        public List<Component> Items { get; } = [];

        /// <summary>
        /// Passes each item through remap, which gives the counterpart for an object inside the
        /// cloned tree. The source list is left untouched, as a check on the original relay
        /// confirms.
        /// </summary>
        public object CloneRemapped(Func<object?, object?> remap)
        {
            var copy = new Listeners();
            foreach (var item in Items) copy.Items.Add((Component)remap(item)!);
            return copy;
        }
    }

    /// <summary>A tree (root with the fields, a child with a peer) wired to itself and to an object outside it, and its copy.</summary>
    private sealed class Cloned
    {
        /// <summary>
        /// The order counts: all fields must be set before Instantiate runs, since the copy takes
        /// the values they have at that moment.
        /// </summary>
        public Cloned(World world)
        {
            Outside = world.CreateObject("outside");
            Stranger = Outside.AddComponent<Peer>();
            var root = world.CreateObject("root");
            Child = world.CreateObject("child", root);
            Original = root.AddComponent<Kinds>();
            Peer = Child.AddComponent<Peer>();
            var o = Original;
            o.Inherited = Child;
            o.Numbers = [1, 2, 3];
            o.Words = ["x", "y"];
            o.Objects = [Child, Outside];
            o.Things = [Peer, "text", new List<SceneObject> { Child }, 5, null];
            o.Untyped = new Component[] { Peer };
            o.Counts = [4, 5];
            o.Names = ["n"];
            o.Groups = [[Peer], [o]];
            // One handler is bound inside the tree and one outside it, so a single list shows both
            // rebinding and keeping.
            o.Handlers = [Peer.Click, Stranger.Click];
            o.Boxed = new List<SceneObject> { Child, Outside };
            o.ReadOnly = new List<Component> { Peer };
            o.Sealed = new Payload(Peer);
            o.Relay.Items.Add(Peer);
            o.Pair = (Peer, 3);
            o.Set.Add(Child);

            // Instantiating a component copies the whole tree of its object and returns the
            // matching component, from which the child's copy is found by name.
            Copy = world.Instantiate(o);
            ChildCopy = Copy.Owner.FindChild("child")!;
            PeerCopy = ChildCopy.GetComponent<Peer>()!;
        }

        public SceneObject Outside { get; }

        public Peer Stranger { get; }

        public SceneObject Child { get; }

        public Kinds Original { get; }

        public Peer Peer { get; }

        public Kinds Copy { get; }

        public SceneObject ChildCopy { get; }

        public Peer PeerCopy { get; }
    }

    /// <summary>
    /// Keys double as test case names and as the lookup in the theory, so they must be unique and a
    /// renamed key renames its case.
    /// </summary>
    private static readonly Dictionary<string, Action<Cloned>> _Checks = new()
    {
        ["inherited reference"] = c => Assert.Same(c.ChildCopy, c.Copy.Inherited),
        ["array of numbers"] = c =>
        {
            Assert.NotSame(c.Original.Numbers, c.Copy.Numbers);
            Assert.Equal([1, 2, 3], c.Copy.Numbers);
        },
        ["array of texts"] = c =>
        {
            Assert.NotSame(c.Original.Words, c.Copy.Words);
            Assert.Equal(["x", "y"], c.Copy.Words);
        },
        ["array of objects"] = c =>
        {
            Assert.NotSame(c.Original.Objects, c.Copy.Objects);
            Assert.Collection(c.Copy.Objects, x => Assert.Same(c.ChildCopy, x), x => Assert.Same(c.Outside, x));
            // Guards against remapping in place: the original array must still hold the original
            // child.
            Assert.Same(c.Child, c.Original.Objects[0]);
        },
        ["array of anything"] = c =>
        {
            var things = c.Copy.Things;
            Assert.NotSame(c.Original.Things, things);
            Assert.Same(c.PeerCopy, things[0]);
            // Texts are not duplicated; the copied array holds the same string instance.
            Assert.Same(c.Original.Things[1], things[1]);
            var inner = Assert.IsType<List<SceneObject>>(things[2]);
            Assert.NotSame(c.Original.Things[2], inner);
            Assert.Same(c.ChildCopy, Assert.Single(inner));
            Assert.Equal(5, things[3]);
            Assert.Null(things[4]);
        },
        ["array in a field of type Array"] = c =>
        {
            var copy = Assert.IsType<Component[]>(c.Copy.Untyped);
            Assert.NotSame(c.Original.Untyped, copy);
            Assert.Same(c.PeerCopy, Assert.Single(copy));
        },
        ["list of numbers"] = c =>
        {
            Assert.NotSame(c.Original.Counts, c.Copy.Counts);
            Assert.Equal([4, 5], c.Copy.Counts);
            // Growing the original after the clone shows that the two lists have no storage in
            // common: the copy keeps its 2 entries.
            c.Original.Counts.Add(6);
            Assert.Equal(2, c.Copy.Counts.Count);
        },
        ["list of texts"] = c =>
        {
            Assert.NotSame(c.Original.Names, c.Copy.Names);
            Assert.Same(c.Original.Names[0], Assert.Single(c.Copy.Names));
        },
        ["list of lists"] = c =>
        {
            Assert.NotSame(c.Original.Groups, c.Copy.Groups);
            Assert.NotSame(c.Original.Groups[0], c.Copy.Groups[0]);
            // The second group holds the root component itself, so its counterpart is the copy
            // being checked.
            Assert.Collection(c.Copy.Groups, g => Assert.Same(c.PeerCopy, Assert.Single(g)), g => Assert.Same(c.Copy, Assert.Single(g)));
        },
        ["list of handlers"] = c =>
        {
            Assert.NotSame(c.Original.Handlers, c.Copy.Handlers);
            foreach (var handler in c.Copy.Handlers) handler();
            // Running the copied handlers clicks the copied peer once and the outside peer once.
            // The original peer stays at 0, which would be 1 if the first handler had not been
            // rebound.
            Assert.Equal((1, 0, 1), (c.PeerCopy.Clicks, c.Peer.Clicks, c.Stranger.Clicks));
        },
        ["empty list"] = c =>
        {
            Assert.NotSame(c.Original.Empty, c.Copy.Empty);
            Assert.Empty(c.Copy.Empty);
        },
        ["list in a field of type object"] = c =>
        {
            var copy = Assert.IsType<List<SceneObject>>(c.Copy.Boxed);
            Assert.NotSame(c.Original.Boxed, copy);
            Assert.Collection(copy, x => Assert.Same(c.ChildCopy, x), x => Assert.Same(c.Outside, x));
        },
        ["list in a field of an interface type"] = c =>
        {
            var copy = Assert.IsType<List<Component>>(c.Copy.ReadOnly);
            Assert.NotSame(c.Original.ReadOnly, copy);
            Assert.Same(c.PeerCopy, Assert.Single(copy));
        },
        ["sealed plain class, shared"] = c =>
        {
            Assert.Same(c.Original.Sealed, c.Copy.Sealed);
            // Because the payload is shared, the copy reaches the original peer through it, not
            // the copied one.
            Assert.Same(c.Peer, c.Copy.Sealed!.Target);
        },
        ["value that copies itself, in a readonly field"] = c =>
        {
            Assert.NotSame(c.Original.Relay, c.Copy.Relay);
            Assert.Same(c.PeerCopy, Assert.Single(c.Copy.Relay.Items));
            Assert.Same(c.Peer, Assert.Single(c.Original.Relay.Items));
        },
        ["struct, carried as it is"] = c => Assert.Equal((c.Peer, 3), c.Copy.Pair),
        ["collection that is not a list, shared"] = c => Assert.Same(c.Original.Set, c.Copy.Set),
    };

    /// <summary>
    /// Only names travel as theory data; the delegates stay in the dictionary.
    /// </summary>
    public static TheoryData<string> Cases => [.. _Checks.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachKindOfFieldIsCopiedAsBefore(string kind)
    {
        using var fixture = new WorldFixture();
        // A tree per case keeps checks apart, as some of them change it by adding numbers or
        // running handlers.
        var cloned = new Cloned(fixture.World);

        _Checks[kind](cloned);
    }
}
