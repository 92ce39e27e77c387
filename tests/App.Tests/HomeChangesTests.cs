/*
 * Takes a home screen from one wiki revision to the next and checks how the differences are told:
 * in the strip under the header, as cards in the result list, and after a restart.
 * AfterAnEditedRevision does the shared setup, and the edit it returns supplies the expected
 * names, lines and counts. Its order matters: the bookmarks must be saved before the server
 * switches revision and the download starts. Settled is the wait used throughout, and the tests
 * that call the helper own the returned home and dispose it.
 */
using Game;
using Platform.Ui;
using SampleWiki;

namespace App.Tests;

/// <summary>The home screen after a download of an edited revision: the strip that tells of the changes, and the changes view.</summary>
public class HomeChangesTests
{
    /// <summary>
    /// Asks for a finished list, no notification and an idle loader. The pattern is false for a
    /// null loader as well, so the wait goes on until a loader exists.
    /// </summary>
    private static bool Settled(HomeWorld home) => home.List.IsRunning && !home.NotifyShown && WikiDataLoader.I is { IsBusy: false };

    // A home screen that downloaded revision 0, bookmarked an item revision 1 edits and one it removes, then downloaded revision 1 from the menu.
    private static async Task<(HomeWorld Home, SampleWikiEdit Edit)> AfterAnEditedRevision()
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => Settled(home), "the first download and load");
        // The generator names what revision 1 edits, so the records to bookmark can be picked
        // while revision 0 is still the one loaded.
        var edit = new SampleWikiGenerator(SampleWikiSize.Small, revision: 1).Edits[0];
        var player = AutoSingleton<GameDataSystem>.I.GetPlayerData()!;
        foreach (var (category, name) in new[] { (edit.ChangedItems[1].Category, edit.ChangedItems[1].Name), (edit.RemovedItem.Category, edit.RemovedItem.Item.Name) })
        {
            var item = WikiData.I!.Uniques[category].Single(i => i.Name == name);
            // The loaded item's flag and the player's stored hash are separate state, so both are
            // set here, as no click on a star does it.
            item.IsBookmark = true;
            player.AddBookmark(item.GetHash());
        }
        Assert.True(AutoSingleton<GameDataSystem>.I.TrySavePlayerData());
        home.Server.SetRevision(1);
        home.FromMenu("Redownload");
        home.RunUntil(() => Settled(home) && home.List.Query == ResultQuery.Bookmarks, "the download of revision 1");
        return (home, edit);
    }

    [Fact]
    public async Task TheStripTellsOfTheChangesAndItsButtonShowsThemAsCardsBookmarkedFirst()
    {
        var (home, edit) = await AfterAnEditedRevision();
        // The helper hands over a running home, so disposal starts here; the variable exists only
        // for that.
        await using var _ = home;
        var notice = GuiChangesNotice.I!;
        Assert.True(notice.IsShown);
        // The strip counts two items beyond those with changed lines, and the removed one is among
        // them. Modifiers are counted apart, so the view below holds items + ChangedMods.Count
        // cards.
        var items = edit.ChangedItems.Count + 2;
        Assert.StartsWith($"{items} items and {edit.ChangedMods.Count} modifiers changed since ", notice.Message!.Content, StringComparison.Ordinal);

        home.Input.Click(home.Object("SeeChangesButton"));
        home.RunUntil(() => Settled(home), "the changes view");

        Assert.False(notice.IsShown);
        Assert.Equal(EResultKind.Changes, home.List.Query!.Kind);
        var cards = home.List.Changes;
        Assert.Equal(items + edit.ChangedMods.Count, cards.Count);
        // The two bookmarked records first: the edited item, followed to its new lines, and the removed one.
        Assert.Equal(new[] { edit.ChangedItems[1].Name, edit.RemovedItem.Item.Name }.Order(StringComparer.Ordinal), cards.Take(2).Select(c => c.Change!.Name).Order(StringComparer.Ordinal));
        Assert.All(cards.Take(2), c => Assert.True(c.IsBookmarked));
        Assert.All(cards.Skip(2), c => Assert.False(c.IsBookmarked));

        var changed = cards.Single(c => c.Change!.Name == edit.ChangedItems[1].Name);
        Assert.Equal("Changed \u00b7 your bookmark follows it", changed.Status!.Content);
        // A changed card shows both versions of a line: the new one highlighted, the old one
        // struck through. The edit holds wiki text with HTML references, which are decoded before
        // comparing with what the card shows.
        var came = Assert.Single(changed.Lines, l => l.IsHighlighted);
        Assert.Equal(HtmlReferences.Decode(edit.ChangedItems[1].NewLine), came.Content);
        var went = Assert.Single(changed.Lines, l => l.Info!.Strikethrough);
        Assert.Equal(HtmlReferences.Decode(edit.ChangedItems[1].OldLine), went.Content);
        Assert.Equal(1f, changed.Fade!.Alpha);

        var removed = cards.Single(c => c.Change!.Change == EChangeKind.Removed);
        Assert.Equal(GuiChangeCard.RemovedAlpha, removed.Fade!.Alpha);
        // A removed item has no record in the new data to act on, so its star is disabled,
        // although the card still counts as bookmarked and sorts with the bookmarked ones. Its
        // lines carry neither mark, as there is no new version to compare them with.
        Assert.Null(removed.Record);
        Assert.False(removed.BookmarkButton!.Interactable);
        Assert.DoesNotContain(removed.Lines, l => l.IsHighlighted || l.Info!.Strikethrough);
        Assert.Equal("Removed \u00b7 it was bookmarked", removed.Status!.Content);

        // The header's buttons of a change card work as on the other cards: the star, then the copy.
        home.Input.Click(changed.BookmarkButton!.Owner);
        Assert.False(changed.IsBookmarked);
        home.Input.Click(changed.BookmarkButton!.Owner);
        Assert.True(changed.IsBookmarked);
        home.Input.Click(changed.Owner.Find("Header/CopyButton")!);
        Assert.StartsWith(HtmlReferences.Decode(edit.ChangedItems[1].Name), home.App.World.Input.Clipboard.GetText(), StringComparison.Ordinal);

        // Modifier cards sort after the bookmarked items and show old and new lines in the same
        // way as item cards.
        var mod = cards.First(c => !c.Change!.IsItem);
        Assert.Contains(mod.Lines, l => l.Info!.Strikethrough);
        Assert.Contains(mod.Lines, l => l.IsHighlighted);
        Assert.Equal($"{AppInfo.Name} - What changed", home.App.World.Screen.Title);
    }

    [Fact]
    public async Task TheStripStandsBetweenTheHeaderAndTheListWhereverTheSearchRowsPutTheHeader()
    {
        var (home, _) = await AfterAnEditedRevision();
        await using var _ = home;
        // The three layouts are fetched once and their WindowRect is read anew after each change,
        // so the checks see the current places.
        var strip = RectLayout.Of(GuiChangesNotice.I!.Root!);
        var header = RectLayout.Of(home.Object("ResultHeader"));
        // The last two cases share the size 540 x 960, so the added pattern line is the only thing
        // that can move the header between them.
        var list = RectLayout.Of(home.List.Owner);
        // A narrow window puts the search in rows under the bar, a wide one in the bar; a pattern
        // line added makes the rows taller while the strip is up.
        foreach (var (width, height, addLine) in new[] { (400, 600, false), (1920, 1200, false), (540, 960, false), (540, 960, true) })
        {
            home.App.Host.Resize(width, height);
            if (addLine) home.Input.Click(home.Object("BarAddLine"));
            // Positions are compared only after two frames, which let the layout follow the new
            // size or the added row; the half pixel below allows for rounding.
            home.Input.Frames(2);
            var at = $"at {width} x {height}{(addLine ? " with a second line" : "")}";
            Assert.True(Math.Abs(strip.WindowRect.Y - header.WindowRect.YMax) < 0.5f, $"{at} the strip {strip.WindowRect} is not under the header {header.WindowRect}");
            Assert.True(Math.Abs(list.WindowRect.Y - strip.WindowRect.YMax) < 0.5f, $"{at} the list {list.WindowRect} does not start under the strip {strip.WindowRect}");
        }

        home.Input.Click(home.Object("DismissChangesButton"));
        home.Input.Frames(2);
        Assert.False(GuiChangesNotice.I!.IsShown);
        // With the strip gone its room is given back: the list starts right under the header
        // again.
        Assert.True(Math.Abs(list.WindowRect.Y - header.WindowRect.YMax) < 0.5f, $"Dismissed, the list {list.WindowRect} does not start under the header {header.WindowRect}");
    }

    [Fact]
    public async Task TheSideMenuShowsTheChangesAndOnceSeenTheStripStaysAwayAtTheNextStart()
    {
        var (home, _) = await AfterAnEditedRevision();
        // The path is read while the first home is alive, and the block disposes that home before
        // the second starts on the same data. The notice is reached through one static instance,
        // so the two homes must not overlap.
        var data = home.App.DataPath;
        await using (home)
        {
            home.FromMenu("Changes");
            home.RunUntil(() => Settled(home) && home.List.Query?.Kind == EResultKind.Changes, "the changes view");
            Assert.NotEmpty(home.List.Changes);
            Assert.False(GuiChangesNotice.I!.IsShown);
            // Opening the view from the menu counts as seeing the changes, just as the strip's
            // button would, and the mark is on disk by now, where the next start finds it.
            Assert.True(WikiChangesFile.Load(data, Platform.DiskFileSystem.Instance)!.Seen);
            home.Input.Click(home.Object("ClearSearchButton"));
            Assert.Equal(ResultQuery.Bookmarks, home.List.Query);
        }
        await using var again = await HomeWorld.StartAsync(dataPath: data);
        again.RunUntil(() => Settled(again), "the load");
        Assert.False(GuiChangesNotice.I!.IsShown);
    }

    [Fact]
    public async Task WithoutADownloadThatChangedSomethingTheChangesViewSaysSo()
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => Settled(home), "the first download and load");
        // A first download has no earlier revision to compare with, so the strip stays away.
        Assert.False(GuiChangesNotice.I!.IsShown);
        home.FromMenu("Changes");
        home.RunUntil(() => Settled(home) && home.List.Query?.Kind == EResultKind.Changes, "the changes view");
        Assert.Empty(home.List.Changes);
        // The changes view has an empty message of its own; the bookmarks' message must not show
        // in its place.
        Assert.True(home.List.NoChanges!.Owner.ActiveSelf);
        Assert.False(home.List.EmptyBookMark!.Owner.ActiveSelf);
        Assert.Equal("What changed: nothing yet", GuiResultHeader.Describe(home.List.Query!, 0));
    }
}
