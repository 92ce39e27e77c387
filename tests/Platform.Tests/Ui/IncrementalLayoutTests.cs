/*
 * Tests the layout in two ways, by comparing rectangles and by counting measurements. The
 * randomised test lets Tree make one change at a time, takes a Snapshot after the normal frame,
 * marks the whole canvas dirty, lays it out again and expects the same numbers. The other tests
 * build a column with ColumnList and Row, whose CountingElements count the calls to
 * CalculateLayout. They reset the counters after the first frame and then check which rows were
 * asked again.
 */
using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui;

/// <summary>
/// The layout pass visits only what changed. These tests check that what it leaves alone is
/// still right (the result equals a full layout after any change) and that it really leaves it
/// alone (unchanged rows are not measured again).
/// </summary>
public class IncrementalLayoutTests
{
    /// <summary>
    /// The words differ in length, so texts of the same word count can wrap differently. Random
    /// numbers index into this array, so changing it changes the texts that a seed gives.
    /// </summary>
    private static readonly string[] _Words = ["ash", "ember", "frost", "gale", "iron", "night", "storm", "venom", "wraith", "of", "the", "deep"];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void AfterAnyChangeTheRectanglesEqualAFullLayout(int seed)
    {
        using var ui = new UiFixture();
        // The tree and its changes draw from this one generator, so a seed repeats the same run
        // and the step named in a failure message can be reached again.
        var random = new Random(seed);
        var tree = new Tree(ui, random);
        // Settles the new tree, so that the first change meets a finished layout.
        ui.Host.Step();

        for (var step = 0; step < 80; step++)
        {
            var change = tree.ChangeSomething();
            ui.Host.Step();
            var incremental = Snapshot(ui);
            // Has everything computed again with no change to the tree, which makes the second
            // snapshot the reference. The next step then starts from a full layout, so a
            // difference is reported at the change that caused it and isn't carried along.
            ui.Canvas.Layout.MarkSubtreeDirty();
            ui.World.Ui.UpdateLayout();
            var full = Snapshot(ui);
            foreach (var (name, rect) in full)
            {
                Assert.True(incremental.TryGetValue(name, out var seen), $"step {step} ({change}): {name} missing");
                Assert.True(Close(seen, rect), $"step {step} ({change}): {name} at {seen}, a full layout puts it at {rect}");
            }
        }
    }

    [Fact]
    public void AddingARowOrChangingOneMeasuresOnlyThatRow()
    {
        using var ui = new UiFixture();
        var list = ColumnList(ui);
        var rows = new List<CountingElement>();
        for (var i = 0; i < 300; i++) rows.Add(Row(list, i));
        ui.Host.Step();
        // Shows that the counters do count, so that the zeros further down mean something.
        Assert.All(rows, row => Assert.True(row.Calls > 0));

        rows.ForEach(row => row.Calls = 0);
        var added = Row(list, 300);
        ui.Host.Step();
        Assert.All(rows, row => Assert.Equal(0, row.Calls));
        Assert.True(added.Calls > 0);
        // 301 rows of 20 and 300 gaps of 2 make 6020 + 600 = 6620.
        Assert.Equal(301 * 20f + 300 * 2f, RectLayout.Of(list.Owner).Size.Y, 0.01f);

        rows[150].Height = 40;
        ui.Host.Step();
        // The neighbours may be moved, but not measured.
        Assert.Equal(0, rows[149].Calls + rows[151].Calls);
        Assert.True(rows[150].Calls > 0);
        // The rows below the taller one moved down.
        var top = RectLayout.Of(list.Owner).WindowRect.Y;
        // 150 rows of 20 + 2 and the taller one of 40 + 2 lie above: 3300 + 42 = 3342.
        Assert.Equal(150 * 22f + 42f, RectLayout.Of(rows[151].Owner).WindowRect.Y - top, 0.01f);

        // Switching the group and the fitter off keeps every row where it is, and measures none again.
        rows.ForEach(row => row.Calls = 0);
        var before = rows.Select(row => RectLayout.Of(row.Owner).WindowRect).ToList();
        list.Enabled = false;
        list.GetComponent<ContentSizeFitter>()!.Enabled = false;
        ui.Host.Step();
        Assert.All(rows, row => Assert.Equal(0, row.Calls));
        Assert.Equal(before, rows.Select(row => RectLayout.Of(row.Owner).WindowRect));
    }

