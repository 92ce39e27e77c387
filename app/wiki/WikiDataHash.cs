using System.Globalization;
using System.Text;

namespace Game;

/// <summary>
/// The 32-bit text hash behind the bookmark identities. Saved bookmarks hold its decimal form, so
/// the algorithm is fixed: two interleaved multiply-by-33-and-xor chains over the UTF-16 units
/// (even units into the first, odd units into the second), stopping at U+0000.
/// </summary>
internal static class WikiDataHash
{
    public static int Of(string text)
    {
        uint h1 = 5381;
        uint h2 = 5381;
        for (var i = 0; i < text.Length; i += 2)
        {
            var first = text[i];
            if (first == '\0') break;
            h1 = unchecked((h1 << 5) + h1) ^ first;
            if (i + 1 == text.Length) break;
            var second = text[i + 1];
            if (second == '\0') break;
            h2 = unchecked((h2 << 5) + h2) ^ second;
        }
        return unchecked((int)(h1 + h2 * 1566083941u));
    }

    /// <summary>Appends the hash of <paramref name="text"/> in base ten; invariant so no culture changes the sign.</summary>
    public static void AppendDecimal(StringBuilder identity, string text) =>
        identity.Append(Of(text).ToString(CultureInfo.InvariantCulture));
}
