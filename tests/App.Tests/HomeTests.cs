/*
 * Runs the home screen against a local sample wiki server and checks what the player sees, what
 * reaches the disk and what the server was asked for. Each test starts a HomeWorld, advances it
 * with RunUntil until a named condition holds, then asserts. Catalogue data and some panels are
 * read through static instances such as WikiData.I, so a test waits for the load before using
 * them. Tests of a later start open a second HomeWorld on the first one's data path, with a new
 * server.
 */
using Game;
using SampleWiki;
using static Game.WikiDataLoader;

namespace App.Tests;

public class HomeTests
{
    /// <summary>
    /// The leading slash turns the page path into the request path that SetFault is given.
    /// </summary>
    private static string FirstPage => "/" + UniqueUrl[0].PagePath;

    [Fact]
    public async Task AFirstRunWithoutTheWikiShowsTheFailurePanelAndARetryLoadsEverything()
    {
        // The fault is set through beforeStart so that it is in place before the first download
        // can request the page.
        await using var home = await HomeWorld.StartAsync(beforeStart: s => s.SetFault(FirstPage, PageFault.Status(503)));
        // A single step, because the download notice has to be seen before the failure replaces
        // it.
        home.App.Host.Step();
        Assert.True(home.NotifyShown);
        Assert.Equal(Home.DownloadingText, home.NotifyText);
        home.RunUntil(() => home.FailureShown, "the failure panel");
        Assert.False(home.NotifyShown);
        // The user and player files exist even though the download failed; only the data-retrieved
        // flag stays false.
        Assert.True(File.Exists(home.App.UserFile));
        Assert.True(File.Exists(home.App.PlayerFile));
        Assert.False(home.IsDataRetrievedOnDisk());

        home.Server.ClearFaults();
        home.Input.Click(home.Object("RetryButton"));
        Assert.False(home.FailureShown);
        Assert.Equal(Home.DownloadingText, home.NotifyText);
        // Waiting for the change of text, not for the end of the load, shows that the flag is on
        // disk by the time loading is announced.
        home.RunUntil(() => home.NotifyText == Home.LoadingText, "the load");
        Assert.True(home.IsDataRetrievedOnDisk());
        home.RunUntil(() => !home.NotifyShown, "the end of the load");
        Assert.True(home.List.EmptyBookMark!.Owner.ActiveSelf);
        Assert.Equal(21, WikiData.I!.Uniques.Count);
    }

    [Fact]
    public async Task ALaterStartLoadsFromThePageFilesWithoutTouchingTheNetwork()
    {
        await using var first = await HomeWorld.StartAsync();
        first.RunUntil(() => first.IsDataRetrievedOnDisk() && !first.NotifyShown && first.List.IsRunning, "the first download and load");
        var data = first.App.DataPath;

        // A fresh server starts with its own request log, so an empty log at the end proves that
        // the second start asked for no page.
        var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        await using var second = await HomeWorld.StartAsync(server, data);
        second.App.Host.Step();
        Assert.Equal(Home.LoadingText, second.NotifyText);
        second.RunUntil(() => second.List.IsRunning, "the load");
        Assert.Empty(server.RequestLog);
        Assert.Equal(21, WikiData.I!.Uniques.Count);
    }

    [Fact]
    public async Task SearchesFillTheListInBatchesAndHighlightMatchingLines()
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        // Counts items with at least one non-empty modifier line. An item whose groups hold only
        // empty lines is left out, and one with several filled lines counts once.
        var everyItem = WikiData.I!.Uniques.Values.SelectMany(l => l).Count(i => i.Mods.Any(g => g.Any(l => l.Length > 0)));

        home.Home.OnSearchUnique("*");
        Assert.Equal(Home.SearchingText, home.NotifyText);
        // Counts how often the condition is evaluated. Two or more means the list was not yet
        // running at the first check, so the search did not finish at once.
        var frames = 0;
        home.RunUntil(() => { frames++; return home.List.IsRunning; }, "the search");
        Assert.False(home.NotifyShown);
        Assert.Equal(everyItem, home.List.Items.Count);
        Assert.True(frames >= 2);
        Assert.All(home.List.Items, card => Assert.Contains(card.Mods, line => line.IsHighlighted));

