namespace Platform.Ui;

/// <summary>
/// Breaks plain text into lines. Lines break at line feeds; with a wrap width, also before a word
/// that would cross it (at spaces), and inside a word that is wider than a whole line. Trailing
/// spaces do not count towards a line's width. A carriage return takes no room; a tab is four
/// spaces wide; valid surrogate pairs are one character; unpaired surrogates and control
/// characters show as the placeholder box.
/// </summary>
internal static class TextLayouter
{
    /// <summary>The wrap width meaning "do not wrap".</summary>
    public const int NoWrap = int.MaxValue;

    private const int TabSpaces = 4;

    /// <summary>Lays out with <paramref name="regular"/> and, for bold runs, <paramref name="bold"/>: two faces of one pixel size.</summary>
    public static void Layout(TextLayout layout, ParsedText parsed, FontFace regular, FontFace bold, int wrapWidth, float lineSpacing)
    {
        layout.Parsed = parsed;
        layout.Plain = parsed.Plain;
        layout.Font = regular.Font;
        layout.PixelSize = regular.PixelSize;
        layout.WrapWidth = wrapWidth;
        layout.LineSpacing = lineSpacing;
        layout.Face = regular;
        layout.BoldFace = bold;
        layout.GlyphCount = 0;
        layout.LineCount = 0;
        layout.MaxWidth = 0;
        var text = parsed.Plain;
        if (text.Length == 0) return;
        // A character gives at most one glyph, so one array of the text's length holds them all.
        if (layout.Glyphs.Length < text.Length) layout.Glyphs = new TextGlyph[text.Length];

        var state = new LineState();
        var runs = parsed.Runs;
        var runIndex = 0;
        var i = 0;
        while (i < text.Length)
        {
            while (runIndex < runs.Count - 1 && i >= runs[runIndex].Start + runs[runIndex].Length) runIndex++;
            var run = runs.Count > 0 ? runs[runIndex] : default;
            var face = run.Bold ? bold : regular;
            var (codePoint, length) = CodePointAt(text, i);
            if (codePoint == '\n')
            {
                EndLine(layout, ref state, layout.GlyphCount, i);
                StartLine(layout, ref state, i + 1);
                i++;
                continue;
            }
            if (codePoint == '\r')
            {
                i++;
                continue;
            }
            var space = IsBreakingSpace(codePoint);
            var glyph = GlyphFor(face, codePoint);
            if (!space)
            {
                if (state.PenX + glyph.Advance > wrapWidth && layout.GlyphCount > state.LineFirst)
                {
                    // The word so far goes to a new line when something precedes it on this one.
                    if (state.WordStart > state.LineFirst) MoveWordToNewLine(layout, ref state);
                    // A word wider than a line breaks where it reaches the edge.
                    if (state.PenX + glyph.Advance > wrapWidth && layout.GlyphCount > state.LineFirst)
                    {
                        EndLine(layout, ref state, layout.GlyphCount, i);
                        StartLine(layout, ref state, i);
                    }
                }
                if (state.WordStart < 0) state.WordStart = layout.GlyphCount;
            }
            else
            {
                state.WordStart = -1;
            }
            Append(layout, new TextGlyph(i, codePoint, state.PenX, glyph.Advance));
            state.PenX += glyph.Advance;
            i += length;
        }
        EndLine(layout, ref state, layout.GlyphCount, text.Length);
    }

    private static (int CodePoint, int Length) CodePointAt(string text, int index)
    {
        var c = text[index];
        if (char.IsHighSurrogate(c) && index + 1 < text.Length && char.IsLowSurrogate(text[index + 1])) return (char.ConvertToUtf32(c, text[index + 1]), 2);
        // An unpaired surrogate is no character: it shows as the placeholder.
        return char.IsSurrogate(c) ? (-1, 1) : (c, 1);
    }

    /// <summary>The glyph a code point is laid out and drawn with: a tab is four spaces of room and no bitmap; -1 (no character) is the placeholder.</summary>
    internal static Glyph GlyphFor(FontFace face, int codePoint)
    {
        if (codePoint == '\t')
        {
            var space = face.GetGlyph(' ');
            return space with { CodePoint = '\t', Width = 0, Height = 0, Advance = space.Advance * TabSpaces };
        }
        return codePoint < 0 ? face.Placeholder : face.GetGlyph(codePoint);
    }

    /// <summary>Spaces a line may break at; no-break spaces are left out.</summary>
    internal static bool IsBreakingSpace(int codePoint) =>
        codePoint is ' ' or '\t' or 0x1680 or 0x205F or 0x3000 || (codePoint is >= 0x2000 and <= 0x200B && codePoint != 0x2007);

    private static void MoveWordToNewLine(TextLayout layout, ref LineState state)
    {
        var first = state.WordStart;
        var shift = layout.Glyphs[first].X;
        EndLine(layout, ref state, first, layout.Glyphs[first].CharIndex);
        state.LineFirst = first;
        state.LineCharStart = layout.Glyphs[first].CharIndex;
        state.WordStart = first;
        for (var g = first; g < layout.GlyphCount; g++) layout.Glyphs[g] = layout.Glyphs[g] with { X = layout.Glyphs[g].X - shift };
        state.PenX -= shift;
    }

    private static void StartLine(TextLayout layout, ref LineState state, int charStart)
    {
        state.LineFirst = layout.GlyphCount;
        state.LineCharStart = charStart;
        state.PenX = 0;
        state.WordStart = -1;
    }

    private static void EndLine(TextLayout layout, ref LineState state, int glyphEnd, int charEnd)
    {
        var width = 0;
        for (var g = glyphEnd - 1; g >= state.LineFirst; g--)
        {
            if (layout.Glyphs[g].IsSpace) continue;
            width = layout.Glyphs[g].X + layout.Glyphs[g].Advance;
            break;
        }
        // Most texts are one line: room for one first, doubled as more come.
        if (layout.LineCount == layout.Lines.Length) Array.Resize(ref layout.Lines, Math.Max(1, layout.Lines.Length * 2));
        layout.Lines[layout.LineCount++] = new TextLine(state.LineFirst, glyphEnd - state.LineFirst, width, state.LineCharStart, charEnd);
        layout.MaxWidth = Math.Max(layout.MaxWidth, width);
    }

    private static void Append(TextLayout layout, in TextGlyph glyph)
    {
        if (layout.GlyphCount == layout.Glyphs.Length) Array.Resize(ref layout.Glyphs, Math.Max(32, layout.Glyphs.Length * 2));
        layout.Glyphs[layout.GlyphCount++] = glyph;
    }

    private struct LineState
    {
        public int LineFirst;
        public int LineCharStart;
        public int PenX;
        public int WordStart;

        public LineState()
        {
            WordStart = -1;
        }
    }
}
