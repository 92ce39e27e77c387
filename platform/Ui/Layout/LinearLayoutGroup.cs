namespace Platform.Ui;

/// <summary>
/// Children in a row or a column, in hierarchy order (or reversed), with spacing between them.
/// Along the main axis each child gets its size between its minimum and preferred size as the
/// room allows, plus a share of any room left by flexible sizes. With "control child size" off on
/// an axis the group only places children and keeps their sizes; "force expand" counts every
/// child as flexible on that axis.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlChildWidth = true;
    private bool _controlChildHeight = true;
    private bool _forceExpandWidth = true;
    private bool _forceExpandHeight = true;
    private bool _reverseArrangement;

    // The totals of the last calculation per axis; arranging follows them rather than sizes other
    // elements on the object may report.
    private LayoutSizes _totalX;
    private LayoutSizes _totalY;

    /// <summary>Space between neighbouring children, in canvas units.</summary>
    public float Spacing
    {
        get => _spacing;
        set => Set(ref _spacing, value);
    }

    public bool ControlChildWidth
    {
        get => _controlChildWidth;
        set => Set(ref _controlChildWidth, value);
    }

    public bool ControlChildHeight
    {
        get => _controlChildHeight;
        set => Set(ref _controlChildHeight, value);
    }

    public bool ForceExpandWidth
    {
        get => _forceExpandWidth;
        set => Set(ref _forceExpandWidth, value);
    }

    public bool ForceExpandHeight
    {
        get => _forceExpandHeight;
        set => Set(ref _forceExpandHeight, value);
    }

    /// <summary>Places the children last first.</summary>
    public bool ReverseArrangement
    {
        get => _reverseArrangement;
        set => Set(ref _reverseArrangement, value);
    }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    public sealed override LayoutSizes CalculateLayout(Axis axis)
    {
        var index = (int)axis;
        var padding = index == 0 ? Padding.Horizontal : Padding.Vertical;
        var across = IsVertical ^ (index == 1);
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        var count = 0;
        var children = Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!Arranges(child)) continue;
            var (min, preferred, flexible) = ChildSizes(child, index);
            if (across)
            {
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(preferred + padding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
            count++;
        }
        if (!across && count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        var total = new LayoutSizes(totalMin, MathF.Max(totalMin, totalPreferred), totalFlexible);
        if (index == 0) _totalX = total;
        else _totalY = total;
        return total;
    }

    protected internal sealed override void ArrangeAlong(RectLayout self, Axis axis)
    {
        var index = (int)axis;
        var size = self._State.Size.Get(index);
        var across = IsVertical ^ (index == 1);
        var control = index == 0 ? _controlChildWidth : _controlChildHeight;
        var alignment = ChildAlignment.Along(axis);
        var children = Children;
        if (across)
        {
            var inner = size - (index == 0 ? Padding.Horizontal : Padding.Vertical);
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!Arranges(child)) continue;
                var (min, preferred, flexible) = ChildSizes(child, index);
                var required = Math.Clamp(inner, min, flexible > 0f ? size : preferred);
                var start = StartOffset(self, index, required);
                if (control) child.DriveAlongParentEdge(index, start, required);
                else child.DrivePositionAlongParentEdge(index, start + (required - child.SizeDelta.Get(index)) * alignment);
            }
            return;
        }
        var own = index == 0 ? _totalX : _totalY;
        var position = index == 0 ? Padding.Left : Padding.Top;
        var flexibleMultiplier = 0f;
        var surplus = size - own.Preferred;
        if (surplus > 0f)
        {
            if (own.Flexible == 0f) position = StartOffset(self, index, own.Preferred - (index == 0 ? Padding.Horizontal : Padding.Vertical));
            else if (own.Flexible > 0f) flexibleMultiplier = surplus / own.Flexible;
        }
        var minToPreferred = own.Min != own.Preferred ? Math.Clamp((size - own.Min) / (own.Preferred - own.Min), 0f, 1f) : 0f;
        var count = children.Count;
        for (var n = 0; n < count; n++)
        {
            var child = children[_reverseArrangement ? count - 1 - n : n];
            if (!Arranges(child)) continue;
            var (min, preferred, flexible) = ChildSizes(child, index);
            var childSize = float.Lerp(min, preferred, minToPreferred) + flexible * flexibleMultiplier;
            if (control) child.DriveAlongParentEdge(index, position, childSize);
            else child.DrivePositionAlongParentEdge(index, position + (childSize - child.SizeDelta.Get(index)) * alignment);
            position += childSize + _spacing;
        }
    }

    private (float Min, float Preferred, float Flexible) ChildSizes(RectLayout child, int axis)
    {
        var control = axis == 0 ? _controlChildWidth : _controlChildHeight;
        var expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float min, preferred, flexible;
        if (control)
        {
            var sizes = child._State.SizesAlong(axis);
            (min, preferred, flexible) = (sizes.Min, sizes.Preferred, sizes.Flexible);
        }
        else
        {
            // Not controlled: the child's own size counts, read from its fields as the group drives its anchors together.
            min = preferred = child.SizeDelta.Get(axis);
            flexible = 0f;
        }
        if (expand) flexible = MathF.Max(flexible, 1f);
        return (min, preferred, flexible);
    }
}
