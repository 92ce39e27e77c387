namespace Platform.Desktop;

/// <summary>Breaks text into lines that fit a width, as measured by the font that will draw them.</summary>
internal static class TextWrap
{
    // A word too long for a line (a file path, an address) breaks after one of these where it can.
    private static readonly char[] _BreakAfter = ['/', '\\', '-', '_', '.', ',', ';', ':'];

    /// <summary>
    /// Lines of <paramref name="text"/> no wider than <paramref name="maxWidth"/>. Line breaks in the
    /// text start new lines; runs of spaces collapse to one; a word wider than a line is split.
    /// </summary>
    public static List<string> Wrap(string text, int maxWidth, Func<string, int> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.ReplaceLineEndings("\n").Split('\n'))
        {
            var line = string.Empty;
            foreach (var word in paragraph.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries))
            {
                var joined = line.Length == 0 ? word : line + " " + word;
                if (measure(joined) <= maxWidth)
                {
                    line = joined;
                    continue;
                }
                if (line.Length > 0) lines.Add(line);
                line = word;
                while (line.Length > 1 && measure(line) > maxWidth)
                {
                    var cut = CutPoint(line, maxWidth, measure);
                    lines.Add(line[..cut]);
                    line = line[cut..];
                }
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>
    /// Where to split a word wider than a line: after the last break character that fits, unless that
    /// would leave the line less than half full; otherwise after as many characters as fit (at least
    /// one, so wrapping always moves on).
    /// </summary>
    private static int CutPoint(string word, int maxWidth, Func<string, int> measure)
    {
        var fits = 1;
        while (fits < word.Length && measure(word[..(fits + 1)]) <= maxWidth) fits++;
        if (fits < word.Length && char.IsLowSurrogate(word[fits]) && fits > 1) fits--;
        var breakAt = word.LastIndexOfAny(_BreakAfter, fits - 1) + 1;
        return breakAt > fits / 2 ? breakAt : fits;
    }
}
