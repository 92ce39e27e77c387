using System.Text;

namespace SampleWiki;

/// <summary>
/// Generates the sample wiki: every catalogue list page in the markup the page parsers read, a
/// plain page per unique item (at "/" + name with spaces as "_"), a developer page, a privacy
/// page and a main page. The same size and seed always give the same bytes. The content is made
/// up front (fast); a page's HTML is written when asked for and not kept, so callers that serve
/// pages repeatedly should cache them.
/// </summary>
public sealed class SampleWikiGenerator
{
    public const int DefaultSeed = 1618;

    private readonly WikiModel _Model;
    private readonly Dictionary<string, Func<string>> _Writers = new(StringComparer.Ordinal);

    public SampleWikiGenerator(SampleWikiSize size = SampleWikiSize.Default, int seed = DefaultSeed)
    {
        Size = size;
        Seed = seed;
        _Model = new WikiModel(size, seed);
        foreach (var page in _Model.UniquePages)
        {
            _Writers.Add("/" + page.Class.PagePath, () => UniquePageWriter.Write(page, _Model.Chrome, seed));
        }
        foreach (var page in _Model.ModPages)
        {
            _Writers.Add("/" + page.PagePath, () => ModPageWriter.Write(page, _Model.Chrome, seed));
        }
        ListPagePaths = [.. _Writers.Keys];
        foreach (var page in _Model.UniquePages)
        {
            foreach (var item in page.Sections.SelectMany(s => s.Items))
            {
                _Writers.Add(item.Truth.PagePath, () => SimplePageWriter.Item(item, page.Class.PagePath));
            }
        }
        _Writers.Add(SampleWikiPaths.Home, SimplePageWriter.Home);
        _Writers.Add(SampleWikiPaths.Developer, SimplePageWriter.Developer);
        _Writers.Add(SampleWikiPaths.Privacy, SimplePageWriter.Privacy);
        PagePaths = [.. _Writers.Keys];
    }

    public SampleWikiSize Size { get; }

    public int Seed { get; }

    /// <summary>What the list pages hold, as a parser should read it back.</summary>
    public SampleWikiTruth Truth => _Model.Truth;

    /// <summary>The distinct catalogue page paths ("/" + page path): unique-item pages, then modifier pages, in catalogue order.</summary>
    public IReadOnlyList<string> ListPagePaths { get; }

    /// <summary>Every path the wiki has a page for: the list pages, the item pages, then the main, developer and privacy pages.</summary>
    public IReadOnlyList<string> PagePaths { get; }

    /// <summary>Whether <paramref name="path"/> (with or without its leading "/") names a page.</summary>
    public bool HasPage(string path) => _Writers.ContainsKey(SampleWikiPaths.Normalize(path));

    /// <summary>The HTML of the page at <paramref name="path"/>; throws <see cref="KeyNotFoundException"/> for a path without a page.</summary>
    public string Render(string path) =>
        _Writers.TryGetValue(SampleWikiPaths.Normalize(path), out var write) ? write() : throw new KeyNotFoundException($"The sample wiki has no page {path}.");

    /// <summary>The page as it goes over the wire: UTF-8 without a byte-order mark.</summary>
    public byte[] RenderUtf8(string path) => Encoding.UTF8.GetBytes(Render(path));
}
