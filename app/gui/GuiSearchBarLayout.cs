using Platform;
using Platform.Ui;

namespace Game;

/// <summary>A stretch of a row, from the row's left edge, in canvas units.</summary>
public readonly record struct Extent(float X, float Width)
{
    public float Right => X + Width;
}

/// <summary>
/// Lays out the top bar's search for its width. With room for all of it in one row: the kind
/// chooser, the field with the history arrow at its right end, "+ line" and the class chooser.
/// Narrower, two rows: the kind chooser, the field and the arrow; under them the class chooser and
/// "+ line". The further pattern lines go under the field's row (above the second row), each
/// with "and" under the kind chooser, its field under the field and its remove button under the
/// arrow. Its height follows its width and the lines shown (<see cref="HeightFor"/>); the home
/// screen's top (<see cref="GuiHomeTop"/>) places it, in the bar or under it.
/// </summary>
public sealed class GuiSearchBarLayout : LayoutGroup
{
    /// <summary>The height of every control, in canvas units.</summary>
    public const float ControlHeight = 40f;

    /// <summary>Canvas units between two controls of a row.</summary>
    public const float Gap = 6f;

    /// <summary>Canvas units between two rows.</summary>
    public const float RowGap = 6f;

    /// <summary>Canvas units kept inside the left and right edges while the search has rows of its own under the bar.</summary>
    public const float Side = 10f;

    /// <summary>Canvas units under the last row while the search has rows of its own.</summary>
    public const float Bottom = 8f;

    /// <summary>The history arrow and a line's remove button.</summary>
    public const float ArrowWidth = 36f;

    /// <summary>The widest the history's list grows to the left of the arrow, over the kind chooser, where the field is narrower.</summary>
    public const float HistoryListWidth = 420f;

    /// <summary>The narrowest the field may be with everything beside it in one row.</summary>
    public const float FieldMinWidth = 200f;

    public RectLayout? Kind;
    public RectLayout? Field;
    public RectLayout? History;
    public RectLayout? AddLine;
    public RectLayout? Class;

    /// <summary>The history's list, as wide as the field and the arrow, opening under them.</summary>
    public RectLayout? HistoryList;

    /// <summary>The rows of the further pattern lines (each arranged by a <see cref="GuiSearchBarRow"/>), in order.</summary>
    public List<GuiSearchBarRow> Lines = [];

    private bool _inBar;
    private float _firstGap = RowGap;
    private float _firstHeight = ControlHeight;

    /// <summary>Whether the search stands in the top bar (no edges of its own) rather than in rows under it.</summary>
    public bool InBar
    {
        get => _inBar;
        set => Set(ref _inBar, value);
    }

    /// <summary>Canvas units between the field's row and the first further line (in the bar: down past the bar's edge).</summary>
    public float FirstGap
    {
        get => _firstGap;
        set => Set(ref _firstGap, value);
    }

    /// <summary>The height of the field's row (in the bar: that of the bar's buttons).</summary>
    public float FirstHeight
    {
        get => _firstHeight;
        set => Set(ref _firstHeight, value);
    }

    /// <summary>The stretches of the controls of one arrangement.</summary>
    public sealed record Plan(bool OneRow, Extent Kind, Extent Field, Extent History, Extent AddLine, Extent Class);

    private float SideInset => _inBar ? 0f : Side;

    private static float Width(RectLayout? control) => control?.GetLayoutSizes(Axis.Horizontal).Preferred ?? 0f;

    /// <summary>The narrowest width that takes the whole search in one row, in the bar (<paramref name="inBar"/>) or under it.</summary>
    public float OneRowWidth(bool inBar) =>
        (inBar ? 0f : 2 * Side) + Width(Kind) + FieldMinWidth + ArrowWidth + Width(AddLine) + Width(Class) + 4 * Gap;

    public int ShownLines => Lines.Count(static line => line.Owner.ActiveSelf);

    /// <summary>Where the controls go in a search <paramref name="width"/> units wide.</summary>
    public Plan PlanFor(float width)
    {
        var side = SideInset;
        float kind = Width(Kind), add = Width(AddLine), chooser = Width(Class);
        var kindSpan = new Extent(side, kind);
        var oneRow = width >= OneRowWidth(_inBar);
        var field = oneRow ? width - 2 * side - kind - ArrowWidth - add - chooser - 4 * Gap : width - 2 * side - kind - ArrowWidth - 2 * Gap;
        var fieldSpan = new Extent(kindSpan.Right + Gap, MathF.Max(0f, field));
        var arrow = new Extent(fieldSpan.Right + Gap, ArrowWidth);
        if (oneRow)
        {
            var addSpan = new Extent(arrow.Right + Gap, add);
            return new Plan(true, kindSpan, fieldSpan, arrow, addSpan, new Extent(addSpan.Right + Gap, chooser));
        }
        var classSpan = new Extent(side, chooser);
        return new Plan(false, kindSpan, fieldSpan, arrow, new Extent(classSpan.Right + Gap, add), classSpan);
    }

