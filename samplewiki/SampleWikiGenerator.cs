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

    /// <summary>The latest revision that can be asked for: each one edits a few items and modifiers that no earlier one touched.</summary>
    public const int MaxRevision = 10;

    private readonly WikiModel _model;
    private readonly Dictionary<string, Func<string>> _writers = new(StringComparer.Ordinal);

    /// <summary>Generates the wiki of <paramref name="size"/> and <paramref name="seed"/> as it stands at <paramref name="revision"/> (0: the first).</summary>
    public SampleWikiGenerator(SampleWikiSize size = SampleWikiSize.Default, int seed = DefaultSeed, int revision = 0)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(revision, MaxRevision);
        Size = size;
        Seed = seed;
        Revision = revision;
        _model = new WikiModel(size, seed, revision);
        foreach (var page in _model.UniquePages)
        {
            _writers.Add("/" + page.Class.PagePath, () => UniquePageWriter.Write(page, _model.Chrome, seed));
        }
        foreach (var page in _model.ModPages)
        {
            _writers.Add("/" + page.PagePath, () => ModPageWriter.Write(page, _model.Chrome, seed));
        }
        ListPagePaths = [.. _writers.Keys];
        foreach (var page in _model.UniquePages)
        {
            foreach (var item in page.Sections.SelectMany(s => s.Items))
            {
                _writers.Add(item.Truth.PagePath, () => SimplePageWriter.Item(item, page.Class.PagePath));
            }
        }
        _writers.Add(SampleWikiPaths.Home, SimplePageWriter.Home);
        _writers.Add(SampleWikiPaths.Developer, SimplePageWriter.Developer);
        _writers.Add(SampleWikiPaths.Privacy, SimplePageWriter.Privacy);
        PagePaths = [.. _writers.Keys];
    }

    public SampleWikiSize Size { get; }

    public int Seed { get; }

    /// <summary>
    /// The revision of the wiki: 0 is the first; each later one changes a few items (a line rolled
    /// again), removes one, adds one and changes a few modifiers' texts (<see cref="Edits"/>).
    /// </summary>
    public int Revision { get; }

    /// <summary>What revisions 1 to <see cref="Revision"/> changed, each against the one before.</summary>
    public IReadOnlyList<SampleWikiEdit> Edits => _model.Edits;

    /// <summary>
    /// When the page at <paramref name="path"/> last changed: a fixed date for the first revision,
    /// a week later for each revision after it, taken from the last revision that changed the page.
    /// </summary>
    public DateTimeOffset LastModified(string path) =>
        FirstRevisionDate.AddDays(7 * (_model.LastChanged.TryGetValue(SampleWikiPaths.Normalize(path), out var revision) ? revision : 0));

    /// <summary>The date the first revision's pages carry as their last change.</summary>
    public static readonly DateTimeOffset FirstRevisionDate = new(2025, 1, 2, 9, 0, 0, TimeSpan.Zero);

    /// <summary>What the list pages hold, as a parser should read it back.</summary>
    public SampleWikiTruth Truth => _model.Truth;

    /// <summary>The distinct catalogue page paths ("/" + page path): unique-item pages, then modifier pages, in catalogue order.</summary>
    public IReadOnlyList<string> ListPagePaths { get; }

    /// <summary>Every path the wiki has a page for: the list pages, the item pages, then the main, developer and privacy pages.</summary>
    public IReadOnlyList<string> PagePaths { get; }

    /// <summary>Whether <paramref name="path"/> (with or without its leading "/") names a page.</summary>
    public bool HasPage(string path) => _writers.ContainsKey(SampleWikiPaths.Normalize(path));

    /// <summary>The HTML of the page at <paramref name="path"/>; throws <see cref="KeyNotFoundException"/> for a path without a page.</summary>
    public string Render(string path) =>
        _writers.TryGetValue(SampleWikiPaths.Normalize(path), out var write) ? write() : throw new KeyNotFoundException($"The sample wiki has no page {path}.");

    /// <summary>The page as it goes over the wire: UTF-8 without a byte-order mark.</summary>
    public byte[] RenderUtf8(string path) => Encoding.UTF8.GetBytes(Render(path));
}
