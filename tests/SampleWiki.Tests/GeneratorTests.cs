/*
 * Checks the generated wiki against three things: itself under the same seed, the catalogue whose
 * pages it imitates, and the Truth object that records what was written. Most tests read the
 * shared small wiki, so they must not depend on changing it. The last test skips the whole
 * generator and places a single mod family with ModPageMaker, then compares the records with those
 * expected from the tiers.
 */
using System.Globalization;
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
        // Two separate generators are built so that equality comes from the size and seed, not
        // from one instance returning a cached page.
        var first = new SampleWikiGenerator(size, 7);
        var second = new SampleWikiGenerator(size, 7);
        Assert.Equal(first.PagePaths, second.PagePaths);
        // The path is passed as the failure message, so a mismatch names the page that differs.
        Assert.All(first.PagePaths, path => Assert.True(first.RenderUtf8(path).AsSpan().SequenceEqual(second.RenderUtf8(path)), path));
    }

    [Fact]
    public void AnotherSeedGivesOtherContent()
    {
        var first = new SampleWikiGenerator(SampleWikiSize.Small, 1);
        var second = new SampleWikiGenerator(SampleWikiSize.Small, 2);
        // Both the truth and a rendered page must change with the seed, since a page could stay
        // fixed while the recorded names moved, or the reverse.
        Assert.NotEqual(first.Truth.Items.Select(i => i.Name), second.Truth.Items.Select(i => i.Name));
        Assert.NotEqual(first.Render("List_of_ring_modifiers"), second.Render("List_of_ring_modifiers"));
    }

    [Fact]
    public void ListPagesAreTheDistinctCataloguePathsInCatalogueOrder()
    {
        // Several catalogue entries can name one page, so the paths are reduced to their first
        // occurrence, unique pages before mod pages.
        var catalogue = WikiCatalogue.UniquePages.Concat(WikiCatalogue.ModPages).Select(r => "/" + r.PagePath).Distinct().ToList();
        // Pins the number of pages; a catalogue change that adds or drops a path must update it.
        Assert.Equal(82, catalogue.Count);
        Assert.Equal(catalogue, SmallWiki.Generator.ListPagePaths);
        var truth = SmallWiki.Generator.Truth;
        Assert.Equal(WikiCatalogue.UniquePages.Select(r => (r.Category, "/" + r.PagePath)), truth.UniquePages.Select(p => (p.Category, p.PagePath)));
        // Where mod entries share a page, the truth holds one page under the category of the first
        // entry. The unique pages above are compared without such a reduction, entry for entry.
        Assert.Equal(WikiCatalogue.ModPages.DistinctBy(r => r.PagePath).Select(r => (r.Category, "/" + r.PagePath)), truth.ModPages.Select(p => (p.Category, p.PagePath)));
        // Lookups take the catalogue's page paths as they are, without the leading "/".
        Assert.Same(truth.UniquePages[2], truth.UniquePage(WikiCatalogue.UniquePages[2].PagePath));
        Assert.Same(truth.ModPages[3], truth.ModPage(WikiCatalogue.ModPages[3].PagePath));
    }

    [Fact]
    public void SmallWikiHasAFewEntriesPerPageAndStillEveryKindOfMarkup()
    {
        var truth = SmallWiki.Generator.Truth;
        // Both bounds are inclusive: a small unique page has two or three items.
        Assert.All(truth.UniquePages, p => Assert.InRange(p.Items.Count, 2, 3));
        Assert.All(truth.ModPages, p => Assert.InRange(p.Families.Count, 1, 12));
        var lines = truth.Items.SelectMany(i => i.ModGroups).SelectMany(g => g).ToList();
        // Small size must not lose the awkward cases: empty lines, lines with markup inside,
        // families without a name, and families that yield several records.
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
            // An item called "Heavy Bow" would live at "/Heavy_Bow". The heading check below looks
            // for the name exactly as stored, so the name must appear in the HTML unescaped.
            Assert.Equal("/" + item.Name.Replace(' ', '_'), item.PagePath);
            Assert.Contains($"<h1>{item.Name}</h1>", generator.Render(item.PagePath), StringComparison.Ordinal);
        }
        // The total is the list pages, one page per item, and three more; a new page outside those
        // groups changes the constant.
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
        // The last row differs from a real path only in case, so lookup is case-sensitive. HasPage
        // answers false where Render throws.
        Assert.False(SmallWiki.Generator.HasPage(path));
        Assert.Throws<KeyNotFoundException>(() => SmallWiki.Generator.Render(path));
    }

    /// <summary>
    /// A {v:start:step} value at tier i, counted from zero, is start + i * step: {v:10:2} gives 12
    /// at tier 1. With five interrupted tiers of {v:2:1}, tier 2 stands alone as "Gain 4", while
    /// the runs around it end in "Gain 3" (tier 1) and "Gain 6" (tier 4), hence three records.
    /// </summary>
    public static TheoryData<string, string, string, string, string, int, string> Families => new()
    {
        // Name, template, style, added words and their name form, tiers, the records as "name=tier".
        // Tiers that differ only in their numbers make one record, of the last of them.
        { "", "+{r:10:10:9} to Life", "Plain", "", "", 3, "+# to Life=2" },
        { "Heavy", "+{r:10:10:9} to Life", "Plain", "", "", 3, "Heavy=2" },
        // Values are no ranges: they stay in the name, as the last tier has them.
        { "", "Grants {v:5:1} Charges", "Plain", "", "", 2, "Grants 6 Charges=1" },
        // A capstone's last tier has words of its own; under one name the record keeps it.
        { "", "+{r:10:10:9} to Life", "Capstone", " and (5-8)% increased Stun Recovery", " and #% increased Stun Recovery", 3, "+# to Life=1;+# to Life and #% increased Stun Recovery=2" },
        { "Heavy", "+{r:10:10:9} to Life", "Capstone", " and (5-8)% increased Stun Recovery", " and #% increased Stun Recovery", 2, "Heavy=1" },
        // An interrupted family's middle tier stands alone; the runs either side of it share a "#" name and record.
        { "", "+{r:10:10:9} to Life", "Interrupted", " while Focused", " while Focused", 4, "+# to Life=3;+# to Life while Focused=2" },
        { "", "Gain {v:2:1} Life per Hit", "Interrupted", " while Focused", " while Focused", 5, "Gain 3 Life per Hit=1;Gain 4 Life per Hit while Focused=2;Gain 6 Life per Hit=4" },
        // Too few tiers to interrupt: the family is plain.
        { "", "+{r:10:10:9} to Life", "Interrupted", " while Focused", " while Focused", 2, "+# to Life=1" },
        // A link names the family by its words.
        { "", "Supported by Level {v:10:2} [[Fire Bolt|Fire Bolts]]", "Plain", "", "", 2, "Supported by Level 12 Fire Bolts=1" },
    };

    /// <summary>
    /// Order matters as well as content. In the four-tier interrupted row the "+# to Life" record
    /// comes first, where its name first appears, yet carries the text of tier 3, the last under
    /// that name.
    /// </summary>
    [Theory]
    [MemberData(nameof(Families))]
    public void AFamilysRecordsAreTheTiersItWroteThatAParserKeeps(string name, string template, string style, string extra, string extraName, int count, string expected)
    {
        var family = new ModFamilyDraft(0, ModKind.Prefix, name, new StatTemplate(template, GearGroup.Armour, TemplateSlot.Prefix), GearGroup.Armour, count, Enum.Parse<FamilyStyle>(style), extra, extraName, "life");

        var placed = ModPageMaker.Place(family, count, taggedNumbers: false);

        Assert.Equal(count, placed.Tiers.Count);
        // "Heavy=2" means a record named Heavy with the text of placed.Tiers[2]. Names in the rows
        // therefore cannot contain ";" or "=". Taking the text from the placed tier checks which
        // tier was kept without repeating its wording.
        var records = expected.Split(';').Select(r => r.Split('=')).Select(r => new SampleModRecord(r[0], placed.Tiers[int.Parse(r[1], CultureInfo.InvariantCulture)].Text));
        Assert.Equal(records, placed.Records);
    }
}