    [Fact]
    public void ShowingAnIgnoredPlainImageChangesNoLayout()
    {
        using var ui = new UiFixture();
        var list = ColumnList(ui);
        var row = Row(list, 0);
        var mark = RectLayout.Create(row.Owner, "mark");
        // Keeps the mark out of the row's sizes, so showing or hiding its image has no effect on
        // them.
        mark.AddComponent<LayoutElement>().IgnoreLayout = true;
        mark.Stretch();
        var image = mark.AddComponent<Image>();
        ui.Host.Step();
        // The first layout has measured the row, so counting starts afresh here.
        row.Calls = 0;

        // Off and on get a frame each, so that both changes go through a layout pass.
        image.Enabled = false;
        ui.Host.Step();
        image.Enabled = true;
        ui.Host.Step();

        Assert.Equal(0, row.Calls);
        Assert.Equal(RectLayout.Of(row.Owner).WindowRect, mark.WindowRect);
    }

    private static VerticalLayoutGroup ColumnList(UiFixture ui)
    {
        var content = ui.Box(ui.Canvas.Owner, "list", 0, 0, 400, 10);
        // The pivot at the top left keeps the upper edge in place while the fitter changes the
        // height, so the list grows downwards.
        content.Pivot = new Vector2(0, 1);
        var group = content.AddComponent<VerticalLayoutGroup>();
        // Rows keep the height they ask for, which the sums in the tests rely on.
        group.ForceExpandHeight = false;
        group.Spacing = 2;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return group;
    }

    private static CountingElement Row(VerticalLayoutGroup list, int index) =>
        RectLayout.Create(list.Owner, $"row {index}").AddComponent<CountingElement>();

    /// <summary>
    /// Gives the rectangles of active objects by path. Reparenting can put two children of one name
    /// side by side, so the index is part of the key, as in "canvas/list#0/card 3#3". An inactive
    /// object ends the walk for its whole subtree; an object without a RectLayout gets no entry,
    /// but its children are still visited.
    /// </summary>
    private static Dictionary<string, Rect> Snapshot(UiFixture ui)
    {
        var result = new Dictionary<string, Rect>();
        void Walk(SceneObject node, string path)
        {
            if (!node.ActiveInHierarchy) return;
            var layout = node.GetComponent<RectLayout>();
            if (layout is not null) result[path] = layout.WindowRect;
            for (var i = 0; i < node.Children.Count; i++) Walk(node.Children[i], $"{path}/{node.Children[i].Name}#{i}");
        }
        Walk(ui.Canvas.Owner, "canvas");
        return result;
    }

