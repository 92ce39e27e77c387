/*
 * Checks the cards that a list builds from item and modifier records: their lines and separators,
 * search highlighting, bookmarks and wiki links. A test calls Start for an app world, a card
 * fixture and an opener that records addresses, adds records through the fixture's list, then
 * reads the cards back from its Items or Mods. The caller owns the returned app and disposes it
 * through a using declaration. Bookmarks go through the GameDataSystem singleton, so Start loads
 * or creates player 0 before a card can be toggled.
 */
using Game;
using Platform;
using Tests.Shared;

namespace App.Tests;

public class CardTests
{
    private static (AppWorld App, CardFixture Cards, RecordingOpener Opener) Start()
    {
        // Passed to the app and also returned, so a test can read which addresses were opened
        // instead of launching a browser.
        var opener = new RecordingOpener();
        var app = new AppWorld(opener: opener);
        var settings = new BuildSettings();
        // The wiki link tests expect addresses that begin with exactly this base, its closing
        // slash included.
        settings.Set(nameof(BuildSettings.WikiBaseUrl), "https://wiki.example/");
        app.World.Services.Set(settings);
        GameDataRecovery.LoadOrCreatePlayer(AutoSingleton<GameDataSystem>.I, 0);
        return (app, new CardFixture(app), opener);
    }

    [Fact]
    public void AnItemCardShowsFiguresWithAlignedLabelsThenGroupsBetweenSeparators()
    {
        var (app, cards, _) = Start();
        using var _app = app;
        cards.List.StartAdd();
        // The middle group is empty on purpose, and the first group ends with an empty line, to
        // pin down how both are shown.
        cards.List.Add([CardFixture.Item("Ashen Vow", physical: "(10-20)-(30-40)", armour: "120", ["+5 to Life", ""], [], ["Adds 1 to 2 Fire"])]);
        var card = Assert.Single(cards.List.Items);
        // One separator follows the figures and one stands between each two neighbouring groups.
        // Three groups therefore give two, and the empty middle group leaves these two side by
        // side. The empty text still takes a line of its own.
        Assert.Equal(["Physical  : (10-20)-(30-40)", "Armour       : 120", "--", "+5 to Life", "", "--", "--", "Adds 1 to 2 Fire"], CardFixture.Lines(card));
        // Mods holds the modifier lines alone, without figures or separators, so an index into it
        // is not an index into the displayed lines.
        Assert.Equal(["+5 to Life", "", "Adds 1 to 2 Fire"], card.Mods.Select(m => m.Content));
        Assert.Equal(("Ashen Vow", "Bow"), (card.Name!.Content, card.ItemType!.Content));
        Assert.True(card.Owner.ActiveSelf);
        // The card is a copy that is switched on, while the template it was made from has to stay
        // off or it would show as an extra card.
        Assert.False(cards.ItemTemplate.Owner.ActiveSelf);
    }

    [Fact]
    public void AnItemWithoutFiguresAndOneGroupHasNoSeparator()
    {
        var (app, cards, _) = Start();
        using var _app = app;
        // With no figures there is nothing to set apart from the group, and a single group has no
        // neighbour, so neither source of separators applies.
        cards.List.Add([CardFixture.Item("Plain", groups: ["A", "B"])]);
        Assert.Equal(["A", "B"], CardFixture.Lines(cards.List.Items[0]));
    }

    /// <summary>
    /// The flags stand for "+5 to Life", "Cold" and "Fire", in that order. "LIFE|fire" is an
    /// alternation and marks the first and third. "Physical" occurs only in the label of a figure,
    /// which is not a modifier line, and an empty pattern marks nothing.
    /// </summary>
    [Theory]
    [InlineData("life", new[] { true, false, false })]
    [InlineData("LIFE|fire", new[] { true, false, true })]
    [InlineData("Physical", new[] { false, false, false })]
    [InlineData("", new[] { false, false, false })]
    public void HighlightingMarksModifierLinesThatMatchIgnoringCase(string pattern, bool[] marked)
    {
        var (app, cards, _) = Start();
        using var _app = app;
        cards.List.Add([CardFixture.Item("Ashen Vow", physical: "1-2", groups: [["+5 to Life", "Cold"], ["Fire"]])]);
        // Marks "Fire" first, so the next call must also clear old marks: with "life" the third
        // line has to end up unmarked.
        cards.List.SetHighlight(Expression("fire"));
        cards.List.SetHighlight(Expression(pattern));
        Assert.Equal(marked, cards.List.Items[0].Mods.Select(m => m.IsHighlighted));
    }

