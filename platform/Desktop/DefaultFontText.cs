using System.Text;

namespace Platform.Desktop;

/// <summary>
/// Raylib's built-in font has glyphs for Latin-1 only and draws a question mark for anything else,
/// which makes "couldn’t" read as "couldn?t". Typographic punctuation is swapped for its plain form.
/// </summary>
internal static class DefaultFontText
{
    public static string Simplify(string text)
    {
        var plain = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\u2018' or '\u2019' or '\u201A' or '\u2032': plain.Append('\''); break;
                case '\u201C' or '\u201D' or '\u201E' or '\u2033': plain.Append('"'); break;
                case '\u2010' or '\u2011' or '\u2012' or '\u2013' or '\u2014' or '\u2212': plain.Append('-'); break;
                case '\u2026': plain.Append("..."); break;
                case '\u00A0' or '\u2007' or '\u202F': plain.Append(' '); break;
                default: plain.Append(c); break;
            }
        }
        return plain.ToString();
    }
}
