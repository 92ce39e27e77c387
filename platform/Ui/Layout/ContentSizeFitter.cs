namespace Platform.Ui;

/// <summary>
/// Sizes its own object to its layout sizes (for example a text to the size of its words, or a
/// list to the sum of its rows), keeping the anchors. The size grows or shrinks about the pivot.
/// Inside a layout group the fitted size wins over the group's, and the group places the child
/// by its fitted size.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => Set(ref _horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => Set(ref _verticalFit, value);
    }

    protected internal override void OnEnable()
    {
        RectLayout.Of(Owner)._Fitter = this;
        MarkDirty();
    }

    protected internal override void OnDisable()
    {
        var layout = RectLayout.Of(Owner);
        if (layout._Fitter == this) layout._Fitter = null;
        MarkDirty();
    }

    /// <summary>Sets the object's size along an axis from its own layout sizes; true when it did.</summary>
    internal bool Fit(RectLayout layout, int axis)
    {
        var mode = axis == 0 ? _horizontalFit : _verticalFit;
        if (mode == FitMode.Unconstrained) return false;
        var sizes = layout._State.SizesAlong(axis);
        layout.DriveSize(axis, mode == FitMode.MinSize ? sizes.Min : sizes.Preferred);
        return true;
    }

    private void Set(ref FitMode field, FitMode value)
    {
        if (field == value) return;
        field = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (IsAttached) RectLayout.Of(Owner).MarkLayoutDirty();
    }
}
