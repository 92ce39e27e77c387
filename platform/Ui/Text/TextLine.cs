namespace Platform.Ui;

/// <summary>A laid-out line: its glyphs, its width in pixels without trailing spaces, and the characters of the plain text it holds.</summary>
internal readonly record struct TextLine(int FirstGlyph, int GlyphCount, int Width, int CharStart, int CharEnd);
