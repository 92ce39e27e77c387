/*
 * Checks the exact text CardText.Of makes from a card object, including prefixes and line breaks.
 * Cards are built through CardFixture and its list, so the text is read from a finished card and
 * not from the data.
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
        // The empty armour yields no line, whereas the last group's empty string does, printed as
        // just its two-space prefix.
        var data = CardFixture.Item("Ashen Vow", physical: "(10-20)-(30-40)", armour: "", ["+5 to Life", "Adds 1 to 2 Fire Damage"], [""]);
        data.IsBookmark = true;
        cards.List.Add([data]);
        cards.List.SetHighlight(new SearchPattern(new SearchText("fire", 0)));

        // The title ends in " *" for the bookmark. Lines start with two spaces, or "> " when
        // highlighted, and separators have no prefix.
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
        // The angle brackets check that only the bold tags are removed, not everything that looks
        // like a tag.
        mod.Mod[(int)EModType.Prefix]["Ring"] = "+(5-9) to <Life>";
        mod.Mod[(int)EModType.Corrupted]["Belt"] = "+3 to Life";
        cards.List.Add([mod]);

        Assert.Equal(
            "Life\n  Prefix\n   Ring : +(5-9) to <Life>\n--\n  Corrupted\n   Belt : +3 to Life\n",
            CardText.Of(cards.List.Mods[0].Owner));
    }

    [Fact]
    public void SomethingThatIsNotACardHasNoText()
    {
        var (app, _) = Start();
        using var _app = app;
        // An object without a card component gives an empty string, not null or an exception.
        Assert.Equal("", CardText.Of(app.World.CreateObject("Loose")));
    }
}
