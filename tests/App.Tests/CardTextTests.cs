/*
 * Compares the whole string CardText.Of returns for cards made by the list, so spaces and line
 * ends matter. The first line is the title, with the item type in brackets and " *" for a
 * bookmark. Lines below it are indented by two spaces, or start with "> " when highlighted, and
 * "--" stands for a separator. Start gives each test its world and fixture, with player 0 loaded
 * first.
 */
using Game;
using Platform;

namespace App.Tests;

/// <summary>A card as text: what the copy button puts on the clipboard and what the terminal mode prints.</summary>
public class CardTextTests
{
    private static (AppWorld App, CardFixture Cards) Start()
    {
        var app = new AppWorld();
        GameDataRecovery.LoadOrCreatePlayer(AutoSingleton<GameDataSystem>.I, 0);
        return (app, new CardFixture(app));
    }

    [Fact]
    public void AnItemIsItsTitleWithTheBookmarkThenItsFiguresSeparatorsAndMarkedLines()
    {
        var (app, cards) = Start();
        using var _app = app;
        // The empty armour gives no line, whereas the empty text in the second group gives one
        // that holds only the two spaces of indent.
        var data = CardFixture.Item("Ashen Vow", physical: "(10-20)-(30-40)", armour: "", ["+5 to Life", "Adds 1 to 2 Fire Damage"], [""]);
        // Set before the record is added, so the card is built with its bookmark already on.
        data.IsBookmark = true;
        cards.List.Add([data]);
        cards.List.SetHighlight(new SearchPattern(new SearchText("fire", 0)));

        Assert.Equal(
            "Ashen Vow (Bow) *\n  Physical  : (10-20)-(30-40)\n--\n  +5 to Life\n> Adds 1 to 2 Fire Damage\n--\n  \n",
            CardText.Of(cards.List.Items[0].Owner));
    }

    [Fact]
    public void AModifierIsItsNameThenItsKindsWithoutTheBoldTags()
    {
        var (app, cards) = Start();
        using var _app = app;
        var mod = new ModData("Life");
        // The angle brackets belong to the record's text and must survive, although the bold tags
        // around the kind headings are dropped.
        mod.Mod[(int)EModType.Prefix]["Ring"] = "+(5-9) to <Life>";
        mod.Mod[(int)EModType.Corrupted]["Belt"] = "+3 to Life";
        cards.List.Add([mod]);

        // Class lines carry a leading space of their own, which after the indent of two makes
        // three.
        Assert.Equal(
            "Life\n  Prefix\n   Ring : +(5-9) to <Life>\n--\n  Corrupted\n   Belt : +3 to Life\n",
            CardText.Of(cards.List.Mods[0].Owner));
    }

    [Fact]
    public void CardsShowTheirTextsDecodedAndAsWrittenWhileTheModifierCardsOwnHeadingsStayBold()
    {
        var (app, cards) = Start();
        using var _app = app;
        // Mixes decimal, hexadecimal and named references with tags written out literally. Both
        // must end as visible characters and neither as formatting.
        var item = CardFixture.Item("Ka&#233;'s &lt;b&gt;Bloom&lt;/b&gt;", physical: "1&#x2013;2", armour: "", ["&#x3C;b&#x3E;Ka&eacute;&#x3C;/b&#x3E; &amp; <color=red>Ice</color>", "Fire"]);
        var mod = new ModData("Ka&#233;'s &lt;b&gt;");
        mod.Mod[(int)EModType.Prefix]["Ring"] = "+(5-9) to &#60;b&#62;Life&#60;/b&#62;";
        cards.List.Add([item]);
        cards.List.Add([mod]);
        // The search runs on the decoded text: "kaé" finds "Ka&eacute;" in the record, and case is
        // ignored.
        cards.List.SetHighlight(SearchPattern.FromText("kaé"));

        Assert.Equal(
            "Kaé's <b>Bloom</b> (Bow)\n  Physical  : 1–2\n--\n> <b>Kaé</b> & <color=red>Ice</color>\n  Fire\n",
            CardText.Of(cards.List.Items[0].Owner));
        Assert.Equal("Kaé's <b>Bloom</b>", cards.List.Items[0].Name!.PlainText);
        Assert.Equal(
            "Kaé's <b>\n  Prefix\n   Ring : +(5-9) to <b>Life</b>\n",
            CardText.Of(cards.List.Mods[0].Owner));
        Assert.Equal("Kaé's <b>", cards.List.Mods[0].Name!.PlainText);
        // The records keep the texts as the page spelled them.
        Assert.Equal("Ka&#233;'s &lt;b&gt;Bloom&lt;/b&gt;", item.Name);
        // Decoding happens for display only; writing it back would alter the stored record.
        Assert.Equal("+(5-9) to &#60;b&#62;Life&#60;/b&#62;", mod.Mod[(int)EModType.Prefix]["Ring"]);
    }

    [Fact]
    public void SomethingThatIsNotACardHasNoText()
    {
        var (app, _) = Start();
        using var _app = app;
        // An object without a card gives an empty string, not an exception.
        Assert.Equal("", CardText.Of(app.World.CreateObject("Loose")));
    }
}
