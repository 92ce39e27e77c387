using System.Text;
using Game;
using Platform;
using Tests.Shared;

namespace App.Tests;

/// <summary>
/// Garbage and hostile pages: the parsers return records or none, never throw, and what they return
/// keeps the shape the algorithms guarantee. The per-match time-out bounds every search.
/// </summary>
public class ParserFuzzTests
{
    private const string BOX = "<span class=\"c-item-hoverbox c-item-hoverbox--large\">";
    private const string FAMILY_HEAD = "<h3>Prefix</h3>";

    private static readonly string[] Fragments =
    [
        "<h2>", "</h2>", "<h3>", "</h3>", "mw-headline", BOX, "</td></tr>", "<span class=\"header -double\">", "<br />",
        "<span class=\"group tc -mod\">", "</span>", "<em class=\"tc -fire\">", "<em class=\"tc -cold\">", "<em class=\"tc -lightning\">",
        "Physical Damage: ", "Chaos Damage: ", "Armour: ", "Evasion: ", "Energy Shield: ", "Attacks per Second: ", "Critical Strike Chance: ",
        "<tbody>", "</tbody>", "<em class=\"tc -mod\">", "</th>", "<em class=\"tc -mod 0\">", "<em class=\"tc -mod 1\">", "</em>",
        "&#8211;", "&lt;", "&#62;", "(", ")", "#", "<", ">", "\n", "\r", "\0", " ", "7", "Life", "\ud800", "\udfff", "\u00e9",
    ];

    private readonly WikiDataParser _parser;

    public ParserFuzzTests()
    {
        _ = new World();
        _parser = new SceneObject("parser").AddComponent<WikiDataParser>();
    }

    // Built on demand: some are megabytes, too big to carry in a test case's name.
    private static readonly Dictionary<string, Func<string>> HostilePages = new()
    {
        ["empty"] = () => "",
        ["a million nested spans"] = () => Repeat("<span>", 1_000_000),
        ["open headline and angles"] = () => "<h2>" + new string('<', 50_000),
        ["open third-level headline and angles"] = () => "<h3>" + new string('<', 50_000),
        ["physical label and open tags"] = () => BOX + "Physical Damage: " + Repeat("<a", 20_000) + "</td></tr>",
        ["open table bodies"] = () => FAMILY_HEAD + Repeat("<tbody>", 20_000),
        ["open hover boxes"] = () => "<h2>mw-headline</h2>" + Repeat(BOX, 5_000),
        ["angles in a modifier line"] = () => BOX + "<span class=\"group tc -mod\">" + new string('<', 50_000) + "<br />x</span></td></tr>",
        ["boxes full of spans"] = () => Repeat(BOX + "<span>" + "</td></tr>", 10_000),
    };

    public static TheoryData<string> HostileLabels => new(HostilePages.Keys);

    private static string Repeat(string text, int count) => string.Concat(Enumerable.Repeat(text, count));

    [Theory]
    [MemberData(nameof(HostileLabels))]
    public void HostilePagesGiveWellFormedRecordsOrNone(string label)
    {
        var page = HostilePages[label]();
        CheckItems(_parser.ParseUnique(page, "Claw"), "Claw");
        CheckMods(_parser.ParseMod(page, "Claw"), "Claw");
    }

    [Fact]
    public void GeneratedGarbageGivesWellFormedRecordsOrNone()
    {
        var random = new Random(20240611);
        var itemsSeen = 0;
        var modsSeen = 0;
        for (var n = 0; n < 300; n++)
        {
            var page = new StringBuilder();
            var parts = random.Next(0, 400);
            for (var i = 0; i < parts; i++)
            {
                if (random.Next(4) == 0) page.Append((char)random.Next(0, 256));
                else page.Append(Fragments[random.Next(Fragments.Length)]);
            }
            // Cut anywhere, also inside a tag or between the halves of a surrogate pair.
            var text = page.ToString();
            text = text[..random.Next(text.Length + 1)];

            var items = _parser.ParseUnique(text, "Wand");
            var mods = _parser.ParseMod(text, "Wand");
            CheckItems(items, "Wand");
            CheckMods(mods, "Wand");
            itemsSeen += items.Count;
            modsSeen += mods.Count;
        }
        // The generator must reach the record-building paths, or the checks above prove little.
        Assert.True(itemsSeen > 0 && modsSeen > 0, $"{itemsSeen} items, {modsSeen} modifiers");
    }

    [Fact]
    public void TimedOutSearchKeepsWhatWasFoundAndWarnsOncePerCall()
    {
        // Tens of thousands of hover-box openings without a close make the search scan to the section
        // end from each of them: seconds of work, far past the time-out, in each of the two sections.
        var page = "<h2>mw-headline</h2>" + BOX + "<span class=\"header -double\">Kept<br /></td></tr>" + Repeat(BOX + "x", 60_000) +
            "<h2>mw-headline</h2>" + Repeat(BOX + "x", 60_000);
        var warnings = ThreadLog.Warnings(() => Assert.Equal(["Kept"], _parser.ParseUnique(page, "Staff").Select(i => i.Name)));
        Assert.Single(warnings);
        Assert.Contains("Staff", warnings[0], StringComparison.Ordinal);
    }

    private static void CheckItems(List<ItemData> items, string category)
    {
        foreach (var item in items)
        {
            Assert.Equal(category, item.ItemType);
            // Tags go from names and figures; a figure match always ends in ">", so no "<" survives.
            string[] figures = [item.Armour, item.Evasion, item.EnergyShield, item.Physical, item.Fire, item.Cold, item.Lightning, item.Chaos, item.Aps, item.Crit];
            Assert.All(figures.Append(item.Name), text => Assert.DoesNotContain('<', text));
            Assert.All(item.Mods, group => Assert.NotEmpty(group));
            Assert.All(item.Mods.SelectMany(g => g).Concat(figures).Append(item.Name), text => Assert.DoesNotContain('\n', text));
            Assert.NotEmpty(item.GetHash());
        }
    }

    private static void CheckMods(List<ModData> mods, string category)
    {
        foreach (var mod in mods)
        {
            Assert.Equal(mod.Name.Trim(), mod.Name);
            Assert.DoesNotContain('\n', mod.Name);
            var filled = Assert.Single(mod.Mod, map => map.Count > 0);
            Assert.Equal([category], filled.Keys);
            Assert.NotEmpty(mod.GetHash());
        }
    }
}