    [Fact]
    public void OnePatternServesEveryCardSoATimeOutIsReportedOnceAndMarksNothingAfter()
    {
        var (app, cards, _) = Start();
        using var _app = app;
        // Forty letters with no "x" after them make the nested repetition try a huge number of
        // splits before it can fail.
        var trap = new string('e', 40);
        // The "ex" lines would match at once on their own. They stand after and before the trap
        // and on a card without it, so a mark on one of them would show that the pattern was still
        // used after its time-out.
        cards.List.Add([CardFixture.Item("First", groups: [trap, "ex"]), CardFixture.Item("Second", groups: ["ex", trap]), CardFixture.Item("Third", groups: ["ex"])]);
        // The backtracking engine on a classic trap, with a time-out short enough to hit at the first line.
        var pattern = new SearchPattern(new SearchText("(e+)+x", 0), TimeSpan.FromMilliseconds(1), linear: false);

        var warnings = ThreadLog.Warnings(() => cards.List.SetHighlight(pattern));

        // Two cards hold the trap, yet one warning is expected, because the cards share the
        // pattern and its timed-out state.
        Assert.Single(warnings, w => w.Contains("took too long", StringComparison.Ordinal));
        Assert.All(cards.List.Items, card => Assert.DoesNotContain(card.Mods, line => line.IsHighlighted));
    }

    private static SearchPattern Expression(string expression) => new(new SearchText(expression, 0));

    [Fact]
    public void TheBookmarkMarkTogglesAndEveryToggleIsSavedAtOnce()
    {
        var (app, cards, _) = Start();
        using var _app = app;
        // Kept in a variable because the toggle changes the record itself, not just the card's
        // picture.
        var data = CardFixture.Item("Ashen Vow", groups: ["A"]);
        cards.List.Add([data]);
        var card = cards.List.Items[0];
        Assert.Same(Theme.StarOutline, card.Bookmark!.Sprite);

        card.OnBookmark();
        Assert.True(data.IsBookmark);
        Assert.Same(Theme.StarFilled, card.Bookmark.Sprite);
        // Loads the player again from what was saved. The test never asks for a save, so the
        // bookmark is there only if the toggle wrote it.
        Assert.True(AutoSingleton<GameDataSystem>.I.LoadPlayerData(0));
        Assert.Equal([data.GetHash()], AutoSingleton<GameDataSystem>.I.GetPlayerData()!.Bookmarks);

        card.OnBookmark();
        Assert.False(data.IsBookmark);
        Assert.Same(Theme.StarOutline, card.Bookmark.Sprite);
        // The second toggle has to be saved as well; otherwise this reload would bring the hash
        // back.
        AutoSingleton<GameDataSystem>.I.LoadPlayerData(0);
        Assert.Empty(AutoSingleton<GameDataSystem>.I.GetPlayerData()!.Bookmarks);
    }

    // The name as the record holds it, and the address: the name as the card shows it (references
    // decoded), spaces as "_", and every character a path may not hold as it is escaped as UTF-8.
    public static TheoryData<string, string> WikiLinks => new()
    {
        { "Alpha Beta", "Alpha_Beta" },
        { "Maker's Oath", "Maker's_Oath" },
        { "Why? #1 100%", "Why%3F_%231_100%25" },
        { "&#35;&#63;&#37;&#32;&amp;", "%23%3F%25_&" },
        { "Ka&#233;'s Bloom", "Ka%C3%A9's_Bloom" },
        { "Ünïque/Ring", "%C3%9Cn%C3%AFque/Ring" },
        { "\"Quoted\" <b>[x]{y}|^`", "%22Quoted%22_%3Cb%3E%5Bx%5D%7By%7D%7C%5E%60" },
        { "//evil.example\\x@y", "//evil.example%5Cx@y" },
        { "a\tb\u0001\u007F\u0085", "a%09b%01%7F%C2%85" },
        { "No\u00A0Break\u3000Wide\u2028", "No%C2%A0Break%E3%80%80Wide%E2%80%A8" },
        { "\U0001F600\uD800", "%F0%9F%98%80%EF%BF%BD" },
        { "-._~!$&'()*+,;=:@/", "-._~!$&'()*+,;=:@/" },
    };

