/*
 * Holds the generated default-size wiki against its own record of what was generated, the Truth.
 * The fixture renders the list pages once for the class, and the tests only read them. Some tests
 * look at counts and spreads in the Truth alone; others run the WikiExpressions over the page text
 * without line feeds and expect the same entries in the same order. A change to the markup, the
 * expressions or the generator's numbers can therefore fail here.
 */
using SampleWiki;

namespace SampleWiki.Tests;

/// <summary>The default-size wiki has realistic counts and sizes, and its markup is what the page parsers read.</summary>
public sealed class DefaultSizeTests(DefaultWikiFixture wiki) : IClassFixture<DefaultWikiFixture>
{
    /// <summary>
    /// Both limits count UTF-8 bytes, not characters, and are themselves allowed: a page of exactly
    /// 200,000 bytes passes.
    /// </summary>
    private const int MIN_PAGE_BYTES = 200_000;
    private const int MAX_PAGE_BYTES = 3_000_000;

    private SampleWikiTruth Truth => wiki.Generator.Truth;

    [Fact]
    public void AboutElevenHundredItemsSpreadOverTheTwentyOneItemClasses()
    {
        Assert.InRange(Truth.Items.Count, 1000, 1200);
        // A class may have several unique pages, so their item counts are added up before the
        // range check.
        var perClass = Truth.UniquePages.GroupBy(p => p.Category).ToDictionary(g => g.Key, g => g.Sum(p => p.Items.Count));
        Assert.Equal(21, perClass.Count);
        Assert.All(perClass, c => Assert.InRange(c.Value, 20, 150));
        // Item names must differ over the whole wiki, because each item's page path is made from
        // its name.
        Assert.Equal(Truth.Items.Count, Truth.Items.Select(i => i.Name).Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public void EveryListPageIsBetweenPointTwoAndThreeMegabytes()
    {
        // Each offending page becomes a line with its path and size, so a failed Assert.Empty
        // shows which pages are wrong.
        var outside = wiki.Pages.Keys.Where(p => wiki.ByteCount(p) is < MIN_PAGE_BYTES or > MAX_PAGE_BYTES).Select(p => $"{p}: {wiki.ByteCount(p)} bytes");
        Assert.Empty(outside);
    }

    [Fact]
    public void HoverBoxExpressionFindsExactlyTheGeneratedItemsInPageOrder()
    {
        foreach (var page in Truth.UniquePages)
        {
            // The name is searched for inside each matched box. A box without a name gives an
            // empty string, which then shows up as a mismatch in the list.
            var names = WikiExpressions.ItemHoverBox().Matches(wiki.WithoutLineFeeds(page.PagePath))
                .Select(box => WikiExpressions.StripTags(WikiExpressions.ItemName().Match(box.Value).Value))
                .ToList();
            Assert.Equal(page.Items.Select(i => i.Name), names);
        }
    }

    [Fact]
    public void UniquePagesOpenWithAPlainHeadlineAndHaveARealSectionPerItemGroup()
    {
        foreach (var page in Truth.UniquePages)
        {
            var headlines = WikiExpressions.UniqueSectionHeadline().Matches(wiki.WithoutLineFeeds(page.PagePath)).Select(m => m.Value).ToList();
            Assert.DoesNotContain("mw-headline", headlines[0], StringComparison.Ordinal);
            // Besides the opening headline there must be another plain one with different text, so
            // a reader can't get by with skipping only the first.
            Assert.Contains(headlines, h => !h.Contains("mw-headline", StringComparison.Ordinal) && h != headlines[0]);
            var real = headlines.Where(h => h.Contains("mw-headline", StringComparison.Ordinal)).Select(WikiExpressions.StripTags).ToList();
            // Stripping the tags leaves the edit link's text, hence "[edit]". Distinct yields
            // sections in the order first met, so the page must show them in item order, each
            // once.
            Assert.Equal(page.Items.Select(i => i.Section + "[edit]").Distinct(), real);
        }
        // Pages with fewer than 20 items may have a single section.
        Assert.All(Truth.UniquePages.Where(p => p.Items.Count >= 20), p => Assert.True(p.Items.Select(i => i.Section).Distinct().Count() >= 2, p.PagePath));
    }

    [Fact]
    public void FiguresFitTheItemClassAndAreWrittenWithEnDashEntities()
    {
        foreach (var page in Truth.UniquePages)
        {
            // Boxes are paired with items by index, which relies on both having the same order.
            var boxes = WikiExpressions.ItemHoverBox().Matches(wiki.WithoutLineFeeds(page.PagePath)).Select(m => m.Value).ToList();
            for (var i = 0; i < page.Items.Count; i++)
            {
                var figures = page.Items[i].Figures;
                // An empty string means the item has no such figure.
                var defences = new[] { figures.Armour, figures.Evasion, figures.EnergyShield };
                var damage = new[] { figures.Physical, figures.Fire, figures.Cold, figures.Lightning, figures.Chaos, figures.Aps, figures.Crit };
                switch (page.Category)
                {
                    case "Gloves" or "Helmet" or "Boots" or "BodyArmour":
                        Assert.Contains(defences, d => d.Length > 0);
                        Assert.All(damage, d => Assert.Equal("", d));
                        break;
                    case "Amulet" or "Belt" or "Ring" or "Quiver" or "Jewel":
                        Assert.All(defences.Concat(damage), d => Assert.Equal("", d));
                        break;
                    // Classes not named above are expected to be weapons: attack speed and
                    // critical chance are required, defences forbidden.
                    default:
                        Assert.NotEqual("", figures.Aps);
                        Assert.NotEqual("", figures.Crit);
                        Assert.All(defences, d => Assert.Equal("", d));
                        break;
                }
                foreach (var figure in defences.Concat(damage).Where(f => f.Contains('-')))
                {
                    // The Truth keeps a plain hyphen where the page has the entity, so "10-19" is
                    // looked for as "10&#8211;19".
                    Assert.Contains(figure.Replace("-", "&#8211;", StringComparison.Ordinal), boxes[i], StringComparison.Ordinal);
                }
            }
        }
        // The loop would also pass if no item had these figures, so their presence is checked
        // separately.
        Assert.Contains(Truth.Items, i => i.Figures.Fire.Length > 0);
        Assert.Contains(Truth.Items, i => i.Figures.Chaos.Length > 0);
        Assert.Contains(Truth.Items, i => i.Figures.Physical.StartsWith('('));
    }

    [Fact]
    public void ModifierLinesIncludeDecodedEntitiesAndEmptyLines()
    {
        var lines = Truth.Items.SelectMany(i => i.ModGroups).SelectMany(g => g).ToList();
        Assert.Contains(lines, l => l.Length == 0);
        // The Truth holds decoded characters, while the pages must use both the named and the
        // numeric entity for "<".
        Assert.Contains(lines, l => l.Contains('<') && l.Contains('>'));
        Assert.Contains(wiki.Pages.Values, p => p.Contains("&lt;", StringComparison.Ordinal));
        Assert.Contains(wiki.Pages.Values, p => p.Contains("&#60;", StringComparison.Ordinal));
        Assert.Contains(Truth.Items, i => i.ModGroups.Count >= 3);
    }

    [Fact]
    public void TableBodyExpressionFindsExactlyTheGeneratedFamiliesWithTheirNames()
    {
        foreach (var page in Truth.ModPages)
        {
            // Parenthesised parts are cut from the stripped name before trimming. An unnamed
            // family ends as an empty string, which equals its Name in the Truth.
            var names = WikiExpressions.ModifierFamily().Matches(wiki.WithoutLineFeeds(page.PagePath))
                .Select(family => WikiExpressions.Parenthesised().Replace(WikiExpressions.StripTags(WikiExpressions.FamilyName().Match(family.Value).Value), "").Trim())
                .ToList();
            Assert.Equal(page.Families.Select(f => f.Name), names);
        }
    }

    [Fact]
    public void ModifierPagesHoldAFewHundredFamiliesOfSeveralKindsWithSeveralTiers()
    {
        foreach (var page in Truth.ModPages)
        {
            Assert.InRange(page.Families.Count, 150, 450);
            Assert.InRange(page.Families.Select(f => f.Headline).Distinct().Count(), 3, 18);
            Assert.InRange(page.Families.Average(f => f.Tiers.Count), 3.0, 10.0);
            Assert.Contains(page.Families, f => f.Name.Length == 0);
            var headlines = WikiExpressions.ModSectionHeadline().Matches(wiki.WithoutLineFeeds(page.PagePath)).Select(m => WikiExpressions.StripTags(m.Value)).ToList();
            // "Implicit" sections stand on the pages but have no families in the Truth, so they
            // are left out of the comparison.
            Assert.Equal(page.Families.Select(f => f.Headline + "[edit]").Distinct(), headlines.Where(h => h != "Implicit[edit]"));
        }
        var families = Truth.ModPages.SelectMany(p => p.Families).ToList();
        foreach (var word in new[] { "Prefix", "Suffix", "Elder", "Shaper", "Crusader", "Redeemer", "Hunter", "Warlord", "Delve", "Corrupted", "Enchantment" })
        {
            Assert.Contains(families, f => f.Headline.Contains(word, StringComparison.OrdinalIgnoreCase));
        }
        // Tiers that differ only in digits collapse; tiers that differ in words give more records to an unnamed family.
        Assert.Contains(families, f => f.Name.Length > 0 && f.Records.Count == 1 && f.Tiers.Count > 1);
        // An unnamed family takes its record names from its tier texts, so tiers with different
        // words give several records.
        Assert.Contains(families, f => f.Name.Length == 0 && f.Records.Count > 1);
    }

    [Fact]
    public void ModifierNamesAreSharedAcrossItemClassesAndNowAndThenDisagreeWithinOne()
    {
        // The headline is lower-cased so that headlines differing only in case count as one kind.
        var records = Truth.ModPages
            .SelectMany(p => p.Families.SelectMany(f => f.Records.Select(r => (p.Category, Kind: f.Headline.ToLowerInvariant(), r.Name, r.Text))))
            .ToList();
        var classesPerName = records.GroupBy(r => r.Name).Select(g => g.Select(r => r.Category).Distinct().Count()).ToList();
        Assert.True(classesPerName.Count(c => c >= 2) > 500, "many names should stand on pages of several item classes");
        // A conflict is one name with the same kind and item class but more than one text.
        var conflicts = records.GroupBy(r => (r.Name, r.Kind, r.Category)).Count(g => g.Select(r => r.Text).Distinct().Count() > 1);
        // Conflicts must exist but stay rare, at most one per fifty records: 5,000 records allow 5
        // to 100.
        Assert.InRange(conflicts, 5, records.Count / 50);
    }
}