    /// <summary>The search's height at <paramref name="width"/> with the lines shown now.</summary>
    public float HeightFor(float width)
    {
        var plan = PlanFor(width);
        var lines = ShownLines;
        var height = _firstHeight + lines * ControlHeight + (lines > 0 ? _firstGap + (lines - 1) * RowGap : 0f);
        if (!plan.OneRow) height += RowGap + ControlHeight;
        return height + (_inBar && lines == 0 ? 0f : Bottom);
    }

    public override LayoutSizes CalculateLayout(Axis axis) => axis == Axis.Horizontal ? new LayoutSizes(OneRowWidth(_inBar), OneRowWidth(_inBar), -1f) : LayoutSizes.None;

    protected override void ArrangeAlong(RectLayout self, Axis axis)
    {
        var plan = PlanFor(self.Rect.Width);
        if (axis == Axis.Horizontal)
        {
            Place(Kind, plan.Kind);
            Place(Field, plan.Field);
            Place(History, plan.History);
            Place(AddLine, plan.AddLine);
            Place(Class, plan.Class);
            foreach (var line in Lines)
            {
                RectLayout.Of(line.Owner).PlaceAlongParentEdge(Axis.Horizontal, 0f, self.Rect.Width);
                line.Spans = (plan.Kind, plan.Field, plan.History);
            }
            // The history's list hangs from the arrow, reaching back at least to the field's left edge
            // and, for long searches, as far as the kind chooser's.
            if (HistoryList is not null)
            {
                var back = plan.History.X - MathF.Min(plan.Field.X, MathF.Max(plan.Kind.X, plan.History.Right - HistoryListWidth));
                HistoryList.SizeDelta = HistoryList.SizeDelta with { X = back };
                HistoryList.AnchoredPosition = HistoryList.AnchoredPosition with { X = -back / 2 };
            }
            return;
        }
        var top = 0f;
        foreach (var control in new[] { Kind, Field, History })
        {
            control?.PlaceAlongParentEdge(Axis.Vertical, top, _firstHeight);
        }
        if (plan.OneRow)
        {
            AddLine?.PlaceAlongParentEdge(Axis.Vertical, top, _firstHeight);
            Class?.PlaceAlongParentEdge(Axis.Vertical, top, _firstHeight);
        }
        top += _firstHeight;
        var first = true;
        foreach (var line in Lines)
        {
            if (!line.Owner.ActiveSelf) continue;
            top += first ? _firstGap : RowGap;
            first = false;
            RectLayout.Of(line.Owner).PlaceAlongParentEdge(Axis.Vertical, top, ControlHeight);
            top += ControlHeight;
        }
        if (plan.OneRow) return;
        top += RowGap;
        AddLine?.PlaceAlongParentEdge(Axis.Vertical, top, ControlHeight);
        Class?.PlaceAlongParentEdge(Axis.Vertical, top, ControlHeight);
    }

    private static void Place(RectLayout? control, Extent span) => control?.PlaceAlongParentEdge(Axis.Horizontal, span.X, span.Width);
}

/// <summary>One further pattern line of the top bar's search, its parts under the columns of the field's row: "and", the field, the remove button.</summary>
public sealed class GuiSearchBarRow : LayoutGroup
{
    public RectLayout? And;
    public RectLayout? Field;
    public RectLayout? Remove;

    private (Extent And, Extent Field, Extent Remove) _spans;

    /// <summary>Where the parts go, from the row's left edge: set by the search's layout.</summary>
    public (Extent And, Extent Field, Extent Remove) Spans
    {
        get => _spans;
        set => Set(ref _spans, value);
    }

    public override LayoutSizes CalculateLayout(Axis axis) => LayoutSizes.None;

    protected override void ArrangeAlong(RectLayout self, Axis axis)
    {
        var height = self.Rect.Height;
        foreach (var (part, span) in new[] { (And, _spans.And), (Field, _spans.Field), (Remove, _spans.Remove) })
        {
            if (axis == Axis.Horizontal) part?.PlaceAlongParentEdge(Axis.Horizontal, span.X, span.Width);
            else part?.PlaceAlongParentEdge(Axis.Vertical, 0f, height);
        }
    }
}
