using Game;
using Platform;
using SampleWiki;

namespace App.Tests;

/// <summary>
/// Every list page of the sample wiki in its other shapes (thousands of small items, long lines
/// full of tags, pages of several megabytes) reads back exactly as the generator wrote it, so a
/// parser change that loses or alters records on an unusual shape is caught.
/// </summary>
public class ShapeParseTests
{
    private readonly WikiDataParser _parser;

    public ShapeParseTests()
    {
        _ = new World();
        _parser = new SceneObject("parser").AddComponent<WikiDataParser>();
        // Only a hang should fail these tests; how fast the parser is, is the benchmarks' business.
        _parser.PageTimeBudget = TimeSpan.FromMinutes(1);
    }

    public static TheoryData<SampleWikiSize> Shapes => new(SampleWikiSize.ManySmallItems, SampleWikiSize.LongLines, SampleWikiSize.LargePages);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryListPageOfTheShapeGivesTheGeneratedRecordsInPageOrder(SampleWikiSize shape)
    {
        var generator = new SampleWikiGenerator(shape);
        var items = 0;
        foreach (var page in generator.Truth.UniquePages)
        {
            var parsed = _parser.ParseUnique(generator.Render(page.PagePath), page.Category);
            Assert.False(_parser.LastPageOverBudget, page.PagePath);
            Assert.All(parsed, item => Assert.Equal(page.Category, item.ItemType));
            Assert.Equal(page.Items.Select(Describe), parsed.Select(Describe));
            items += parsed.Count;
        }
        var records = 0;
        foreach (var page in generator.Truth.ModPages)
        {
            var parsed = _parser.ParseMod(generator.Render(page.PagePath), page.Category);
            Assert.False(_parser.LastPageOverBudget, page.PagePath);
            var expected = page.Families.SelectMany(f => f.Records.Select(r => $"{r.Name} | {WikiDataParser.GetModType(f.Headline)} | {r.Text}"));
            Assert.Equal(expected, parsed.Select(m => Describe(m, page.Category)));
            records += parsed.Count;
        }
        // The shape's pages hold what it promises, so the comparisons above covered something.
        Assert.Equal(generator.Truth.Items.Count, items);
        Assert.True(records >= generator.Truth.ModPages.Sum(p => p.Families.Count));
    }

    private static string Describe(SampleUniqueItem item)
    {
        var f = item.Figures;
        return Describe(item.Name, [f.Armour, f.Evasion, f.EnergyShield, f.Physical, f.Fire, f.Cold, f.Lightning, f.Chaos, f.Aps, f.Crit], item.ModGroups);
    }

    private static string Describe(ItemData item) => Describe(item.Name,
        [item.Armour, item.Evasion, item.EnergyShield, item.Physical, item.Fire, item.Cold, item.Lightning, item.Chaos, item.Aps, item.Crit], item.Mods);

    private static string Describe(string name, string[] figures, IEnumerable<IEnumerable<string>> groups) =>
        $"{name} | {string.Join(" ; ", figures)} | {string.Join(" // ", groups.Select(g => string.Join(" ¦ ", g)))}";

    /// <summary>The record's one text, with the kind and item class it stands under; a record of a parsed page has exactly one.</summary>
    private static string Describe(ModData mod, string category)
    {
        var kind = Assert.Single(Enumerable.Range(0, ModData.KindCount), k => mod.Mod[k].Count > 0);
        var (itemClass, text) = Assert.Single(mod.Mod[kind]);
        Assert.Equal(category, itemClass);
        return $"{mod.Name} | {(EModType)kind} | {text}";
    }
}
