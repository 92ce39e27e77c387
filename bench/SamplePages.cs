using Game;
using SampleWiki;

namespace Bench;

/// <summary>The default sample wiki's list pages in memory, in catalogue order.</summary>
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
}
