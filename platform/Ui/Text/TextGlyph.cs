namespace Platform.Ui;

/// <summary>
/// A placed character: which characters of the plain text it stands for, its pen position on its
/// line, its glyph, whether it comes from the bold face, and the style run that gives its colour.
/// It holds no references, so that laying out long texts copies plain data only.
/// </summary>
internal readonly record struct TextGlyph(int CharIndex, int CharLength, int CodePoint, int X, Glyph Glyph, int Style, bool Bold, bool IsSpace);
