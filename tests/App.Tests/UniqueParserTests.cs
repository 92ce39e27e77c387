/*
 * Feeds small handmade pages to WikiDataParser.ParseUnique and checks the items it reads: name,
 * figures, modifier groups, and which sections of a page count. Item and Group build the markup
 * the parser looks for, and the two headline constants differ in the "mw-headline" marker that
 * decides whether a section is kept. Much of the expected text keeps entities or spaces as
 * written, so these tests fix how little the parser cleans up.
 */
using System.Text.RegularExpressions;
using Game;
using Platform;

namespace App.Tests;

public class UniqueParserTests
{
    private const string REAL_HEADLINE = "<h2><span class=\"mw-headline\" id=\"Found\">Found</span></h2>";
    private const string PLAIN_HEADLINE = "<h2>Contents</h2>";

    private readonly WikiDataParser _parser;

    public UniqueParserTests()
    {
        // The world comes first because the scene object that carries the parser needs one to live
        // in. xUnit constructs the class anew for each case, so no parser state is shared between
        // them.
        _ = new World();
        _parser = new SceneObject("parser").AddComponent<WikiDataParser>();
    }

    /// <summary>One hover box as the list pages write it: name, base type, then the given body.</summary>
    private static string Item(string name, string body = "") =>
        "<tr><td><span class=\"c-item-hoverbox c-item-hoverbox--large\"><span class=\"item-box\">" +
        $"<span class=\"header -double\">{name}<br />Plain Base</span>{body}</span></td></tr>";

    /// <summary>
    /// The class "group tc -mod" marks a modifier group, while a plain "group" span, as used for
    /// the figures below, gives no modifiers.
    /// </summary>
    private static string Group(string inner) => $"<span class=\"group tc -mod\">{inner}</span>";

    [Fact]
    public void ItemGetsNameFiguresAndModifierGroupsFromItsHoverBox()
    {
        // The cold figure sits in a second em inside an em that is never closed, and must still
        // read "1-2". The second modifier group is nested in another span and must be found all
        // the same.
        var body =
            "<span class=\"group\">Quality: +20%<br />Physical Damage: <em class=\"tc -value\">(10-20)&#8211;(30-40)</em><br />" +
            "Elemental Damage: <em class=\"tc -fire\">5&#8211;10</em>, <em class=\"tc -cold\"> <em>1&#8211;2</em>, " +
            "<em class=\"tc -lightning\">1&#8211;50</em><br />Chaos Damage: <em class=\"tc -chaos\">7&#8211;9</em><br />" +
            "Critical Strike Chance: <em>5.5&#37;</em><br />Attacks per Second: <em>1.50</em></span>" +
            Group("Adds 5 to Life<br />&lt;Shaper&gt;") + "<span class=\"item-stats\">" + Group("A<br /><br />B") + "</span>";
        var page = $"<html>{REAL_HEADLINE}<table>{Item("Glass\nEdge", body)}</table></html>";

        var item = Assert.Single(_parser.ParseUnique(page, "1H-Sword"));

        // The line break inside the name is removed without leaving a space.
        Assert.Equal("GlassEdge", item.Name);
        Assert.Equal("1H-Sword", item.ItemType);
        Assert.Equal(("(10-20)-(30-40)", "5-10", "1-2", "1-50", "7-9"), (item.Physical, item.Fire, item.Cold, item.Lightning, item.Chaos));
        // Only the dash entity is decoded in figures, so the percent sign stays as its entity.
        Assert.Equal(("1.50", "5.5&#37;"), (item.Aps, item.Crit));
        // A figure missing from the box is an empty string, not null.
        Assert.Equal(("", "", ""), (item.Armour, item.Evasion, item.EnergyShield));
        List<List<string>> groups = [["Adds 5 to Life", "<Shaper>"], ["A", "", "B"]];
        Assert.Equal(groups, item.Mods);
        Assert.False(item.IsBookmark);
    }

    /// <summary>
    /// A figure starts after its label, or in an em with the element's class, and ends at the next
    /// tag. Spaces before the opening tag are dropped but those inside it stay, hence " 50 ". The
    /// first of two equal labels wins, letter case matters, and a label with nothing after it gives
    /// an empty text.
    /// </summary>
    [Theory]
    [InlineData("Physical Damage: <em>(10-20)&#8211;(30-40)</em>", nameof(ItemData.Physical), "(10-20)-(30-40)")]
    [InlineData("<em class=\"tc -fire\">5&#8211;10</em>", nameof(ItemData.Fire), "5-10")]
    [InlineData("Armour: <span class=\"x\"><em>120</em></span>", nameof(ItemData.Armour), "120")]
    [InlineData("Evasion: <em> 50 </em>", nameof(ItemData.Evasion), " 50 ")]
    [InlineData("Energy Shield: 30<br />", nameof(ItemData.EnergyShield), "30")]
    [InlineData("Energy Shield:   <em>8&amp;9</em>", nameof(ItemData.EnergyShield), "8&amp;9")]
    [InlineData("Attacks per Second: <em>1.2</em>Attacks per Second: <em>9.9</em>", nameof(ItemData.Aps), "1.2")]
    [InlineData("Critical Strike Chance:<em>7%</em>", nameof(ItemData.Crit), "7%")]
    [InlineData("Chaos Damage: x<y>", nameof(ItemData.Chaos), "x")]
    [InlineData("Physical Damage: <em>", nameof(ItemData.Physical), "")]
    [InlineData("physical damage: <em>3</em>", nameof(ItemData.Physical), "")]
    public void FigureIsCutAfterItsLabelTrimmedDashDecodedAndUntagged(string body, string field, string expected)
    {
        var item = Assert.Single(_parser.ParseUnique(Item("X", body), "Bow"));
        var figures = new Dictionary<string, string>
        {
            [nameof(ItemData.Armour)] = item.Armour,
            [nameof(ItemData.Evasion)] = item.Evasion,
            [nameof(ItemData.EnergyShield)] = item.EnergyShield,
            [nameof(ItemData.Physical)] = item.Physical,
            [nameof(ItemData.Fire)] = item.Fire,
            [nameof(ItemData.Cold)] = item.Cold,
            [nameof(ItemData.Lightning)] = item.Lightning,
            [nameof(ItemData.Chaos)] = item.Chaos,
            [nameof(ItemData.Aps)] = item.Aps,
            [nameof(ItemData.Crit)] = item.Crit,
        };
        Assert.Equal(expected, figures[field]);
        // No other figure may pick up the value, which guards against labels or classes being
        // confused.
        Assert.All(figures.Where(f => f.Key != field), f => Assert.Equal("", f.Value));
    }

