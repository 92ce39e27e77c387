/*
 * Checks how modifier tables on a wiki page become records. The tests build pages from Headline
 * and Family, give them to ParseMod together with a category such as "Boots", and flatten the
 * returned records through Describe into one string, so a wrong name, text or order shows in a
 * single comparison. GetModType, which turns a headline into a kind, is tested by itself. The
 * constructor gives each test its own world and parser.
 */
using Game;
using Platform;

namespace App.Tests;

public class ModParserTests
{
    private readonly WikiDataParser _parser;

    public ModParserTests()
    {
        // Built for what its constructor does, and before the scene object that carries the
        // parser, so keep this order.
        _ = new World();
        _parser = new SceneObject("parser").AddComponent<WikiDataParser>();
    }

    private static string Headline(string text) => $"<h3><span class=\"mw-headline\" id=\"{text.Replace(' ', '_')}\">{text}</span></h3>";

    /// <summary>One modifier table; a null name leaves the name cell out.</summary>
    private static string Family(string? name, params string[] tiers)
    {
        // Only null drops the header row. A blank name such as "   " still produces a name cell,
        // and the family-name test depends on that difference.
        var head = name is null ? "" : $"<tr><th colspan=\"3\"><em class=\"tc -mod\">{name}</em></th></tr>";
        // Tiers are numbered from 1, while the class marker alternates 0, 1, 0, so a third tier
        // carries marker 0 again.
        var rows = string.Concat(tiers.Select((tier, i) => $"<tr><td>{i + 1}</td><td><em class=\"tc -mod {i % 2}\">{tier}</em></td></tr>"));
        // The line feeds are deliberate content: pages built here are not a single line, so the
        // parser has to match a table across them.
        return $"<table class=\"mod-table\">\n<tbody>{head}\n{rows}</tbody></table>";
    }

    /// <summary>
    /// Looks the text up under the given kind and category, so a record filed under another kind
    /// cannot produce the expected string.
    /// </summary>
    private static string Describe(IEnumerable<ModData> mods, EModType kind, string category) =>
        string.Join("|", mods.Select(m => $"{m.Name}={m.Mod[(int)kind][category]}"));

    /// <summary>
    /// The rows fix the precedence of the words. Case is ignored, and "Suffixes" still counts as a
    /// suffix. Delve wins over Shaper, Prefix over Suffix, Suffix over Enchanted, and Corrupted
    /// over Enchantment. An influence word without a prefix or suffix gives Unknown and does not
    /// fall through, so "Shaper Corrupted" is not Corrupted.
    /// </summary>
    [Theory]
    [InlineData("Elder Prefix", EModType.ElderPrefix)]
    [InlineData("Elder Suffix", EModType.ElderSuffix)]
    [InlineData("Elder", EModType.Unknown)]
    [InlineData("DELVE SUFFIX", EModType.DelveSuffix)]
    [InlineData("Delve Shaper Prefix", EModType.DelvePrefix)]
    [InlineData("Shaper Suffix", EModType.ShaperSuffix)]
    [InlineData("Shaper Corrupted", EModType.Unknown)]
    [InlineData("crusader prefix", EModType.CrusaderPrefix)]
    [InlineData("Crusader Suffix", EModType.CrusaderSuffix)]
    [InlineData("Redeemer Prefix", EModType.RedeemerPrefix)]
    [InlineData("Redeemer Suffixes", EModType.RedeemerSuffix)]
    [InlineData("Hunter Prefix", EModType.HunterPrefix)]
    [InlineData("Hunter Suffix", EModType.HunterSuffix)]
    [InlineData("Warlord Prefix", EModType.WarlordPrefix)]
    [InlineData("Warlord Suffix", EModType.WarlordSuffix)]
    [InlineData("Prefix", EModType.Prefix)]
    [InlineData("Suffix and Prefix", EModType.Prefix)]
    [InlineData("Suffix", EModType.Suffix)]
    [InlineData("Corrupted", EModType.Corrupted)]
    [InlineData("Enchantments", EModType.Enchantment)]
    [InlineData("Enchanted Suffix", EModType.Suffix)]
    [InlineData("Corrupted Enchantment", EModType.Corrupted)]
    [InlineData("Implicit", EModType.Unknown)]
    [InlineData("", EModType.Unknown)]
    public void HeadlineNamesItsKind(string headline, EModType expected) => Assert.Equal(expected, WikiDataParser.GetModType(headline));

    [Fact]
    public void PageWithoutThirdLevelHeadlinesGivesNothing()
    {
        // Neither table counts: the first follows a second-level headline, and the second follows
        // a third-level one that is never closed.
        var page = "<h2>Prefix</h2>" + Family("Sturdy", "+(10-19) to Armour") + "<h3>Unclosed" + Family("Loose", "+1 to Life");
        Assert.Empty(_parser.ParseMod(page, "Helmet"));
    }

