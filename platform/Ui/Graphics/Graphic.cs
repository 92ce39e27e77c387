namespace Platform.Ui;

/// <summary>
/// Something visible on a canvas: a colour (a tint for images) and whether the pointer can hit it.
/// Graphics are drawn in hierarchy order, parents before children, so later ones are on top; a
/// graphic that is fully transparent or outside its clip is left out of the draw list (it can
/// still be hit). Only one graphic per object is drawn.
/// </summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private RectLayout? _layout;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>
    /// A second colour multiplied into <see cref="Color"/> when drawn, owned by widgets: a button
    /// fades it between its state colours, so the colour chosen for the graphic itself is kept.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>When on, hit tests find this graphic (even when transparent), stopping the pointer from reaching what is behind.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectLayout Layout => _layout ??= RectLayout.Of(Owner);

    /// <summary>Adds the commands that draw this graphic; called only when its rectangle meets the clip.</summary>
    protected internal abstract void Draw(DrawList list, in GraphicDrawContext context);

    protected internal override void Awake() => _layout = RectLayout.Of(Owner);

    protected internal override void OnEnable()
    {
        Layout._Graphic = this;
        if (HasLayoutSizes) SetLayoutDirty();
    }

    protected internal override void OnDisable()
    {
        if (Layout._Graphic == this) Layout._Graphic = null;
        if (HasLayoutSizes) SetLayoutDirty();
    }

    /// <summary>
    /// False when the graphic reports no layout sizes beyond the defaults, so showing or hiding
    /// it changes no layout (a highlight switched on and off by the thousand, say).
    /// </summary>
    protected virtual bool HasLayoutSizes => true;

    /// <summary>Asks for layout again: the graphic's layout sizes may have changed.</summary>
    protected void SetLayoutDirty()
    {
        if (IsAttached) Layout.MarkLayoutDirty();
    }

    /// <summary>The colour with the tint and the opacity groups' alpha applied.</summary>
    protected Color Faded(Color color, float alpha)
    {
        var tint = Tint;
        return new Color(color.R * tint.R, color.G * tint.G, color.B * tint.B, color.A * tint.A * alpha);
    }
}
