namespace Platform.Ui;

/// <summary>
/// Text broken into lines at one font, pixel size and wrap width, in whole pixels. It remembers
/// what it was made from, so an unchanged text is not laid out again; its arrays are reused when
/// it is.
/// </summary>
internal sealed class TextLayout
{
    public TextGlyph[] Glyphs = [];
    public int GlyphCount;
    public TextLine[] Lines = [];
    public int LineCount;

    /// <summary>The widest line, in pixels.</summary>
    public int MaxWidth;

    /// <summary>The regular face, whose metrics set the line height.</summary>
    public FontFace? Face;

    /// <summary>The face of bold runs (the regular one when the font has no bold).</summary>
    public FontFace? BoldFace;

    public ParsedText? Parsed;
    public string? Plain;
    public Font? Font;
    public int PixelSize;
    public int WrapWidth;
    public float LineSpacing;

    public bool Matches(ParsedText parsed, Font font, int pixelSize, int wrapWidth, float lineSpacing) =>
        Face is not null && ReferenceEquals(Parsed, parsed) && ReferenceEquals(Plain, parsed.Plain) && ReferenceEquals(Font, font) &&
        PixelSize == pixelSize && WrapWidth == wrapWidth && LineSpacing == lineSpacing;

    /// <summary>Distance between baselines in pixels.</summary>
    public int LinePitch => Math.Max(1, (int)MathF.Round(Face!.LineHeight * LineSpacing));

    /// <summary>Height of the given number of lines, from the top of the first to the bottom of the last.</summary>
    public int HeightOf(int lines) => lines <= 0 ? 0 : (lines - 1) * LinePitch + Face!.LineHeight;

    public string LineText(int index)
    {
        var line = Lines[index];
        return Plain!.Substring(line.CharStart, line.CharEnd - line.CharStart);
    }
}
