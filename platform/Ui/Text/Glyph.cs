namespace Platform.Ui;

/// <summary>
/// One character of a font face at one pixel size: where its bitmap is in the face's atlas, the
/// offset of the bitmap's top-left corner from the pen position on the baseline (y down), and
/// how far the pen moves on. All values are whole pixels, so glyphs land on pixel boundaries.
/// </summary>
public readonly record struct Glyph(int CodePoint, int AtlasX, int AtlasY, int Width, int Height, int OffsetX, int OffsetY, int Advance, bool IsPlaceholder)
{
    /// <summary>The bitmap's rectangle in the atlas texture.</summary>
    public Rect Source => new(AtlasX, AtlasY, Width, Height);

    /// <summary>True when the glyph has pixels to draw (a space has none).</summary>
    public bool HasBitmap => Width > 0 && Height > 0;
}