    /// <summary>
    /// A difference of 0.01 or more fails, and so does NaN, because comparing it gives false.
    /// </summary>
    private static bool Close(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;

    /// <summary>A layout element of a settable height that counts how often it is measured.</summary>
    private sealed class CountingElement : Component, ILayoutElement
    {
        private float _height = 20;

        /// <summary>
        /// Goes up once for each axis asked, so a single layout can add more than one. The tests
        /// therefore just tell zero from more than zero.
        /// </summary>
        public int Calls;

        public float Height
        {
            get => _height;
            set
            {
                _height = value;
                // Setting the field alone tells the layout nothing; this call is what gets the row
                // visited in the next pass.
                RectLayout.Of(Owner).MarkLayoutDirty();
            }
        }

        public int LayoutPriority => 1;

        public LayoutSizes CalculateLayout(Axis axis)
        {
            Calls++;
            // The horizontal answer is fixed, so Height affects the vertical axis alone.
            return axis == Axis.Horizontal ? new LayoutSizes(10, 100, -1) : new LayoutSizes(_height, _height, -1);
        }
    }

    /// <summary>
    /// Nested groups, fitters, wrapped texts, ignored children and freely placed boxes, and a set
    /// of changes of the kinds the app makes: texts, sizes, activation, new and destroyed rows,
    /// reparenting, group and fitter switches, moves, scales and window sizes.
    /// </summary>
    private sealed class Tree
    {
        private readonly UiFixture _ui;
        private readonly Random _random;
        /// <summary>
        /// What can be switched, scaled, destroyed or moved to another parent. Destroyed entries
        /// stay in these lists, and Pick filters them out.
        /// </summary>
        private readonly List<RectLayout> _nodes = [];
        private readonly List<Text> _texts = [];
        private readonly List<LayoutElement> _elements = [];
        private readonly List<LinearLayoutGroup> _groups = [];
        private readonly List<ContentSizeFitter> _fitters = [];
        /// <summary>
        /// Boxes that start outside the layout groups, so no group sets their position and a move
        /// can show.
        /// </summary>
        private readonly List<RectLayout> _free = [];
        /// <summary>
        /// Not entered in _nodes, so the column that receives new cards isn't itself destroyed,
        /// switched off or moved.
        /// </summary>
        private readonly RectLayout _list;
        /// <summary>
        /// Numbers the cards, so that their names stay unique in failure messages.
        /// </summary>
        private int _made;

        public Tree(UiFixture ui, Random random)
        {
            _ui = ui;
            _random = random;
            _list = ui.Box(ui.Canvas.Owner, "list", 10, 10, 420, 10);
            _list.Pivot = new Vector2(0, 1);
            var column = _list.AddComponent<VerticalLayoutGroup>();
            column.ForceExpandHeight = false;
            column.Spacing = 4;
            column.Padding = new Insets(3, 5, 2, 6);
            _groups.Add(column);
            _fitters.Add(Fitter(_list, vertical: true));
            for (var i = 0; i < 6; i++) Card(_list);

            var side = ui.Box(ui.Canvas.Owner, "side", 500, 20, 200, 300);
            _free.Add(side);
            var badge = ui.Box(side.Owner, "badge", 510, 30, 50, 20);
            _free.Add(badge);
            _nodes.Add(badge);
            // Left out of _nodes: its text and its fitter can change by themselves, but it is
            // switched, moved or destroyed just along with the badge.
            var label = ui.Label(badge.Owner, "label", Words(3), 120, 20);
            _texts.Add(label);
            _fitters.Add(Fitter(label.Layout, vertical: true, horizontal: true));
        }

        /// <summary>
        /// Makes one random change and returns a short name for it, which goes into the failure
        /// message. Some draws end in "nothing"; the layouts are compared after those all the same.
        /// </summary>
        public string ChangeSomething()
        {
            switch (_random.Next(12))
            {
                case 0:
                    // Gives 0 to 13 words, so a text can also become empty.
                    Pick(_texts).Content = Words(_random.Next(0, 14));
                    return "text";
                case 1:
                    // Next leaves out its upper bound, so the values run from -1 to 59.
                    Pick(_elements).PreferredHeight = _random.Next(-1, 60);
                    return "preferred height";
                case 2:
                    // Objects switched off come back often, as culled cards do.
                    var asleep = _nodes.Where(n => !n.IsDestroyed && !n.Owner.ActiveSelf).ToList();
                    // When something is asleep, half the draws wake one of those nodes. The others
                    // toggle a live node, whichever state it is in.
                    var node = asleep.Count > 0 && _random.Next(2) == 0 ? asleep[_random.Next(asleep.Count)] : Pick(_nodes);
                    node.Owner.SetActive(!node.Owner.ActiveSelf);
                    return $"active {node.Owner.Name}";
                case 3:
                    Card(_list);
                    return "new card";
                case 4:
                    var gone = Pick(_nodes);
                    // Pick hands back a destroyed item when no live one is left, so that has to be
                    // ruled out first.
                    if (gone.Owner.IsDestroyed || gone == _list) return "nothing";
                    gone.Owner.Destroy();
                    return $"destroy {gone.Owner.Name}";
                case 5:
                    var moved = Pick(_nodes);
                    var target = Pick(_groups).Owner;
                    // Moving an object below itself or one of its descendants would close a loop
                    // in the tree, so such pairs are skipped.
                    if (moved.Owner.IsDestroyed || target.IsDestroyed || IsInside(target, moved.Owner)) return "nothing";
                    moved.Owner.SetParent(target);
                    return $"reparent {moved.Owner.Name}";
                case 6:
                    var group = Pick(_groups);
                    group.Enabled = !group.Enabled;
                    return "group switch";
                case 7:
                    var fitter = Pick(_fitters);
                    fitter.Enabled = !fitter.Enabled;
                    return "fitter switch";
                case 8:
                    var changed = Pick(_groups);
                    changed.Spacing = _random.Next(0, 8);
                    changed.Padding = new Insets(_random.Next(0, 9), _random.Next(0, 9), _random.Next(0, 9), _random.Next(0, 9));
                    return "spacing";
                case 9:
                    var free = Pick(_free);
                    // Moves by -20 to 20 on each axis, since the upper bound of 21 is left out.
                    free.AnchoredPosition += new Vector2(_random.Next(-20, 21), _random.Next(-20, 21));
                    return "move";
                case 10:
                    var scaled = Pick(_nodes);
                    // Half the draws go back to normal size; the others scale the width by 0.5,
                    // 0.75, 1 or 1.25 and leave the height alone.
                    scaled.Owner.LocalScale = _random.Next(2) == 0 ? Vector3.One : new Vector3(0.5f + _random.Next(4) * 0.25f, 1f, 1f);
                    return "scale";
                default:
                    // Gives windows of 500 to 899 by 400 to 699, so the change comes from the top
                    // of the tree and not from a node in it.
                    _ui.Host.Resize(_random.Next(500, 900), _random.Next(400, 700));
                    return "window";
            }
        }

        /// <summary>
        /// Builds a column group that holds a header row, one to three texts and an ignored mark. A
        /// changed word can thus travel up through several levels of groups to the list's fitter.
        /// The parts are entered in the lists that ChangeSomething picks from, so later changes
        /// reach into new cards too.
        /// </summary>
        private void Card(RectLayout list)
        {
            var card = RectLayout.Create(list.Owner, $"card {_made++}");
            _nodes.Add(card);
            var column = card.AddComponent<VerticalLayoutGroup>();
            column.ForceExpandHeight = false;
            column.Padding = new Insets(4, 4, 3, 3);
            column.Spacing = 2;
            _groups.Add(column);

            var header = RectLayout.Create(card.Owner, "header");
            _nodes.Add(header);
            var row = header.AddComponent<HorizontalLayoutGroup>();
            row.ForceExpandHeight = false;
            row.Spacing = 6;
            _groups.Add(row);
            var title = Text(header, "title", Words(_random.Next(1, 8)));
            // The title takes the width that the badge leaves over, so its wrapping depends on its
            // neighbour's size.
            title.Owner.AddComponent<LayoutElement>().FlexibleWidth = 1;
            var badge = RectLayout.Create(header.Owner, "badge");
            _nodes.Add(badge);
            var size = badge.AddComponent<LayoutElement>();
            size.PreferredWidth = 30;
            size.PreferredHeight = 18;
            _elements.Add(size);

            // The bound is drawn anew at each check: the first passes with 1, 2 or 3, the second
            // needs 2 or 3, the third needs 3 and the fourth can't pass. A card so gets one to
            // three lines, with three the rarest.
            for (var i = 0; i < _random.Next(1, 4); i++) Text(card, $"line {i}", Words(_random.Next(1, 16)));

            var mark = RectLayout.Create(card.Owner, "mark");
            _nodes.Add(mark);
            mark.AddComponent<LayoutElement>().IgnoreLayout = true;
            // Negative insets let the mark stick out past the card's edges, without counting
            // towards the card's size.
            mark.Stretch(new Insets(-2, -2, -1, -1));
            mark.AddComponent<Image>();
        }

        /// <summary>
        /// Enters the new object both as a node and as a text, so it is open to either kind of
        /// change.
        /// </summary>
        private Text Text(RectLayout parent, string name, string content)
        {
            var layout = RectLayout.Create(parent.Owner, name);
            _nodes.Add(layout);
            var text = layout.AddComponent<Text>();
            text.Content = content;
            text.FontSize = 14;
            _texts.Add(text);
            return text;
        }

        /// <summary>
        /// An axis that isn't asked for keeps the fitter's default mode.
        /// </summary>
        private ContentSizeFitter Fitter(RectLayout layout, bool vertical, bool horizontal = false)
        {
            var fitter = layout.AddComponent<ContentSizeFitter>();
            if (vertical) fitter.VerticalFit = FitMode.PreferredSize;
            if (horizontal) fitter.HorizontalFit = FitMode.PreferredSize;
            return fitter;
        }

        /// <summary>
        /// A count of 0 gives an empty string.
        /// </summary>
        private string Words(int count) => string.Join(' ', Enumerable.Range(0, count).Select(_ => _Words[_random.Next(_Words.Length)]));

        /// <summary>
        /// Picks among the items still alive. The list must not be empty, which the constructor
        /// sees to by putting something into each one. If everything in it has been destroyed, the
        /// first item comes back, destroyed as it is.
        /// </summary>
        private T Pick<T>(List<T> items) where T : Component
        {
            var alive = items.Where(item => !item.IsDestroyed).ToList();
            return alive.Count > 0 ? alive[_random.Next(alive.Count)] : items[0];
        }

        private static bool IsInside(SceneObject node, SceneObject ancestor)
        {
            // The walk starts at the node itself, so an object counts as inside itself.
            for (var current = node; current is not null; current = current.Parent)
            {
                if (current == ancestor) return true;
            }
            return false;
        }
    }
}
