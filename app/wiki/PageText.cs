using System.Buffers;

namespace Game;

/// <summary>
/// Plain searches and edits on the text of a list page (line feeds removed), each giving exactly
/// what the regular expression named in its summary gives on such a text, in one pass and without
/// backtracking: the page parsers call them thousands of times a page, where the expression
/// engine's set-up per call and its copies would cost more than the work itself.
/// </summary>
internal static class PageText
{
    private const string EN_DASH = "&#8211;";

    // Texts up to this length are built on the stack; longer ones in a pooled buffer.
    private const int STACK_CHARS = 512;

    /// <summary>
    /// The page without its line feeds. A page runs to megabytes, so the copy goes into a buffer
    /// of <paramref name="pool"/> (returned there by the caller) rather than a new large string per
    /// page; a page without line feeds is used as it is.
    /// </summary>
    public static ReadOnlySpan<char> RemoveLineFeeds(string page, ArrayPool<char> pool, out char[]? rented)
    {
        var rest = page.AsSpan();
        var first = rest.IndexOf('\n');
        if (first < 0)
        {
            rented = null;
            return rest;
        }
        rented = pool.Rent(page.Length);
        var length = 0;
        while (true)
        {
            var at = rest.IndexOf('\n');
            var piece = at < 0 ? rest : rest[..at];
            piece.CopyTo(rented.AsSpan(length));
            length += piece.Length;
            if (at < 0) return rented.AsSpan(0, length);
            rest = rest[(at + 1)..];
        }
    }

    /// <summary>
    /// The text with every tag removed, as replacing "&lt;[^&gt;]*&gt;" with nothing: from a "&lt;"
    /// to the first "&gt;" after it. A "&lt;" without a "&gt;" after it stays, and so does all that follows it.
    /// </summary>
    public static string StripTags(ReadOnlySpan<char> text)
    {
        var open = text.IndexOf('<');
        if (open < 0) return new string(text);
        char[]? rented = null;
        Span<char> result = text.Length <= STACK_CHARS ? stackalloc char[text.Length] : (rented = ArrayPool<char>.Shared.Rent(text.Length));
        var length = 0;
        while (open >= 0)
        {
            var close = text[(open + 1)..].IndexOf('>');
            if (close < 0) break;
            text[..open].CopyTo(result[length..]);
            length += open;
            text = text[(open + 1 + close + 1)..];
            open = text.IndexOf('<');
        }
        text.CopyTo(result[length..]);
        length += text.Length;
        var stripped = new string(result[..length]);
        if (rented is not null) ArrayPool<char>.Shared.Return(rented);
        return stripped;
    }

    /// <summary>
    /// The text with every parenthesised part replaced, as replacing "\(.*?\)": from a "(" to the
    /// first ")" after it; a "(" without a ")" after it stays.
    /// </summary>
    public static string ReplaceParenthesised(string text, string replacement)
    {
        var open = text.IndexOf('(');
        if (open < 0) return text;
        var result = new System.Text.StringBuilder(text.Length);
        var at = 0;
        while (open >= 0)
        {
            var close = text.IndexOf(')', open + 1);
            if (close < 0) break;
            result.Append(text, at, open - at).Append(replacement);
            at = close + 1;
            open = text.IndexOf('(', at);
        }
        return result.Append(text, at, text.Length - at).ToString();
    }

    /// <summary>Whether the texts are equal once every digit 0 to 9 is removed from both (as replacing "[0-9]" with nothing would make them).</summary>
    public static bool EqualButDigits(string a, string b)
    {
        int i = 0, j = 0;
        while (true)
        {
            while (i < a.Length && char.IsAsciiDigit(a[i])) i++;
            while (j < b.Length && char.IsAsciiDigit(b[j])) j++;
            if (i == a.Length || j == b.Length) return i == a.Length && j == b.Length;
            if (a[i++] != b[j++]) return false;
        }
    }

    /// <summary>
    /// The first match of "HEAD[^&lt;]*&lt;br /&gt;" without its head and its break, or the empty
    /// text: what follows a head up to the first "&lt;", when a break starts there.
    /// </summary>
    public static ReadOnlySpan<char> BeforeBreak(ReadOnlySpan<char> text, string head)
    {
        var at = 0;
        while (true)
        {
            var found = text[at..].IndexOf(head, StringComparison.Ordinal);
            if (found < 0) return [];
            var start = at + found + head.Length;
            var tag = text[start..].IndexOf('<');
            if (tag < 0) return [];
            if (text[(start + tag)..].StartsWith("<br />", StringComparison.Ordinal)) return text.Slice(start, tag);
            at = at + found + 1;
        }
    }

