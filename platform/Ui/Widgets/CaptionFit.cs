namespace Platform.Ui;

/// <summary>
/// Makes a button (or any control with a one-line caption) as wide as its caption needs: its
/// preferred and minimum width is that of the widest of the caption it shows and the
/// <see cref="Captions"/> it may show in turn ("Copy", then "Copied"), plus the caption's own
/// insets and <see cref="Air"/>, never less than <see cref="MinWidth"/>. Measured with the glyphs
/// the caption is drawn with, at the canvas's current scale, so the caption never wraps at any
/// window or text size, and the control keeps one width whichever caption it shows. A layout
/// group or a <see cref="ContentSizeFitter"/> on the control applies the width; heights are left
/// to the other layout elements.
/// </summary>
public sealed class CaptionFit : Component, ILayoutElement
{
    private Text? _caption;
    private string[] _captions = [];
    private float _minWidth;
    private float _air = 8f;

    // The caption measured last, to notice when it is given another one.
    private string? _measured;

    /// <summary>The caption; null means the first text below the control.</summary>
    public Text? Caption
    {
        get => _caption;
        set => Set(ref _caption, value);
    }

    /// <summary>The other captions the control may show besides the one it shows now.</summary>
    public string[] Captions
    {
        get => _captions;
        set => Set(ref _captions, value ?? []);
    }

    /// <summary>The least width, in canvas units, however short the captions are.</summary>
    public float MinWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, MathF.Max(0f, value));
    }

    /// <summary>Canvas units added to the widest caption and its insets, shared by both sides.</summary>
    public float Air
    {
        get => _air;
        set => Set(ref _air, MathF.Max(0f, value));
    }

    /// <summary>Above the control's image, whose sprite would otherwise speak for its width.</summary>
    public int LayoutPriority => 1;

    public LayoutSizes CalculateLayout(Axis axis)
    {
        var caption = ResolvedCaption;
        if (axis != Axis.Horizontal || caption is null) return LayoutSizes.None;
        _measured = caption.Content;
        var widest = caption.PreferredWidth;
        foreach (var other in _captions) widest = MathF.Max(widest, caption.MeasureWidth(other));
        var layout = RectLayout.Of(caption.Owner);
        // A caption stretched over the control with insets: what the insets take comes on top.
        var insets = layout.AnchorMin.X == 0f && layout.AnchorMax.X == 1f ? layout.OffsetMin.X - layout.OffsetMax.X : 0f;
        // Whole units, so that rounding the caption's rectangle to pixels never takes the last glyph's room.
        var width = MathF.Max(_minWidth, MathF.Ceiling(widest + insets + _air));
        return new LayoutSizes(width, width, -1f);
    }

    protected internal override void OnEnable() => MarkDirty();

    protected internal override void OnDisable() => MarkDirty();

    // A caption given a text that was not measured (one not among the captions) may need more room.
    protected internal override void LateUpdate()
    {
        if (ResolvedCaption is { } caption && !ReferenceEquals(caption.Content, _measured)) MarkDirty();
    }

    private Text? ResolvedCaption => _caption ??= Owner.GetComponentInChildren<Text>(includeInactive: true);

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        MarkDirty();
    }

    private void MarkDirty()
    {
        _measured = null;
        if (IsAttached) RectLayout.Of(Owner).MarkLayoutDirty();
    }
}