    [Fact]
    public void ItemWithoutFiguresGetsEmptyTextsAndSeesNothingOutsideItsBox()
    {
        // The armour figure and the group stand between the two boxes, so neither may end up in
        // the first item.
        var page = Item(" Tom&#39;s  &#8211; Ring ") + "Armour: <em>9</em>" + Group("Outside") + Item("<b>Second</b>");

        var items = _parser.ParseUnique(page, "Ring");

        // Names keep their spaces and entities, even the dash that figures decode. A name ends at
        // its first tag, so one that opens with a tag is empty, yet the item is still listed.
        Assert.Equal([" Tom&#39;s  &#8211; Ring ", ""], items.Select(i => i.Name));
        var first = items[0];
        Assert.All(new[] { first.Armour, first.Evasion, first.EnergyShield, first.Physical, first.Fire, first.Cold, first.Lightning, first.Chaos, first.Aps, first.Crit },
            figure => Assert.Equal("", figure));
        Assert.Empty(first.Mods);
    }

    // [X] is an item named X, H a headline with "mw-headline", P one without.
    [Theory]
    [InlineData("[A][B]", "A,B")]
    [InlineData("[A]P[B]P[C]", "A,B,C")]
    [InlineData("[A]H[B][C]P[D]H[E]", "B,C,E")]
    [InlineData("[A]P[B]<i class=\"mw-headline\"></i>", "B")]
    [InlineData("[A]P[B]H", "")]
    [InlineData("[A]<h2>unclosed[B]", "A,B")]
    public void SectionsWithoutTheMarkerAreDroppedUnlessNoneHasIt(string layout, string expected)
    {
        // The items go in last, because their "Plain Base" holds a capital P that the headline
        // replacement would otherwise turn into a headline. For the same reason H and P cannot
        // serve as item names in a layout.
        var page = Regex.Replace(layout.Replace("H", REAL_HEADLINE, StringComparison.Ordinal).Replace("P", PLAIN_HEADLINE, StringComparison.Ordinal),
            @"\[(\w)\]", m => Item(m.Groups[1].Value));

        // In "[A]H[B][C]P[D]H[E]" A stands before any headline and D under a plain one, so B, C
        // and E remain. With no marker on the page everything is kept. A marker counts anywhere in
        // its section, even outside a headline, and one in a section without items is enough to
        // drop all the others.
        var names = _parser.ParseUnique(page, "Jewel").Select(i => i.Name);

        Assert.Equal(expected, string.Join(",", names));
    }

    [Fact]
    public void HoverBoxIsCutAtItsSectionEnd()
    {
        var box = Item("Split");
        var cut = box.IndexOf("Plain Base", StringComparison.Ordinal);
        // The headline falls after the name but before the end of the box. Both sections carry the
        // marker, so Split is lost through the cut alone and not through the section rule.
        var page = REAL_HEADLINE + box[..cut] + REAL_HEADLINE + box[cut..] + Item("Whole");

        Assert.Equal(["Whole"], _parser.ParseUnique(page, "Belt").Select(i => i.Name));
    }

    /// <summary>
    /// Only "&lt;br /&gt;" splits lines: "&lt;br/&gt;" is removed like any other tag and joins its
    /// neighbours. Angle entities are decoded after the tags are gone, so an encoded "&lt;b&gt;"
    /// survives as text, and they are decoded once, so "&amp;amp;lt;" stays. The group ends at the
    /// first closing span, which is why " more" is lost after the nested one. Line feeds are
    /// removed but a carriage return stays.
    /// </summary>
    [Theory]
    [InlineData("Adds 5 to Life<br />&lt;Shaper&gt;", "Adds 5 to Life|<Shaper>")]
    [InlineData("A<br /><br />B", "A||B")]
    [InlineData("", "")]
    [InlineData("<br />", "|")]
    [InlineData("&#60;b&#62;kept&#60;/b&#62; and &lt;i&gt;this&lt;/i&gt;", "<b>kept</b> and <i>this</i>")]
    [InlineData("&amp;lt; stays &amp;#60;", "&amp;lt; stays &amp;#60;")]
    [InlineData("<a href=\"/x\" title=\"Y\">Linked</a> line<br/>one", "Linked lineone")]
    [InlineData("Adds <span class=\"x\">5</span> more", "Adds 5")]
    [InlineData("Two\r\nrows<br />\n3", "Two\rrows|3")]
    public void ModifierGroupSplitsAtBreaksRemovesTagsThenDecodesAngleEntities(string inner, string expected)
    {
        var item = Assert.Single(_parser.ParseUnique(Item("X", Group(inner)), "Amulet"));

        // Even an empty group counts as one group, and a lone break gives two empty lines, shown
        // here as "|".
        Assert.Equal(expected, string.Join("|", Assert.Single(item.Mods)));
    }
}
