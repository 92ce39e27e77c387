using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// A search typed over the results of another fills the list's cards again rather than making
/// them anew: every card it shows must be the card a fresh list would show (texts, text modes,
/// marks, separators, star, order), with nothing of the record it showed before, and what it did
/// not take again is gone once it finishes.
/// </summary>
public sealed class CardReuseTests
{
    [Theory]
    // More cards than before, fewer, the same kind by name with marks, and the other kind.
    [InlineData("SearchUnique", "fire", "SearchUnique", "*")]
    [InlineData("SearchUnique", "*", "SearchUnique", "life")]
    [InlineData("SearchUnique", "life", "SearchName", "a")]
    [InlineData("SearchName", "a", "SearchUnique", "life")]
    [InlineData("SearchMod", "*", "SearchMod", "life")]
    [InlineData("SearchUnique", "*", "SearchMod", "*")]
    [InlineData("SearchMod", "life", "SearchUnique", "*")]
    public async Task ASearchOverAnotherShowsTheCardsAFreshListShows(string firstButton, string first, string button, string text)
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");

        home.Search(text, button);
        Finish(home);
        var fresh = Shown(home.List);
        Assert.NotEmpty(fresh);

        home.Search(first, firstButton);
        Finish(home);
        var before = home.List.Items.Cast<Component>().Concat(home.List.Mods).ToHashSet();
        home.Search(text, button);
        Finish(home);

        Assert.Equal(fresh, Shown(home.List));
        // The cards were filled again, and what the search did not take is gone.
        var now = home.List.Items.Cast<Component>().Concat(home.List.Mods).ToList();
        if ((firstButton == "SearchMod") == (button == "SearchMod")) Assert.Contains(now, before.Contains);
        Assert.Equal(0, home.List.SpareCards);
        Assert.All(before.Where(card => !now.Contains(card)), card => Assert.True(card.Owner.IsDestroyed));
        var content = home.List.ContentLayout!.Owner;
        var cardsUnder = content.Children.Where(child => !child.IsDestroyed && (child.GetComponent<GuiItem>() is not null || child.GetComponent<GuiMod>() is not null)).ToList();
        // Only the two templates besides the cards shown, which stand in the list's order.
        var templates = new[] { home.List.ItemTemplate!.Owner, home.List.ModTemplate!.Owner };
        Assert.Equal(now.Count + 2, cardsUnder.Count);
        Assert.Equal(now.Select(card => card.Owner), cardsUnder.Where(child => !templates.Contains(child)));
    }

    [Fact]
    public async Task ASearchDroppedPartWayLeavesTheNextTheCardsAFreshListShows()
    {
        await using var home = await HomeWorld.StartAsync(await SmallWithManyItems());
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.Search("life");
        Finish(home);
        var fresh = Shown(home.List);

        home.Search("*");
        Finish(home);
        // A search typed live that takes some of the cards and is dropped for the next.
        home.Home.Search(new SearchRequest(new SearchQuery(EResultKind.UniqueByLine, "fire")) { Live = true });
        home.App.Host.Step();
        home.App.Host.Step();
        Assert.True(home.List.SpareCards > 0 && home.List.Items.Count > 0, "The dropped search took none of the cards, or all.");
        home.Home.Search(new SearchRequest(new SearchQuery(EResultKind.UniqueByLine, "life")) { Live = true });
        Finish(home);

        Assert.Equal(fresh, Shown(home.List));
        Assert.Equal(0, home.List.SpareCards);
        var content = home.List.ContentLayout!.Owner;
        Assert.Equal(home.List.Items.Select(card => card.Owner), content.Children.Where(child => !child.IsDestroyed && child.GetComponent<GuiItem>() is not null && child != home.List.ItemTemplate!.Owner));
    }

    [Fact]
    public async Task AFilledAgainCardOpensThePageOfItsNewItemOnceAndBookmarksIt()
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.Search("*");
        Finish(home);
        var everything = home.List.Items.ToList();
        home.Search("life");
        Finish(home);
        var first = home.List.Items[0];
        Assert.Contains(first, everything);

        home.Input.Click(first.Owner.Find("Header/WikiButton")!);
        home.ClickBookmark(first);

        Assert.Equal([WikiAddress.ItemPage(first.Data!.ShownName)], home.Opener.Opened);
        Assert.True(first.Data.IsBookmark);
        Assert.Equal(Theme.StarFilled, first.Bookmark!.Sprite);
    }

    // Classes larger than a frame takes, so that a search is still running after its first frames.
    private static async Task<SampleWiki.SampleWikiServer> SmallWithManyItems()
    {
        var server = new SampleWiki.SampleWikiServer(SampleWiki.SampleWikiSize.Default);
        await server.StartAsync();
        return server;
    }

    private static void Finish(HomeWorld home) =>
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown && home.List.LastSwitchOffs == 0, "the search");

    // Each card as the player meets it, in list order: title, class, star and its tooltip, the
    // name's marks, and every line (highlight, text mode, text) or separator in the card's order.
    private static List<string> Shown(GuiItemList list)
    {
        var shown = new List<string>();
        foreach (var card in list.Items)
        {
            shown.Add($"item {card.Name!.Content} | {card.ItemType!.Content} | {card.Name.RichText} | {Star(card.Bookmark)} | {Marks(card.Name)}");
            shown.AddRange(LinesOf(card.Lines!, card.Mods));
        }
        foreach (var card in list.Mods)
        {
            shown.Add($"mod {card.Name!.Content} | {card.Name.RichText} | {Star(card.Bookmark)} | {Marks(card.Name)}");
            shown.AddRange(LinesOf(card.Lines!, card.Mods));
        }
        return shown;
    }

    private static IEnumerable<string> LinesOf(SceneObject lines, List<GuiItemInfo> mods)
    {
        var order = new List<GuiItemInfo>();
        foreach (var child in lines.Children.Where(child => !child.IsDestroyed))
        {
            Assert.True(child.ActiveSelf, "A line or separator of a shown card is switched off.");
            if (child.GetComponent<GuiItemInfo>() is not { } line)
            {
                yield return "  --";
                continue;
            }
            order.Add(line);
            yield return $"  {(line.IsHighlighted ? "#" : " ")} {line.Info!.RichText} {line.MarkColor} {line.Content}";
        }
        // The card's modifier lines are its own lines, in its order.
        Assert.Equal(mods, order.Where(mods.Contains));
        Assert.All(mods, line => Assert.Contains(line, order));
    }

    private static string Star(Image? mark) => mark is null ? "-" : $"{(mark.Sprite == Theme.StarFilled ? "filled" : "outline")} {mark.Color} {mark.Owner.Parent?.GetComponent<Tooltip>()?.Text}";

    private static string Marks(Text name) =>
        name.Owner.Parent?.GetComponent<NameMarks>() is { } marks ? string.Join(",", marks.Spans.Select(span => $"{span.Start}:{span.Length}")) : "";
}
