using Catalogue;
using SampleWiki;

namespace Bench;

/// <summary>The default sample wiki's list pages in memory, in catalogue order, and the largest pages of the other shapes.</summary>
internal static class SamplePages
{
    private static readonly Lazy<(WikiCatalogue.Page Row, bool Unique, string Html)[]> _All = new(() =>
    {
        var generator = new SampleWikiGenerator(SampleWikiSize.Default);
        return WikiCatalogue.UniquePages.Select(r => (r, true, generator.Render(r.PagePath)))
            .Concat(WikiCatalogue.ModPages.Select(r => (r, false, generator.Render(r.PagePath))))
            .ToArray();
    });

    public static (WikiCatalogue.Page Row, bool Unique, string Html)[] All => _All.Value;

    public static (WikiCatalogue.Page Row, string Html) LargestUnique =>
        All.Where(p => p.Unique).OrderByDescending(p => p.Html.Length).Select(p => (p.Row, p.Html)).First();

    public static (WikiCatalogue.Page Row, string Html) LargestMod =>
        All.Where(p => !p.Unique).OrderByDescending(p => p.Html.Length).Select(p => (p.Row, p.Html)).First();

    /// <summary>
    /// The largest unique-item page and the largest modifier page of a wiki of the given shape.
    /// Pages are written one at a time and only the largest kept, since a large wiki's pages add
    /// up to hundreds of megabytes.
    /// </summary>
    public static ((WikiCatalogue.Page Row, string Html) Unique, (WikiCatalogue.Page Row, string Html) Mod) Largest(SampleWikiSize size)
    {
        var generator = new SampleWikiGenerator(size);
        return (LargestOf(generator, WikiCatalogue.UniquePages), LargestOf(generator, WikiCatalogue.ModPages));
    }

    private static (WikiCatalogue.Page Row, string Html) LargestOf(SampleWikiGenerator generator, IEnumerable<WikiCatalogue.Page> rows)
    {
        (WikiCatalogue.Page Row, string Html) largest = default;
        foreach (var row in rows.DistinctBy(r => r.PagePath))
        {
            var html = generator.Render(row.PagePath);
            if (largest.Html is null || html.Length > largest.Html.Length) largest = (row, html);
        }
        return largest;
    }
}
