namespace Bench;

/// <summary>
/// The cards a terminal-mode run printed: each card's title (without the bookmark mark) and
/// whether it was bookmarked. Cards are blocks of non-empty lines, the title first, each ended by
/// an empty line; the last line is "N cards".
/// </summary>
internal sealed class PrintedCards
{
    private const string _Mark = " *";

    private PrintedCards(List<string> titles, List<bool> bookmarked)
    {
        Titles = titles;
        Bookmarked = bookmarked;
    }

    public IReadOnlyList<string> Titles { get; }

    public IReadOnlyList<bool> Bookmarked { get; }

    public IEnumerable<string> BookmarkedTitles => Titles.Where((_, i) => Bookmarked[i]);

    /// <summary>The cards of <paramref name="output"/>, or null when it is not a whole card list.</summary>
    public static PrintedCards? Parse(string output)
    {
        var lines = output.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        // A whole list ends with "N cards" and a line break.
        if (lines.Length < 2 || lines[^1].Length != 0) return null;
        var last = lines[^2].Split(' ');
        if (last.Length != 2 || last[1] != "cards" || !int.TryParse(last[0], System.Globalization.CultureInfo.InvariantCulture, out var count)) return null;

        var titles = new List<string>();
        var bookmarked = new List<bool>();
        var atTitle = true;
        foreach (var line in lines.Take(lines.Length - 2))
        {
            if (line.Length == 0)
            {
                if (atTitle) return null;
                atTitle = true;
                continue;
            }
            if (!atTitle) continue;
            var marked = line.EndsWith(_Mark, StringComparison.Ordinal);
            titles.Add(marked ? line[..^_Mark.Length] : line);
            bookmarked.Add(marked);
            atTitle = false;
        }
        if (!atTitle || titles.Count != count) return null;
        return new PrintedCards(titles, bookmarked);
    }
}
