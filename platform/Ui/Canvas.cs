using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// The root of a user-interface tree: it covers the whole window and sets how many window pixels
/// make one canvas unit. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the scale is
/// 2^lerp(log2(width / reference width), log2(height / reference height), match), so a match of 0
/// keeps the reference width across the window, 1 keeps the reference height, and values
/// between blend the two. With <see cref="CanvasScaleMode.TextSize"/> it is the player's text size,
/// whatever the window's size. The canvas's own rectangle is the window size divided by the scale.
/// Canvases draw in <see cref="SortOrder"/> (higher on top; ties in the order they were enabled).
/// A canvas below another canvas starts a tree of its own, drawn in its own sort order.
/// </summary>
public sealed class Canvas : Component
{
    private CanvasScaleMode _scaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 _referenceResolution = new(800f, 600f);
    private float _matchWidthOrHeight;
    private float _constantScaleFactor = 1f;
    private float _referencePixelsPerUnit = 100f;
    private Vector2 _minimumSize;
    private int _sortOrder;
    private RectLayout? _layout;
    internal int _Sequence;

    public CanvasScaleMode ScaleMode
    {
        get => _scaleMode;
        set => Set(ref _scaleMode, value);
    }

    /// <summary>The window size, in pixels, for which one canvas unit is one pixel.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => Set(ref _referenceResolution, value);
    }

    /// <summary>0 follows the window's width, 1 its height; clamped to 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => Set(ref _matchWidthOrHeight, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Window pixels per canvas unit with <see cref="CanvasScaleMode.ConstantPixelSize"/>, and per unit of text size with <see cref="CanvasScaleMode.TextSize"/>.</summary>
    public float ConstantScaleFactor
    {
        get => _constantScaleFactor;
        set => Set(ref _constantScaleFactor, MathF.Max(value, 0.01f));
    }

    /// <summary>
    /// With <see cref="CanvasScaleMode.TextSize"/>, the size in units the canvas is never laid out
    /// smaller than: a window too small for it at the player's text size draws it at a smaller
    /// scale, as large as still gives it that many units (text a little smaller is worth more than
    /// controls cut off at the window's edge). Zero on an axis (the default) sets no floor there.
    /// </summary>
    public Vector2 MinimumSize
    {
        get => _minimumSize;
        set => Set(ref _minimumSize, Vector2.Max(value, Vector2.Zero));
    }

    /// <summary>Sprite pixels per canvas unit at which a sprite shows at its natural size (see <see cref="Sprite.PixelsPerUnit"/>).</summary>
    public float ReferencePixelsPerUnit
    {
        get => _referencePixelsPerUnit;
        set => Set(ref _referencePixelsPerUnit, MathF.Max(value, 0.0001f));
    }

    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            if (_sortOrder == value) return;
            _sortOrder = value;
            if (IsAttached) World.Ui.CanvasOrderChanged();
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's rectangle size in canvas units: the window size divided by <see cref="ScaleFactor"/>.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>Width of the window in pixels when the canvas was last laid out.</summary>
    public int WindowWidth { get; private set; }

    /// <summary>Height of the window in pixels when the canvas was last laid out.</summary>
    public int WindowHeight { get; private set; }

    /// <summary>The window's safe area in canvas units (y up).</summary>
    public Rect SafeArea { get; private set; }

    /// <summary>The layout of the canvas's own object, which covers the window.</summary>
    public RectLayout Layout => _layout ??= RectLayout.Of(Owner);

    public Vector2 CanvasToWindow(Vector2 canvasPoint) => new(canvasPoint.X * ScaleFactor, WindowHeight - canvasPoint.Y * ScaleFactor);

    public Rect CanvasToWindow(Rect canvasRect) =>
        new(canvasRect.X * ScaleFactor, WindowHeight - canvasRect.YMax * ScaleFactor, canvasRect.Width * ScaleFactor, canvasRect.Height * ScaleFactor);

    public Vector2 WindowToCanvas(Vector2 windowPoint) => new(windowPoint.X / ScaleFactor, (WindowHeight - windowPoint.Y) / ScaleFactor);

    public Rect WindowToCanvas(Rect windowRect) =>
        new(windowRect.X / ScaleFactor, (WindowHeight - windowRect.YMax) / ScaleFactor, windowRect.Width / ScaleFactor, windowRect.Height / ScaleFactor);

    /// <summary>The scale factor for a window of the given size under the current settings.</summary>
    public float ScaleFor(int width, int height)
    {
        if (_scaleMode == CanvasScaleMode.ConstantPixelSize) return _constantScaleFactor;
        if (_scaleMode == CanvasScaleMode.TextSize) return _constantScaleFactor * Floored(IsAttached ? World.Ui.TextSize.Scale : 1f, width, height);
        // A window of no size (minimised) keeps a usable scale instead of zero or infinity.
        var w = MathF.Max(width, 1f) / MathF.Max(_referenceResolution.X, 1f);
        var h = MathF.Max(height, 1f) / MathF.Max(_referenceResolution.Y, 1f);
        var log = float.Lerp(MathF.Log2(w), MathF.Log2(h), _matchWidthOrHeight);
        return MathF.Pow(2f, log);
    }

    // The text size, less where the minimum size needs it.
    private float Floored(float scale, int width, int height)
    {
        if (_minimumSize.X > 0f && width > 0) scale = MathF.Min(scale, width / (_minimumSize.X * _constantScaleFactor));
        if (_minimumSize.Y > 0f && height > 0) scale = MathF.Min(scale, height / (_minimumSize.Y * _constantScaleFactor));
        return scale;
    }

    protected internal override void OnEnable()
    {
        _layout = RectLayout.Of(Owner);
        _layout._OwnCanvas = this;
        RectLayout.ParentChildrenChanged(Owner.Parent);
        World.Ui.AddCanvas(this);
        Refresh(World.Screen);
        _layout.Rejoin();
        // The parent's group no longer arranges this object.
        _layout.ParentLayout()?.MarkLayoutDirty();
    }

    protected internal override void OnDisable()
    {
        World.Ui.RemoveCanvas(this);
        if (_layout is null) return;
        if (_layout._OwnCanvas == this) _layout._OwnCanvas = null;
        RectLayout.ParentChildrenChanged(Owner.Parent);
        // The object is a plain part of its parent's tree again, or of none.
        _layout.Rejoin();
    }

    /// <summary>Takes the window's current size; true when the canvas's scale or size changed.</summary>
    internal bool Refresh(Screen screen)
    {
        var scale = ScaleFor(screen.Width, screen.Height);
        var size = new Vector2(screen.Width / scale, screen.Height / scale);
        var changed = scale != ScaleFactor || size != Size || screen.Width != WindowWidth || screen.Height != WindowHeight;
        ScaleFactor = scale;
        Size = size;
        WindowWidth = screen.Width;
        WindowHeight = screen.Height;
        SafeArea = WindowToCanvas(screen.SafeArea);
        return changed;
    }

    /// <summary>Takes another canvas's way of scaling, so that both draw a unit at the same size.</summary>
    public void ScaleAs(Canvas other)
    {
        ArgumentNullException.ThrowIfNull(other);
        ScaleMode = other.ScaleMode;
        ReferenceResolution = other.ReferenceResolution;
        MatchWidthOrHeight = other.MatchWidthOrHeight;
        ConstantScaleFactor = other.ConstantScaleFactor;
        ReferencePixelsPerUnit = other.ReferencePixelsPerUnit;
        MinimumSize = other.MinimumSize;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (!IsActiveAndEnabled) return;
        if (Refresh(World.Screen)) Layout.MarkSubtreeDirty();
    }
}
