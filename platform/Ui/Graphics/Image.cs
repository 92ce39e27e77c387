using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// A sprite drawn over the object's rectangle, tinted by <see cref="Graphic.Color"/>; without a
/// sprite, a plain rectangle of that colour. Its preferred layout size is the sprite's natural
/// size.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private ImageType _type;
    private bool _fillCenter = true;
    private bool _preserveAspect;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (_sprite == value) return;
            _sprite = value;
            SetLayoutDirty();
        }
    }

    public ImageType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>For sliced images: whether the centre slice is drawn.</summary>
    public bool FillCenter
    {
        get => _fillCenter;
        set => _fillCenter = value;
    }

    /// <summary>For simple images: fit the sprite inside the rectangle keeping its proportions, placed by the pivot.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => _preserveAspect = value;
    }

    public int LayoutPriority => 0;

    // Without a sprite the sizes are those of no element at all.
    protected override bool HasLayoutSizes => _sprite is not null;

    public LayoutSizes CalculateLayout(Axis axis)
    {
        if (_sprite is null) return new LayoutSizes(0f, 0f, -1f);
        var size = _sprite.SizeIn(Layout._State.Canvas?.ReferencePixelsPerUnit ?? 100f);
        return new LayoutSizes(0f, axis == Axis.Horizontal ? size.X : size.Y, -1f);
    }

    protected internal override void Draw(DrawList list, in GraphicDrawContext context)
    {
        var color = Faded(Color, context.Alpha);
        if (color.A <= 0f) return;
        if (_sprite is null)
        {
            list.AddFillRect(context.Rect, color, this);
            return;
        }
        if (_type == ImageType.Sliced && _sprite.HasBorder)
        {
            list.AddSlicedImage(_sprite.Texture, _sprite.Rect, _sprite.Border, context.Rect, DestinationBorders(context), _fillCenter, color, this);
            return;
        }
        var destination = _preserveAspect ? FitAspect(context.Rect) : context.Rect;
        list.AddImage(_sprite.Texture, _sprite.Rect, destination, color, this);
    }

    /// <summary>The sprite's borders in window pixels, shrunk together when the rectangle is too small to hold them.</summary>
    private Insets DestinationBorders(in GraphicDrawContext context)
    {
        var border = _sprite!.Border;
        var units = context.Canvas.ReferencePixelsPerUnit / _sprite.PixelsPerUnit * context.Canvas.ScaleFactor;
        var sx = units * MathF.Abs(context.Scale.X);
        var sy = units * MathF.Abs(context.Scale.Y);
        var horizontal = border.Horizontal * sx;
        var vertical = border.Vertical * sy;
        var fitX = horizontal > context.Rect.Width && horizontal > 0f ? context.Rect.Width / horizontal : 1f;
        var fitY = vertical > context.Rect.Height && vertical > 0f ? context.Rect.Height / vertical : 1f;
        return new Insets(border.Left * sx * fitX, border.Right * sx * fitX, border.Top * sy * fitY, border.Bottom * sy * fitY);
    }

    private Rect FitAspect(Rect rect)
    {
        var spriteSize = _sprite!.Rect.Size;
        if (spriteSize.X <= 0f || spriteSize.Y <= 0f || rect.Height <= 0f) return rect;
        var aspect = spriteSize.X / spriteSize.Y;
        var size = rect.Width / rect.Height > aspect ? new Vector2(rect.Height * aspect, rect.Height) : new Vector2(rect.Width, rect.Width / aspect);
        var pivot = Layout.Pivot;
        // Window y grows down, so the pivot's y is counted from the bottom edge.
        return new Rect(rect.X + (rect.Width - size.X) * pivot.X, rect.Y + (rect.Height - size.Y) * (1f - pivot.Y), size.X, size.Y);
    }
}
