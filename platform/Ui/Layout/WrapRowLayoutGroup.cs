namespace Platform.Ui;

/// <summary>
/// A row whose first child (the lead: a title, say) takes the room the others leave, the others
/// at their preferred widths at the row's right end; all at their preferred heights, at the top.
/// When that room would be narrower than <see cref="LeadMinWidth"/>, the row wraps: the lead
/// takes a line of its own across the whole width and the others line up under it, still at the
/// right end, <see cref="LineSpacing"/> below. The group's height is that of its line or lines.
/// </summary>
public sealed class WrapRowLayoutGroup : LayoutGroup
{
    private float _spacing;
    private float _lineSpacing;
    private float _leadMinWidth;
    private bool _wrapped;

    /// <summary>Space between neighbours on a line, in canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    /// <summary>Space between the lead's line and the others' when the row wraps.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }

    /// <summary>The least width the lead is given beside the others; with less room the row wraps.</summary>
    public float LeadMinWidth
    {
        get => _leadMinWidth;
        set => Set(ref _leadMinWidth, MathF.Max(0f, value));
    }

    /// <summary>Whether the last layout put the lead on a line of its own.</summary>
    public bool IsWrapped => _wrapped;

    public override LayoutSizes CalculateLayout(Axis axis)
    {
        var index = (int)axis;
        var padding = index == 0 ? Padding.Horizontal : Padding.Vertical;
        var (lead, others) = Split();
        if (lead is null) return new LayoutSizes(padding, padding, 0f);
        var leadSizes = lead._State.SizesAlong(index);
        if (index == 0)
        {
            var rest = OthersWidth(others);
            var beside = rest > 0f ? rest + _spacing : 0f;
            // The least it can take is the others' line; beside them, the lead wants what it prefers.
            return new LayoutSizes(MathF.Max(leadSizes.Min, rest) + padding, leadSizes.Preferred + beside + padding, leadSizes.Flexible);
        }
        var tallest = 0f;
        foreach (var child in others) tallest = MathF.Max(tallest, child._State.SizesAlong(1).Preferred);
        var height = _wrapped ? leadSizes.Preferred + (others.Count > 0 ? _lineSpacing + tallest : 0f) : MathF.Max(leadSizes.Preferred, tallest);
        return new LayoutSizes(height + padding, height + padding, 0f);
    }

    protected internal override void ArrangeAlong(RectLayout self, Axis axis)
    {
        var (lead, others) = Split();
        if (lead is null) return;
        if (axis == Axis.Horizontal)
        {
            var inner = MathF.Max(0f, self._State.Size.X - Padding.Horizontal);
            var rest = OthersWidth(others);
            var room = inner - (rest > 0f ? rest + _spacing : 0f);
            var wrapped = others.Count > 0 && room < _leadMinWidth;
            if (wrapped != _wrapped)
            {
                _wrapped = wrapped;
                // The height depends on the lines, so the group is measured again.
                MarkDirty();
            }
            lead.DriveAlongParentEdge(0, Padding.Left, wrapped ? inner : MathF.Max(0f, room));
            var x = Padding.Left + inner - rest;
            foreach (var child in others)
            {
                var width = child._State.SizesAlong(0).Preferred;
                child.DriveAlongParentEdge(0, x, width);
                x += width + _spacing;
            }
            return;
        }
        var leadHeight = lead._State.SizesAlong(1).Preferred;
        lead.DriveAlongParentEdge(1, Padding.Top, leadHeight);
        var top = Padding.Top + (_wrapped ? leadHeight + _lineSpacing : 0f);
        foreach (var child in others) child.DriveAlongParentEdge(1, top, child._State.SizesAlong(1).Preferred);
    }

    private float OthersWidth(List<RectLayout> others)
    {
        var width = 0f;
        foreach (var child in others) width += child._State.SizesAlong(0).Preferred;
        return others.Count > 1 ? width + _spacing * (others.Count - 1) : width;
    }

    private readonly List<RectLayout> _others = [];

    private (RectLayout? Lead, List<RectLayout> Others) Split()
    {
        _others.Clear();
        RectLayout? lead = null;
        foreach (var child in Children)
        {
            if (!Arranges(child)) continue;
            if (lead is null) lead = child;
            else _others.Add(child);
        }
        return (lead, _others);
    }
}