        var name = WikiData.I!.Mods.Keys.First(k => k.Length > 3);
        home.Home.OnSearchMod(name);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the modifier search");
        // Other modifiers may match the same text, so only the presence of this one is checked.
        // The item cards of the "*" search must be gone.
        Assert.Contains(home.List.Mods, card => card.Data!.Name == name);
        Assert.Empty(home.List.Items);

        home.Home.OnSearchUnique("no such text anywhere");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the empty search");
        Assert.True(home.List.NoSearchResults!.Owner.ActiveSelf);
    }

    [Fact]
    public async Task BookmarksShowItemsInCatalogueOrderThenModifiersAndClearingKeepsTheOldListInTheBackup()
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        var jewel = WikiData.I!.Uniques["Jewel"][0];
        var axe = WikiData.I!.Uniques["1H-Axe"][0];
        var mod = WikiData.I!.Mods.Values.Last();
        home.List.Clear();
        home.List.StartAdd();
        // The jewel goes in and is bookmarked before the axe, so the axe-first order expected
        // below cannot come from the order of clicks.
        home.List.Add([jewel, axe]);
        home.List.Add([mod]);
        home.Input.Frames();
        foreach (var card in home.List.Items) home.ClickBookmark(card);
        home.ClickBookmark(home.List.Mods[0]);

        home.Input.Click(home.Object("BookmarksButton"));
        Assert.Equal([axe, jewel], home.List.Items.Select(c => c.Data));
        Assert.Equal([mod], home.List.Mods.Select(c => c.Data));
        // Kept for comparison with the backup after clearing: two items and one modifier make 3
        // entries.
        var saved = home.BookmarksIn(home.App.PlayerFile);
        Assert.Equal(3, saved.Length);

        home.Input.Click(home.Object("MenuButton")).Click(home.Object("ClearBookmarks"));
        Assert.Empty(home.List.Items);
        Assert.False(GuiSubMenu.I!.Root!.ActiveSelf);
        Assert.Empty(home.BookmarksIn(home.App.PlayerFile));
        Assert.Equal(saved, home.BookmarksIn(home.App.PlayerBackup));
        Assert.False(axe.IsBookmark || jewel.IsBookmark || mod.IsBookmark);
    }

    [Fact]
    public async Task ARedownloadThatFailsLeavesTheFlagFalseAndTheLinksOpenTheirPages()
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.Server.SetFault("/" + ModUrl[2].PagePath, PageFault.Status(500));
        home.FromMenu("Redownload");
        // The flag is already false before the failure appears, so a redownload that stops midway
        // does not leave the data marked as complete.
        Assert.False(home.IsDataRetrievedOnDisk());
        home.RunUntil(() => home.FailureShown, "the failure panel");
        Assert.False(home.IsDataRetrievedOnDisk());
        // The pages saved by the first download still load after the failed one.
        home.Input.Click(home.Object("SavedPagesButton"));
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load of the saved pages");

        home.FromMenu("Developer");
        home.FromMenu("Privacy");
        Assert.Equal([home.Server.BaseUrl + "developer", home.Server.BaseUrl + "privacy"], home.Opener.Opened);
    }

    [Fact]
    public async Task AMissingPageFileEndsTheLoadAndOffersTheDownload()
    {
        await using var first = await HomeWorld.StartAsync();
        first.RunUntil(() => first.IsDataRetrievedOnDisk() && first.List.IsRunning && !first.NotifyShown, "the first load");
        // The flag on disk still says the data was retrieved, so the second start finds the gap
        // only when it loads the pages.
        File.Delete(WikiPageFile.PathOf(first.App.DataPath, ModUrl[7].Filename));

        var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        await using var second = await HomeWorld.StartAsync(server, first.App.DataPath);
        second.RunUntil(() => second.FailureShown, "the offer to download again");
        Assert.False(second.NotifyShown);
        Assert.Equal(GuiDownloadFailed.IncompleteMessage, GuiDownloadFailed.I!.Message!.Content);
        second.Input.Click(second.Object("RetryButton"));
        second.RunUntil(() => second.List.IsRunning && !second.NotifyShown && !second.FailureShown, "the new download and load");
        // Both worlds share this data path, so the file's return shows that the retry downloaded
        // the missing page again.
        Assert.True(File.Exists(WikiPageFile.PathOf(first.App.DataPath, ModUrl[7].Filename)));
    }
}
