namespace Platform.Ui;

/// <summary>
/// One glyph to draw: its rectangle in the atlas texture (pixels, y down), where it goes in the
/// window (pixels, y down; whole pixels unless the text is scaled), its colour (alpha included),
/// and the character it shows (the placeholder box shows characters without a glyph).
/// </summary>
public readonly record struct GlyphQuad(Rect Source, Rect Destination, Color Color, int CodePoint);