    /// <summary>
    /// The figures of <paramref name="labels"/> (as <see cref="Figure"/> gives each) in one pass:
    /// every label holds <paramref name="anchor"/>, and only the places where it occurs are looked
    /// at, in page order, each against every label not found yet. An item has ten figures to look
    /// for and few places where any of them could stand.
    /// </summary>
    public static void Figures(ReadOnlySpan<char> item, string anchor, ReadOnlySpan<string> labels, Span<string> figures)
    {
        // One bit per label still looked for; a figure can be empty once its tags are gone, so the text cannot tell.
        var missing = (1 << labels.Length) - 1;
        for (var k = 0; k < labels.Length; k++) figures[k] = string.Empty;
        var at = 0;
        while (missing != 0)
        {
            var found = item[at..].IndexOf(anchor, StringComparison.Ordinal);
            if (found < 0) return;
            var anchorAt = at + found;
            for (var k = 0; k < labels.Length; k++)
            {
                if ((missing & (1 << k)) == 0) continue;
                var label = labels[k];
                var start = anchorAt - label.IndexOf(anchor, StringComparison.Ordinal);
                if (start < 0 || !item[start..].StartsWith(label, StringComparison.Ordinal)) continue;
                if (FigureAt(item[(start + label.Length)..]) is not { } value) continue;
                figures[k] = value;
                missing &= ~(1 << k);
            }
            at = anchorAt + 1;
        }
    }

    /// <summary>
    /// A figure: the first match of "LABEL *(&lt;[^&gt;]+&gt;)*.+?&lt;.+?&gt;" after its label, trimmed,
    /// en-dash entities turned into "-", tags removed; the empty text when there is no match.
    /// </summary>
    public static string Figure(ReadOnlySpan<char> item, string label)
    {
        var at = 0;
        while (true)
        {
            var found = item[at..].IndexOf(label, StringComparison.Ordinal);
            if (found < 0) return string.Empty;
            var value = FigureAt(item[(at + found + label.Length)..]);
            if (value is not null) return value;
            at = at + found + 1;
        }
    }

    /// <summary>The figure after one place of its label, or null when the expression cannot match there.</summary>
    private static string? FigureAt(ReadOnlySpan<char> rest)
    {
        var length = FigureLength(rest);
        if (length < 0) return null;
        var value = rest[..length].Trim();
        return value.IndexOf(EN_DASH, StringComparison.Ordinal) < 0
            ? StripTags(value)
            : StripTags(new string(value).Replace(EN_DASH, "-", StringComparison.Ordinal));
    }

    /// <summary>
    /// How much of <paramref name="text"/> (what follows a label) " *(&lt;[^&gt;]+&gt;)*.+?&lt;.+?&gt;"
    /// takes, or -1 when it cannot match there. The expression tries, in this order: all the
    /// leading spaces with as many whole tags after them as there are, then one tag fewer each time,
    /// then fewer spaces (all of which read the same further on); the rest then needs a "&lt;" at
    /// least one character on and a "&gt;" at least two characters after that "&lt;", and ends at the
    /// first such "&gt;" after the first such "&lt;".
    /// </summary>
    private static int FigureLength(ReadOnlySpan<char> text)
    {
        var spaces = 0;
        while (spaces < text.Length && text[spaces] == ' ') spaces++;

        // Where each run of whole tags after the spaces ends, the run of none first.
        Span<int> ends = stackalloc int[16];
        var count = 0;
        var at = spaces;
        while (true)
        {
            if (count == ends.Length)
            {
                var larger = new int[ends.Length * 2];
                ends.CopyTo(larger);
                ends = larger;
            }
            ends[count++] = at;
            if (at + 1 >= text.Length || text[at] != '<' || text[at + 1] == '>') break;
            var close = text[(at + 2)..].IndexOf('>');
            if (close < 0) break;
            at = at + 2 + close + 1;
        }

        for (var k = count - 1; k >= 0; k--)
        {
            var end = RestEnd(text, ends[k] + 1);
            if (end >= 0) return end;
        }
        // Fewer spaces: the rest's "<" is then the first at or after the last space.
        return spaces > 0 ? RestEnd(text, spaces) : -1;
    }

    /// <summary>Where ".+?&lt;.+?&gt;" ends when its "&lt;" is the first one at or after <paramref name="from"/>; -1 when it cannot.</summary>
    private static int RestEnd(ReadOnlySpan<char> text, int from)
    {
        if (from >= text.Length) return -1;
        var open = text[from..].IndexOf('<');
        if (open < 0) return -1;
        var after = from + open + 2;
        if (after > text.Length) return -1;
        var close = text[after..].IndexOf('>');
        return close < 0 ? -1 : after + close + 1;
    }
}
