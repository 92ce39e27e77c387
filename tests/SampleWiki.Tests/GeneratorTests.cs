using Catalogue;
using SampleWiki;

namespace SampleWiki.Tests;

public sealed class GeneratorTests
{
    [Theory]
    [InlineData(SampleWikiSize.Small)]
    [InlineData(SampleWikiSize.Default)]
    [InlineData(SampleWikiSize.LongLines)]
    public void TheSameSeedGivesTheSameBytesOnEveryPage(SampleWikiSize size)
    {
        var first = new SampleWikiGenerator(size, 7);
        var second = new SampleWikiGenerator(size, 7);
        Assert.Equal(first.PagePaths, second.PagePaths);
        Assert.All(first.PagePaths, path => Assert.True(first.RenderUtf8(path).AsSpan().SequenceEqual(second.RenderUtf8(path)), path));
    }

    [Fact]
    public void AnotherSeedGivesOtherContent()
    {
        var first = new SampleWikiGenerator(SampleWikiSize.Small, 1);
        var second = new SampleWikiGenerator(SampleWikiSize.Small, 2);
        Assert.NotEqual(first.Truth.Items.Select(i => i.Name), second.Truth.Items.Select(i => i.Name));
        Assert.NotEqual(first.Render("List_of_ring_modifiers"), second.Render("List_of_ring_modifiers"));
    }

    [Fact]
    public void ListPagesAreTheDistinctCataloguePathsInCatalogueOrder()
    {
        var catalogue = WikiCatalogue.UniquePages.Concat(WikiCatalogue.ModPages).Select(r => "/" + r.PagePath).Distinct().ToList();
        Assert.Equal(82, catalogue.Count);
        Assert.Equal(catalogue, SmallWiki.Generator.ListPagePaths);
        var truth = SmallWiki.Generator.Truth;
        Assert.Equal(WikiCatalogue.UniquePages.Select(r => (r.Category, "/" + r.PagePath)), truth.UniquePages.Select(p => (p.Category, p.PagePath)));
        Assert.Equal(WikiCatalogue.ModPages.DistinctBy(r => r.PagePath).Select(r => (r.Category, "/" + r.PagePath)), truth.ModPages.Select(p => (p.Category, p.PagePath)));
        // Lookups take the catalogue's page paths as they are, without the leading "/".
        Assert.Same(truth.UniquePages[2], truth.UniquePage(WikiCatalogue.UniquePages[2].PagePath));
        Assert.Same(truth.ModPages[3], truth.ModPage(WikiCatalogue.ModPages[3].PagePath));
    }

    [Fact]
    public void SmallWikiHasAFewEntriesPerPageAndStillEveryKindOfMarkup()
    {
        var truth = SmallWiki.Generator.Truth;
        Assert.All(truth.UniquePages, p => Assert.InRange(p.Items.Count, 2, 3));
        Assert.All(truth.ModPages, p => Assert.InRange(p.Families.Count, 1, 12));
        var lines = truth.Items.SelectMany(i => i.ModGroups).SelectMany(g => g).ToList();
        Assert.Contains(lines, l => l.Length == 0);
        Assert.Contains(lines, l => l.Contains('<'));
        var families = truth.ModPages.SelectMany(p => p.Families).ToList();
        Assert.Contains(families, f => f.Name.Length == 0);
        Assert.Contains(families, f => f.Records.Count > 1);
    }

    [Fact]
    public void EveryItemHasAPageAtItsNameWithUnderscores()
    {
        var generator = SmallWiki.Generator;
        foreach (var item in generator.Truth.Items)
        {
            Assert.Equal("/" + item.Name.Replace(' ', '_'), item.PagePath);
            Assert.Contains($"<h1>{item.Name}</h1>", generator.Render(item.PagePath), StringComparison.Ordinal);
        }
        Assert.Equal(generator.ListPagePaths.Count + generator.Truth.Items.Count + 3, generator.PagePaths.Count);
        Assert.Contains("<h1>About the developer</h1>", generator.Render(SampleWikiPaths.Developer), StringComparison.Ordinal);
        Assert.Contains("<h1>Privacy policy</h1>", generator.Render(SampleWikiPaths.Privacy), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("/nope")]
    [InlineData("/List_of_unique_bows/extra")]
    [InlineData("/list_of_unique_bows")]
    public void PathsWithoutAPageAreRefused(string path)
    {
        Assert.False(SmallWiki.Generator.HasPage(path));
        Assert.Throws<KeyNotFoundException>(() => SmallWiki.Generator.Render(path));
    }

    [Theory]
    // Tiers equal but for their digits collapse into the last; the "#" name keeps the record's identity.
    [InlineData("", "+(10-19) to Life|+(20-29) to Life", "+# to Life=+(20-29) to Life")]
    [InlineData("Heavy", "+(10-19) to Life|+(20-29) to Life|+(30-39) to Life and Mana", "Heavy=+(30-39) to Life and Mana")]
    // Only the last entry is compared, so A1 B1 A2 stay three tiers; the two A tiers share a name and record.
    [InlineData("", "A (1) x|B (1) x|A (2) x", "A # x=A (2) x;B # x=B (1) x")]
    [InlineData("", "Grants 5 Charges|Grants 6 Charges", "Grants 6 Charges=Grants 6 Charges")]
    public void RecordsOfAFamilyFollowTheModifierParserRules(string name, string tiers, string expected)
    {
        var records = ModPageMaker.Records(name, tiers.Split('|'));
        Assert.Equal(expected, string.Join(";", records.Select(r => $"{r.Name}={r.Text}")));
    }
}
