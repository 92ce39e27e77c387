using System.Text;

namespace SampleWiki;

/// <summary>
/// Turns the vocabulary's light markup into page HTML and into the plain text a parser reads
/// back: "[[Target]]" and "[[Target|words]]" become wiki links.
/// </summary>
internal static class Markup
{
    public static (string Html, string Text) Expand(string source)
    {
        if (!source.Contains("[[", StringComparison.Ordinal)) return (source, source);
        var html = new StringBuilder(source.Length * 2);
        var text = new StringBuilder(source.Length);
        var at = 0;
        while (at < source.Length)
        {
            var open = source.IndexOf("[[", at, StringComparison.Ordinal);
            if (open < 0)
            {
                html.Append(source, at, source.Length - at);
                text.Append(source, at, source.Length - at);
                break;
            }
            html.Append(source, at, open - at);
            text.Append(source, at, open - at);
            var close = source.IndexOf("]]", open, StringComparison.Ordinal);
            var inner = source[(open + 2)..close];
            var bar = inner.IndexOf('|');
            var target = bar < 0 ? inner : inner[..bar];
            var words = bar < 0 ? inner : inner[(bar + 1)..];
            html.Append("<a href=\"/").Append(target.Replace(' ', '_')).Append("\" title=\"").Append(target).Append("\">").Append(words).Append("</a>");
            text.Append(words);
            at = close + 2;
        }
        return (html.ToString(), text.ToString());
    }

    /// <summary>
    /// Like <see cref="Expand"/>, but in the HTML every number (a run of digits with the signs,
    /// points, dashes, brackets and percent signs around it) stands in <paramref name="tag"/>, as
    /// wiki templates write rolled values; the text is the same as without the tags.
    /// </summary>
    public static (string Html, string Text) ExpandTagged(string source, string tag)
    {
        var space = tag.IndexOf(' ');
        var close = "</" + (space < 0 ? tag : tag[..space]) + ">";
        var tagged = new StringBuilder(source.Length * 2);
        var inLink = false;
        var at = 0;
        while (at < source.Length)
        {
            if (source.AsSpan(at).StartsWith("[[")) inLink = true;
            if (source.AsSpan(at).StartsWith("]]")) inLink = false;
            var end = at;
            var digits = false;
            while (!inLink && end < source.Length && IsNumberPart(source[end])) digits |= char.IsAsciiDigit(source[end++]);
            if (digits)
            {
                tagged.Append('<').Append(tag).Append('>').Append(source, at, end - at).Append(close);
                at = end;
            }
            else
            {
                tagged.Append(source[at++]);
            }
        }
        return (Expand(tagged.ToString()).Html, Expand(source).Text);
    }

    private static bool IsNumberPart(char c) => char.IsAsciiDigit(c) || c is '.' or '-' or '(' or ')' or '+' or '%';

    /// <summary>The angle-bracket entities a modifier line may spell, decoded as the item parser decodes them.</summary>
    public static string DecodeBrackets(string text) => text
        .Replace("&lt;", "<", StringComparison.Ordinal)
        .Replace("&#60;", "<", StringComparison.Ordinal)
        .Replace("&gt;", ">", StringComparison.Ordinal)
        .Replace("&#62;", ">", StringComparison.Ordinal);

    /// <summary>A page path of a title: spaces become "_".</summary>
    public static string PathOf(string title) => "/" + title.Replace(' ', '_');
}
