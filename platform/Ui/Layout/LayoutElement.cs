namespace Platform.Ui;

/// <summary>
/// Overrides the layout sizes of its object (values below zero leave a size to the object's other
/// elements), or takes the object out of its parent's layout group altogether.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    private float _minWidth = -1f;
    private float _minHeight = -1f;
    private float _preferredWidth = -1f;
    private float _preferredHeight = -1f;
    private float _flexibleWidth = -1f;
    private float _flexibleHeight = -1f;
    private bool _ignoreLayout;
    private int _layoutPriority = 1;

    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float MinHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float PreferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float PreferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float FlexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float FlexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    /// <summary>When on, the parent's layout group neither places nor counts this object.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set
        {
            if (_ignoreLayout == value) return;
            _ignoreLayout = value;
            if (IsAttached) RectLayout.Of(Owner).ParentLayout()?.MarkLayoutDirty();
        }
    }

    public int LayoutPriority
    {
        get => _layoutPriority;
        set
        {
            if (_layoutPriority == value) return;
            _layoutPriority = value;
            MarkDirty();
        }
    }

    public LayoutSizes CalculateLayout(Axis axis) => axis == Axis.Horizontal
        ? new LayoutSizes(_minWidth, _preferredWidth, _flexibleWidth)
        : new LayoutSizes(_minHeight, _preferredHeight, _flexibleHeight);

    protected internal override void OnEnable()
    {
        RectLayout.Of(Owner)._LayoutElement = this;
        MarkDirty();
    }

    protected internal override void OnDisable()
    {
        var layout = RectLayout.Of(Owner);
        if (layout._LayoutElement == this) layout._LayoutElement = null;
        MarkDirty();
    }

    private void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!IsAttached) return;
        var layout = RectLayout.Of(Owner);
        layout.MarkLayoutDirty();
        // The parent's arrangement counts this object unless it is ignored (switching that is handled by IgnoreLayout).
        if (!_ignoreLayout) layout.ParentLayout()?.MarkLayoutDirty();
    }
}
