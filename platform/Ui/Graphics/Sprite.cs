using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// A part of a texture to draw: its rectangle in texture pixels (origin at the top-left, y down),
/// the nine-slice borders in texture pixels (left, right, top, bottom), and how many texture
/// pixels make one canvas unit relative to the canvas's reference (see
/// <see cref="Canvas.ReferencePixelsPerUnit"/>): with both at 100, one texture pixel is one
/// canvas unit.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, Rect? rect = null, Insets border = default, float pixelsPerUnit = 100f)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0f, 0f, texture.Width, texture.Height);
        Border = border;
        PixelsPerUnit = MathF.Max(pixelsPerUnit, 0.0001f);
    }

    public Texture Texture { get; }

    public Rect Rect { get; }

    public Insets Border { get; }

    public float PixelsPerUnit { get; }

    public bool HasBorder => !Border.IsZero;

    /// <summary>A sprite over a whole new texture made from RGBA pixels (rows from the top).</summary>
    public static Sprite FromPixels(int width, int height, byte[] rgba, Insets border = default, float pixelsPerUnit = 100f) =>
        new(new Texture(width, height, rgba), null, border, pixelsPerUnit);

    /// <summary>The sprite's natural size in canvas units on a canvas with the given reference pixels per unit.</summary>
    public Vector2 SizeIn(float referencePixelsPerUnit) => Rect.Size * (referencePixelsPerUnit / PixelsPerUnit);

    public override string ToString() => $"Sprite of {Texture} at {Rect}";
}
