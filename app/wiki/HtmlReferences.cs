using System.Text;

namespace Game;

/// <summary>
/// Decodes the character references of HTML text the way an HTML reader does in text content:
/// numeric ones ("&amp;#233;", "&amp;#xE9;") and every named one of HTML (see
/// <see cref="HtmlNamedReferences"/>). The wiki's records keep their texts as the page spelled them
/// (their identities are hashed from those); this gives the text the player reads and searches.
/// </summary>
public static class HtmlReferences
{
    // What the numbers 0x80 to 0x9F stand for: windows-1252, as HTML reads them; 0 for the five
    // numbers that table leaves undefined, which stay as they are.
    private static readonly char[] _Windows1252 =
    [
        '\u20AC', '\0', '\u201A', '\u0192', '\u201E', '\u2026', '\u2020', '\u2021',
        '\u02C6', '\u2030', '\u0160', '\u2039', '\u0152', '\0', '\u017D', '\0',
        '\0', '\u2018', '\u2019', '\u201C', '\u201D', '\u2022', '\u2013', '\u2014',
        '\u02DC', '\u2122', '\u0161', '\u203A', '\u0153', '\0', '\u017E', '\u0178',
    ];

    /// <summary>
    /// <paramref name="text"/> with its character references replaced by what they stand for. A
    /// text without "&amp;", or none of whose "&amp;" starts a reference, comes back as the same
    /// instance, so most texts cost a scan and nothing more.
    /// </summary>
    /// <remarks>
    /// The rules are those of HTML for text content: a numeric reference needs at least one digit
    /// and may lack its ";"; the number 0, surrogates and numbers past U+10FFFF give U+FFFD, and
    /// 0x80 to 0x9F are read as windows-1252. A named reference is the longest name of the table
    /// that follows the "&amp;": with its ";", or, for the few names HTML allows so, without it
    /// ("&amp;amp", "&amp;eacute"). Anything else, unknown names included, stays as written.
    /// </remarks>
    public static string Decode(string text)
    {
        var at = text.IndexOf('&');
        return at < 0 ? text : DecodeFrom(text, at);
    }

    private static string DecodeFrom(string text, int at)
    {
        StringBuilder? decoded = null;
        var copied = 0;
        Span<char> units = stackalloc char[2];
        while (at >= 0)
        {
            int length;
            scoped ReadOnlySpan<char> value;
            if (at + 1 < text.Length && text[at + 1] == '#')
            {
                length = Numeric(text, at, out var rune);
                value = units[..rune.EncodeToUtf16(units)];
            }
            else
            {
                length = HtmlNamedReferences.Match(text, at + 1, out var symbol);
                if (length > 0) length++;
                value = symbol;
            }
            if (length == 0)
            {
                at = text.IndexOf('&', at + 1);
                continue;
            }
            decoded ??= new StringBuilder(text.Length);
            decoded.Append(text, copied, at - copied).Append(value);
            copied = at + length;
            at = text.IndexOf('&', copied);
        }
        if (decoded is null) return text;
        return decoded.Append(text, copied, text.Length - copied).ToString();
    }

    /// <summary>The length of the numeric reference at <paramref name="at"/> ("&amp;#..."), 0 when there is none, and the character it stands for.</summary>
    private static int Numeric(string text, int at, out Rune value)
    {
        value = default;
        var i = at + 2;
        var hex = i < text.Length && (text[i] | 0x20) == 'x';
        if (hex) i++;
        var digits = i;
        long number = 0;
        for (; i < text.Length; i++)
        {
            var digit = Digit(text[i], hex);
            if (digit < 0) break;
            // Past U+10FFFF the value no longer matters, only that it is too large.
            if (number <= 0x10FFFF) number = (number * (hex ? 16 : 10)) + digit;
        }
        if (i == digits) return 0;
        if (i < text.Length && text[i] == ';') i++;
        value = CodePoint(number);
        return i - at;
    }

    private static int Digit(char c, bool hex)
    {
        if (char.IsAsciiDigit(c)) return c - '0';
        if (!hex) return -1;
        var lower = c | 0x20;
        return lower is >= 'a' and <= 'f' ? lower - 'a' + 10 : -1;
    }

    private static Rune CodePoint(long number)
    {
        if (number == 0 || number > 0x10FFFF || number is >= 0xD800 and <= 0xDFFF) return Rune.ReplacementChar;
        if (number is >= 0x80 and <= 0x9F && _Windows1252[number - 0x80] is not '\0' and var mapped) return new Rune(mapped);
        return new Rune((int)number);
    }
}
