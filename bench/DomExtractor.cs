using AngleSharp.Dom;
using AngleSharp.Html.Parser;

namespace Bench;

/// <summary>
/// The baseline: the same fields taken from the same pages through a DOM parser. It builds the
/// whole document tree and walks it with selectors, the way a page scraper usually works.
/// </summary>
internal static class DomExtractor
{
    private static readonly HtmlParser _Parser = new();

    private static readonly string[] _Labels =
        ["Physical Damage:", "Chaos Damage:", "Attacks per Second:", "Critical Strike Chance:", "Armour:", "Evasion:", "Energy Shield:"];

    /// <summary>Per item: name, figures and modifier lines; returns the number of texts taken.</summary>
    public static int Unique(string html)
    {
        using var document = _Parser.ParseDocument(html);
        var texts = 0;
        foreach (var box in document.QuerySelectorAll("span.c-item-hoverbox.c-item-hoverbox--large"))
        {
            var header = box.QuerySelector("span.header.-double");
            if (header?.FirstChild?.TextContent is { } name && name.Length >= 0) texts++;
            var content = box.TextContent;
            foreach (var label in _Labels)
            {
                var at = content.IndexOf(label, StringComparison.Ordinal);
                if (at >= 0) texts++;
            }
            foreach (var element in box.QuerySelectorAll("em.tc"))
            {
                if (element.ClassList.Contains("-fire") || element.ClassList.Contains("-cold") || element.ClassList.Contains("-lightning")) texts++;
            }
            foreach (var group in box.QuerySelectorAll("span.group.tc.-mod"))
            {
                texts += Lines(group);
            }
        }
        return texts;
    }

    /// <summary>Per section kind and family: the family name and its tier texts; returns the number of texts taken.</summary>
    public static int Mod(string html)
    {
        using var document = _Parser.ParseDocument(html);
        var texts = 0;
        foreach (var headline in document.QuerySelectorAll("h3"))
        {
            if (headline.TextContent.Length >= 0) texts++;
        }
        foreach (var body in document.QuerySelectorAll("tbody"))
        {
            var name = body.QuerySelector("th em[class~='-mod']");
            if (name is not null && name.TextContent.Length >= 0) texts++;
            foreach (var tier in body.QuerySelectorAll("em[class~='-mod']"))
            {
                if (tier.ClassList.Contains("0") || tier.ClassList.Contains("1")) texts++;
            }
        }
        return texts;
    }

    private static int Lines(IElement group)
    {
        var lines = 1;
        foreach (var node in group.ChildNodes)
        {
            if (node is IElement { LocalName: "br" }) lines++;
        }
        return lines;
    }
}
