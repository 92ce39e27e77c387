namespace Platform.Ui;

/// <summary>
/// A placed character: where it is in the plain text, its code point, its pen position on its
/// line and how far it moves the pen. Its glyph stays in its face and its style in the style run
/// that covers it (see <see cref="TextLayouter.GlyphFor"/>): a long text keeps four numbers per
/// character, and laying it out copies plain data only.
/// </summary>
internal readonly record struct TextGlyph(int CharIndex, int CodePoint, int X, int Advance)
{
    /// <summary>True for a space a line may break at.</summary>
    public bool IsSpace => TextLayouter.IsBreakingSpace(CodePoint);
}
