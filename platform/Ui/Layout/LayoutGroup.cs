namespace Platform.Ui;

/// <summary>
/// Places the rectangles of its object's children (those active, with an enabled layout, and not
/// taken out by <see cref="LayoutElement.IgnoreLayout"/>), and reports the sizes the arrangement
/// needs as its object's layout sizes. Children placed by a group have their anchors, sizes and
/// positions set by it: values set on them by hand last only until the next layout.
/// <para>
/// A group of another shape derives from this class: <see cref="CalculateLayout"/> reads the
/// children's <see cref="RectLayout.GetLayoutSizes"/>, and <see cref="ArrangeAlong"/> places them
/// with <see cref="RectLayout.PlaceAlongParentEdge(Axis, float, float)"/>.
/// </para>
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private Insets _padding;
    private Alignment _childAlignment = Alignment.UpperLeft;

    /// <summary>Space kept free inside the edges, in canvas units.</summary>
    public Insets Padding
    {
        get => _padding;
        set => Set(ref _padding, value);
    }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public Alignment ChildAlignment
    {
        get => _childAlignment;
        set => Set(ref _childAlignment, value);
    }

    public int LayoutPriority => 0;

    /// <summary>The group's own layout sizes, from its children's (already computed) sizes.</summary>
    public abstract LayoutSizes CalculateLayout(Axis axis);

    /// <summary>Sets the children's rectangles along an axis, once the group's own rectangle is known on it.</summary>
    protected internal abstract void ArrangeAlong(RectLayout self, Axis axis);

    protected internal override void OnEnable()
    {
        RectLayout.Of(Owner)._LayoutGroup = this;
        MarkDirty();
    }

    protected internal override void OnDisable()
    {
        var layout = RectLayout.Of(Owner);
        if (layout._LayoutGroup == this) layout._LayoutGroup = null;
        // Children keep the places they were given; only the object's own sizes change.
        layout.MarkLayoutDirty();
    }

    /// <summary>Asks for the group to be laid out again; derived groups call it when a setting changes.</summary>
    protected void MarkDirty()
    {
        if (IsAttached) RectLayout.Of(Owner).MarkLayoutDirty();
    }

    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkDirty();
    }

    /// <summary>The children's layouts in hierarchy order, some of which the group does not arrange (see <see cref="Arranges"/>).</summary>
    protected IReadOnlyList<RectLayout> LayoutChildren => Children;

    internal List<RectLayout> Children => RectLayout.Of(Owner).TreeChildren;

    /// <summary>Whether the group places this child of its object.</summary>
    protected static bool Arranges(RectLayout child) => !child.IgnoresLayout && !child.Owner.IsDestroyed;

    /// <summary>The offset along an axis at which content of the given size (padding excluded) starts, from the left or top edge.</summary>
    protected float StartOffset(RectLayout self, int axis, float contentSize)
    {
        var padding = axis == 0 ? _padding.Horizontal : _padding.Vertical;
        var surplus = self._State.Size.Get(axis) - (contentSize + padding);
        var start = axis == 0 ? _padding.Left : _padding.Top;
        return start + surplus * _childAlignment.Along((Axis)axis);
    }
}
