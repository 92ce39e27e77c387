/*
 * Checks each wiki size against the shape it stands for. The default and small sizes are pinned by
 * a digest over all their pages, so a change to the generator that alters even one byte shows up.
 * The other sizes are measured mainly on the generator's truth data, with counts and averages held
 * to ranges rather than exact values. Where the markup itself matters, pages are rendered and
 * searched with the expressions at the end of the class.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using SampleWiki;

namespace SampleWiki.Tests;

/// <summary>
/// The other shapes of the sample wiki have the shape they promise, and adding them left the
/// default and small wikis as they were, byte for byte.
/// </summary>
public sealed partial class ShapeTests
{
    // SHA-256 over every page of the wiki at the default seed (its path, then its UTF-8 bytes), in PagePaths order.
    [Theory]
    [InlineData(SampleWikiSize.Default, "3F97AADCA7894CA603C218C4FE234C20C3E596A90831C8EB34048FDFA9F656CE")]
    [InlineData(SampleWikiSize.Small, "7C0576048D991FC6F7A55020CD52B7445B78AA6561C471A1CDF0B523E1225FFB")]
    public void TheDefaultAndSmallWikisKeepTheirBytes(SampleWikiSize size, string digest)
    {
        var generator = new SampleWikiGenerator(size);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // The digest depends on the order of the pages as well as their content, so reordering the
        // paths changes it too.
        foreach (var path in generator.PagePaths)
        {
            hash.AppendData(Encoding.UTF8.GetBytes(path));
            hash.AppendData(generator.RenderUtf8(path));
        }
        Assert.Equal(digest, Convert.ToHexString(hash.GetHashAndReset()));
    }

    [Fact]
    public void ManySmallItemsHasThousandsOfItemsWithOneOrTwoShortLinesAndFamiliesOfFewTiers()
    {
        var truth = new SampleWikiGenerator(SampleWikiSize.ManySmallItems).Truth;
        Assert.All(truth.UniquePages, p => Assert.True(p.Items.Count >= 250, $"{p.PagePath}: {p.Items.Count} items"));
        Assert.True(truth.UniquePages.Max(p => p.Items.Count) >= 2000);
        var groups = truth.Items.SelectMany(i => i.ModGroups).ToList();
        // Averages lines per group: groups of one, two and one lines give 4 / 3, about 1.33.
        Assert.InRange(groups.Average(g => g.Count), 1.0, 2.0);
        Assert.InRange(groups.SelectMany(g => g).Average(l => l.Length), 20, 50);
        Assert.All(truth.ModPages, p => Assert.True(p.Families.Count >= 1500, $"{p.PagePath}: {p.Families.Count} families"));
        Assert.InRange(truth.ModPages.SelectMany(p => p.Families).Average(f => f.Tiers.Count), 2.0, 3.0);
        // The rarer markup still turns up: empty lines, decoded entities, unnamed families.
        Assert.Contains(groups.SelectMany(g => g), l => l.Length == 0);
        Assert.Contains(groups.SelectMany(g => g), l => l.Contains('<'));
        Assert.Contains(truth.ModPages.SelectMany(p => p.Families), f => f.Name.Length == 0);
    }

    [Fact]
    public void LongLinesHasFewItemsAndFamiliesWithLongTaggedLinesAndLongFlavourTexts()
    {
        var generator = new SampleWikiGenerator(SampleWikiSize.LongLines);
        var truth = generator.Truth;
        Assert.All(truth.UniquePages, p => Assert.InRange(p.Items.Count, 4, 25));
        var lines = truth.Items.SelectMany(i => i.ModGroups.SelectMany(g => g)).ToList();
        Assert.True(lines.Average(l => l.Length) >= 200, $"{lines.Average(l => l.Length)} characters a line");
        Assert.True(lines.Max(l => l.Length) >= 400);
        Assert.All(truth.ModPages, p => Assert.InRange(p.Families.Count, 10, 60));
        Assert.True(truth.ModPages.SelectMany(p => p.Families).SelectMany(f => f.Tiers).Average(t => t.Length) >= 200);

        // A dot in the expressions does not match a newline, so a group spread over several lines
        // would be missed if the breaks stayed in.
        var page = generator.Render(truth.UniquePages[0].PagePath).Replace("\n", "", StringComparison.Ordinal);
        var groupLines = ModifierGroup().Matches(page).SelectMany(m => m.Value.Split("<br />")).ToList();
        Assert.True(groupLines.Average(l => Tag().Count(l)) >= 10, "modifier lines should carry many tags each");
        // Twenty pieces mean at least 19 line breaks within one flavour text.
        Assert.All(FlavourGroup().Matches(page), m => Assert.True(m.Value.Split("<br />").Length >= 20, "flavour texts should run to many lines"));
        var modPage = generator.Render(truth.ModPages[0].PagePath);
        // An average, not a rule for each family: a page with 10 families needs at least 200
        // marked values in total.
        Assert.True(Regex.Count(modPage, "<span class=\"mod-value\">") >= 20 * truth.ModPages[0].Families.Count);
    }

    [Fact]
    public void LargePagesHasUniqueAndModifierPagesOfThreeMegabytesAndMore()
    {
        var generator = new SampleWikiGenerator(SampleWikiSize.LargePages);
        // Measures encoded bytes rather than characters and takes the biggest page, so one page of
        // each kind reaching three million bytes is enough.
        int Largest(IEnumerable<string> paths) => paths.Max(p => Encoding.UTF8.GetByteCount(generator.Render(p)));
        Assert.True(Largest(generator.Truth.UniquePages.Select(p => p.PagePath)) >= 3_000_000);
        Assert.True(Largest(generator.Truth.ModPages.Select(p => p.PagePath)) >= 3_000_000);
        Assert.InRange(generator.Truth.Items.Count, 20_000, 24_000);
    }

    /// <summary>
    /// The lazy match ends at the first closing span after the opening one.
    /// </summary>
    [GeneratedRegex("<span class=\"group tc -mod\">.*?</span>")]
    private static partial Regex ModifierGroup();

    [GeneratedRegex("<span class=\"group tc -flavour\">.*?</span>")]
    private static partial Regex FlavourGroup();

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tag();
}