    /// <summary>
    /// In "Why? #1 100%" the spaces become "_", "?" becomes %3F, "#" becomes %23 and "%" becomes
    /// %25, which gives "Why%3F_%231_100%25". A lone surrogate has no UTF-8 form and comes out as
    /// the replacement character, %EF%BF%BD.
    /// </summary>
    [Theory]
    [MemberData(nameof(WikiLinks))]
    public void TheWikiLinkOpensTheItemsPageOnTheWikisHost(string name, string page)
    {
        var address = "https://wiki.example/" + page;
        var (app, cards, opener) = Start();
        using var _app = app;
        cards.List.Add([CardFixture.Item(name)]);
        cards.List.Items[0].OnWiki();
        Assert.Equal([address], opener.Opened);
        // Comparing text alone would not show how the address is read. Parsing it proves that a
        // name such as "//evil.example\x@y" stays in the path and does not change the host.
        Assert.True(Uri.TryCreate(opener.Opened[0], UriKind.Absolute, out var uri));
        Assert.Equal("wiki.example", uri!.Host);
    }

    [Fact]
    public void TheWikiButtonRaisesItsCardsLinkWhichTheListOpensOnce()
    {
        var (app, cards, opener) = Start();
        using var _app = app;
        cards.List.Add([CardFixture.Item("Alpha Beta"), CardFixture.Item("Gamma")]);
        var asked = new List<string>();
        // Listens on both cards, so a link raised by the wrong card would show up in the list as
        // well.
        foreach (var card in cards.List.Items) card.OnLink.Add(asked.Add);

        cards.List.Items[1].OnWiki();

        Assert.Equal(["https://wiki.example/Gamma"], asked);
        Assert.Equal(["https://wiki.example/Gamma"], opener.Opened);
        // The template carries no handler of its own, so no card is opened twice.
        Assert.Equal(0, cards.ItemTemplate.OnLink.Count);
    }

    [Fact]
    public void AModifierCardShowsABoldHeadingPerKindAndALinePerItemClass()
    {
        var (app, cards, _) = Start();
        using var _app = app;
        var mod = new ModData("+# to Life");
        // Mod is indexed by the kind of modifier first and then by item class; the value is the
        // text for that class.
        mod.Mod[(int)EModType.Prefix]["BodyArmor"] = "+(10-19) to Life";
        mod.Mod[(int)EModType.Prefix]["Ring"] = "+(5-9) to Life";
        mod.Mod[(int)EModType.Corrupted]["Belt"] = "+3 to Life";
        cards.List.Add([mod]);
        var card = Assert.Single(cards.List.Mods);
        // Only kinds that have an entry get a heading, and the separator stands between kinds, not
        // after the last.
        Assert.Equal(["<b>Prefix</b>", " BodyArmor : +(10-19) to Life", " Ring : +(5-9) to Life", "--", "<b>Corrupted</b>", " Belt : +3 to Life"], CardFixture.Lines(card));
        // Two headings and three class lines make five; the separator is not counted.
        Assert.Equal(5, card.Mods.Count);
        Assert.Equal("+# to Life", card.Name!.Content);

        card.OnBookmark();
        Assert.True(mod.IsBookmark);
        AutoSingleton<GameDataSystem>.I.LoadPlayerData(0);
        Assert.Equal([mod.GetHash()], AutoSingleton<GameDataSystem>.I.GetPlayerData()!.Bookmarks);
    }
}
