namespace Platform.Ui;

/// <summary>
/// A text as a draw list shows it: the characters drawn (visible lines only, tags removed), the
/// bounds of its glyphs, the colour of its first glyph, its glyphs, the clip in force, and the
/// component that drew it.
/// </summary>
public sealed record DrawnText(string Text, Rect Bounds, Color Color, IReadOnlyList<GlyphQuad> Glyphs, Rect Clip, Graphic? Graphic);
