using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Catalogue;
using Game;
using Platform;
using SampleWiki;

namespace Bench;

/// <summary>
/// The page parsers against the DOM-parser baseline on pages of other shapes than the default
/// wiki's: the largest unique-item page and the largest modifier page of a wiki with many small
/// items, one with long lines full of tags, and one with pages of several megabytes. The Ratio
/// column is the parser's time over the baseline's, per shape.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory, BenchmarkLogicalGroupRule.ByParams)]
public class ShapeBenchmarks
{
    private WikiDataParser _parser = null!;
    private (WikiCatalogue.Page Row, string Html) _unique;
    private (WikiCatalogue.Page Row, string Html) _mod;

    [Params(SampleWikiSize.ManySmallItems, SampleWikiSize.LongLines, SampleWikiSize.LargePages)]
    public SampleWikiSize Shape { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        new World();
        _parser = new SceneObject("WikiDataLoader").AddComponent<WikiDataParser>();
        (_unique, _mod) = SamplePages.Largest(Shape);
    }

    [BenchmarkCategory("UniquePage"), Benchmark(Baseline = true)]
    public int UniquePageDom() => DomExtractor.Unique(_unique.Html);

    [BenchmarkCategory("UniquePage"), Benchmark]
    public int UniquePageParser() => _parser.ParseUnique(_unique.Html, _unique.Row.Category).Count;

    [BenchmarkCategory("ModPage"), Benchmark(Baseline = true)]
    public int ModPageDom() => DomExtractor.Mod(_mod.Html);

    [BenchmarkCategory("ModPage"), Benchmark]
    public int ModPageParser() => _parser.ParseMod(_mod.Html, _mod.Row.Category).Count;
}
