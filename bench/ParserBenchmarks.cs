using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Catalogue;
using Game;
using Platform;

namespace Bench;

/// <summary>
/// The page parsers against a DOM-parser baseline on the default sample wiki, in three groups:
/// the largest unique-item page, the largest modifier page, and the whole catalogue (parse and
/// merge of all 83 rows, as a load does). The Ratio column is the parser's time over the baseline's.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class ParserBenchmarks
{
    private WikiDataParser _parser = null!;
    private WikiData _data = null!;
    private (WikiCatalogue.Page Row, string Html) _unique;
    private (WikiCatalogue.Page Row, string Html) _mod;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        new World();
        var holder = new SceneObject("WikiDataLoader");
        _parser = holder.AddComponent<WikiDataParser>();
        _data = new SceneObject("WikiData").AddComponent<WikiData>();
        _unique = SamplePages.LargestUnique;
        _mod = SamplePages.LargestMod;
    }

    [BenchmarkCategory("UniquePage"), Benchmark(Baseline = true)]
    public int UniquePageDom() => DomExtractor.Unique(_unique.Html);

    [BenchmarkCategory("UniquePage"), Benchmark]
    public int UniquePageParser() => _parser.ParseUnique(_unique.Html, _unique.Row.Category).Count;

    [BenchmarkCategory("ModPage"), Benchmark(Baseline = true)]
    public int ModPageDom() => DomExtractor.Mod(_mod.Html);

    [BenchmarkCategory("ModPage"), Benchmark]
    public int ModPageParser() => _parser.ParseMod(_mod.Html, _mod.Row.Category).Count;

    [BenchmarkCategory("WholeSet"), Benchmark(Baseline = true)]
    public int WholeSetDom()
    {
        var texts = 0;
        foreach (var (_, unique, html) in SamplePages.All) texts += unique ? DomExtractor.Unique(html) : DomExtractor.Mod(html);
        return texts;
    }

    [BenchmarkCategory("WholeSet"), Benchmark]
    public int WholeSetParser() => WholeLoad.ParseAndMerge(_parser, _data);
}
