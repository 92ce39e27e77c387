namespace SampleWiki;

/// <summary>
/// Everything the generator wrote into the list pages, in catalogue order, so a parser can be
/// checked against it. Catalogue rows that share one page path (the modifier page listed twice)
/// appear once.
/// </summary>
public sealed class SampleWikiTruth
{
    private readonly Dictionary<string, SampleUniquePage> _uniqueByPath;
    private readonly Dictionary<string, SampleModPage> _modByPath;

    public SampleWikiTruth(IReadOnlyList<SampleUniquePage> uniquePages, IReadOnlyList<SampleModPage> modPages)
    {
        UniquePages = uniquePages;
        ModPages = modPages;
        _uniqueByPath = uniquePages.ToDictionary(p => p.PagePath, StringComparer.Ordinal);
        _modByPath = modPages.ToDictionary(p => p.PagePath, StringComparer.Ordinal);
        Items = uniquePages.SelectMany(p => p.Items).ToList();
    }

    public IReadOnlyList<SampleUniquePage> UniquePages { get; }

    public IReadOnlyList<SampleModPage> ModPages { get; }

    /// <summary>All unique items of all pages, in catalogue and page order.</summary>
    public IReadOnlyList<SampleUniqueItem> Items { get; }

    /// <summary>The unique-item page at <paramref name="pagePath"/> (with or without the leading "/").</summary>
    public SampleUniquePage UniquePage(string pagePath) => _uniqueByPath[SampleWikiPaths.Normalize(pagePath)];

    /// <summary>The modifier page at <paramref name="pagePath"/> (with or without the leading "/").</summary>
    public SampleModPage ModPage(string pagePath) => _modByPath[SampleWikiPaths.Normalize(pagePath)];
}