    [Fact]
    public void SectionsGiveRecordsOfTheirKindInPageOrder()
    {
        // Covers a table before the first headline, which is ignored, a section without tables,
        // which adds nothing, and one family name, "Light", used under two kinds, which must stay
        // two records.
        var page =
            Family("Before", "+1 to Nothing") +
            Headline("Prefix") + "<p>intro</p>" + Family("Heavy (Tier 3)", "+(10-19) to Armour", "+(20-29) to Armour") + Family("Light", "+5 to Evasion") +
            "<h3>Empty</h3>" +
            Headline("Elder Suffix") + Family(null, "+(10-19) to Life", "+(20-29) to Life", "(3-5)% more Mana") + Family("Light", "Other text");

        var mods = _parser.ParseMod(page, "Boots");

        // The unnamed family gives two records: its two Life tiers share the template "+# to
        // Life", while the Mana line has its own.
        Assert.Equal(["Heavy", "Light", "+# to Life", "#% more Mana", "Light"], mods.Select(m => m.Name));
        Assert.Equal("Heavy=+(20-29) to Armour|Light=+5 to Evasion", Describe(mods.Take(2), EModType.Prefix, "Boots"));
        Assert.Equal("+# to Life=+(20-29) to Life|#% more Mana=(3-5)% more Mana|Light=Other text", Describe(mods.Skip(2), EModType.ElderSuffix, "Boots"));
        // Summed over the maps of the kinds, a record holds exactly one text, so it belongs to one
        // kind and one category.
        Assert.All(mods, m => Assert.Equal(1, m.Mod.Sum(map => map.Count)));
        Assert.All(mods, m => Assert.False(m.IsBookmark));
    }

    // Tiers of a family without a name, joined by "|"; records as name=text.
    [Theory]
    [InlineData("+(10-19) to Life|+(20-29) to Life", "+# to Life=+(20-29) to Life")]
    [InlineData("+1 to Life|+2 to Life|+30 to Life", "+30 to Life=+30 to Life")]
    [InlineData("A1|B1|A2", "A1=A1|B1=B1|A2=A2")]
    [InlineData("+(1-2) Fire|+(3-4) Cold|+(5-6) Fire", "+# Fire=+(5-6) Fire|+# Cold=+(3-4) Cold")]
    [InlineData(" (1) padded ", "# padded= (1) padded ")]
    [InlineData("<span>(2-3)</span> to <a href=\"/x\">Str</a>", "# to Str=(2-3) to Str")]
    public void UnnamedFamilyCollapsesTiersByTheirLastEntryAndNamesThemByTemplate(string tiers, string expected)
    {
        // Tiers differing only in digits collapse to the last, so +1, +2, +30 leaves +30, yet A1
        // and A2 stay apart with B1 between them. Tiers with the same template merge even across
        // another: Fire, Cold, Fire gives Fire first, with the text of its second tier. Trimming
        // affects the name but not the text.
        var mods = _parser.ParseMod(Headline("Suffix") + Family(null, tiers.Split('|')), "Ring");

        Assert.Equal(expected, Describe(mods, EModType.Suffix, "Ring"));
    }

    [Theory]
    [InlineData("Heavy (Tier 3)", "Heavy")]
    [InlineData("   ", "")]
    [InlineData("(Tier 1)", "+# to Life")]
    [InlineData("Two (a) parts (b)", "Two  parts")]
    [InlineData("<a href=\"/Life\" title=\"Life\">Vital</a> (x", "Vital (x")]
    public void FamilyNameLosesTagsAndParenthesisedPartsAndIsTrimmed(string name, string expected)
    {
        // Removing "(a)" and "(b)" leaves the two spaces inside "Two  parts", and an unclosed "(x"
        // stays. "(Tier 1)" has nothing left and takes the template name, whereas a blank name
        // stays empty.
        var mod = Assert.Single(_parser.ParseMod(Headline("Prefix") + Family(name, "+(1-2) to Life", "+(3-4) to Life"), "Belt"));

        Assert.Equal(expected, mod.Name);
        Assert.Equal("+(3-4) to Life", mod.Mod[(int)EModType.Prefix]["Belt"]);
    }

    [Fact]
    public void FamilyWithoutTiersGivesNoRecord()
    {
        // The only row has marker 2, which is not read as a tier, so even a named family yields no
        // record.
        var page = Headline("Prefix") + "<tbody><tr><th><em class=\"tc -mod\">Bare</em></th></tr><tr><td><em class=\"tc -mod 2\">x</em></td></tr></tbody>";
        Assert.Empty(_parser.ParseMod(page, "Quiver"));
    }
}
