/*
 * Holds the patterns that pick sections, items, modifier families and names out of a rendered
 * page, plus a helper that strips tags from a match.
 */
using System.Text.RegularExpressions;

namespace SampleWiki.Tests;

/// <summary>The expressions the app's page parsers read a page with, for checking that the generated markup is what they expect.</summary>
internal static partial class WikiExpressions
{
    [GeneratedRegex("<h2>.*?</h2>")]
    public static partial Regex UniqueSectionHeadline();

    [GeneratedRegex("<span class=\"c-item-hoverbox c-item-hoverbox--large\">.*?</td></tr>")]
    public static partial Regex ItemHoverBox();

    /// <summary>
    /// The name must be plain text up to the line break; a tag inside it prevents a match.
    /// </summary>
    [GeneratedRegex("<span class=\"header -double\">[^<]*<br />")]
    public static partial Regex ItemName();

    [GeneratedRegex("<h3>.*?</h3>")]
    public static partial Regex ModSectionHeadline();

    [GeneratedRegex("<tbody>.*?</tbody>")]
    public static partial Regex ModifierFamily();

    [GeneratedRegex("<em class=\"tc -mod\">.*?</th>")]
    public static partial Regex FamilyName();

    [GeneratedRegex("<[^>]*>")]
    public static partial Regex Tag();

    [GeneratedRegex("\\(.*?\\)")]
    public static partial Regex Parenthesised();

    /// <summary>
    /// Removes tags only: entities such as &amp;amp; stay encoded in the result.
    /// </summary>
    public static string StripTags(string text) => Tag().Replace(text, "");
}
