namespace Platform.Ui;

/// <summary>
/// Clips the object's children to its rectangle (a scissor): nothing of them is drawn or hit
/// outside it. Masks inside masks clip to the intersection. The object's own graphic is drawn
/// (unclipped by this mask) only when <see cref="ShowGraphic"/> is on; it can be hit either way.
/// </summary>
public sealed class Mask : Component
{
    private RectLayout? _layout;

    public bool ShowGraphic { get; set; } = true;

    protected internal override void OnEnable()
    {
        _layout = RectLayout.Of(Owner);
        _layout._Mask = this;
    }

    protected internal override void OnDisable()
    {
        if (_layout is not null && _layout._Mask == this) _layout._Mask = null;
    }
}
