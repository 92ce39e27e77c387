using System.Runtime.CompilerServices;
using AngleSharp.Common;
using AngleSharp.Html;

namespace Game;

/// <summary>
/// The named character references of HTML: the full table of 2,231 names (2,125 with their ";" and
/// the 106 that HTML also reads without it), as AngleSharp's HTML parser carries it. The table is
/// built at the first named reference a text holds, so a start that meets none never loads it.
/// </summary>
internal static class HtmlNamedReferences
{
    // The longest name of the table, its ";" included ("CounterClockwiseContourIntegral;").
    private const int LongestName = 32;

    // The longest of the names HTML reads without their ";" ("eacute", "middot", ...) and the shortest ("lt").
    private const int LongestBareName = 6;
    private const int ShortestBareName = 2;

    /// <summary>
    /// The length of the longest name of the table that starts at <paramref name="start"/> (just
    /// after an "&amp;"), its ";" included when it has one, and what it stands for; 0 and null when
    /// no name starts there.
    /// </summary>
    public static int Match(string text, int start, out string? symbol)
    {
        symbol = null;
        // Every name is an ASCII letter followed by ASCII letters and digits.
        if (start >= text.Length || !char.IsAsciiLetter(text[start])) return 0;
        var end = start + 1;
        while (end < text.Length && end - start < LongestName && char.IsAsciiLetterOrDigit(text[end])) end++;
        // A name with its ";" can only be the whole run of letters and digits.
        if (end < text.Length && text[end] == ';' && (symbol = Lookup(text.AsMemory(start, end + 1 - start))) is not null) return end + 1 - start;
        for (var length = Math.Min(end - start, LongestBareName); length >= ShortestBareName; length--)
        {
            if ((symbol = Lookup(text.AsMemory(start, length))) is not null) return length;
        }
        return 0;
    }

    // Kept apart so that the library is loaded only when a text holds a named reference.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string? Lookup(ReadOnlyMemory<char> name) => HtmlEntityProvider.ResolverExtended.GetSymbol(new StringOrMemory(name));
}
