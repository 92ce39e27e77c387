/*
 * Drives the home scene with scripted clicks and compares the bookmarks in the save file, in
 * memory and on the cards after a clear. Most tests start from HomeWithBookmarks, which marks two
 * search results, then clear through the side menu and read the bar from the static GuiUndoBar.I.
 * A world must therefore be started before the bar is read, and each test disposes the one it
 * started.
 */
using Game;
using Platform;
using Tests.Shared;

namespace App.Tests;

/// <summary>
/// "Clear all bookmarks" while results show: the empty bookmark view with its notice, then a bar
/// that undoes the clear from the backup file for a few seconds.
/// </summary>
public class HomeUndoClearTests
{
    /// <summary>
    /// The marks are read back from the save file, so a count of two proves that both clicks were
    /// written to disk. The caller owns the returned world and must dispose it.
    /// </summary>
    private static async Task<(HomeWorld Home, string[] Saved)> HomeWithBookmarks(FaultyFileSystem? files = null)
    {
        var home = await HomeWorld.StartAsync(files: files);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.Search("fire res");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        home.Input.Click(home.List.Items[0].Owner.Find("Header/BookmarkButton")!);
        home.Input.Click(home.List.Items[1].Owner.Find("Header/BookmarkButton")!);
        var saved = home.BookmarksIn(home.App.PlayerFile);
        Assert.Equal(2, saved.Length);
        return (home, saved);
    }

    private static void ClearFromTheMenu(HomeWorld home) => home.Input.Click(home.Object("MenuButton")).Click(home.Object("ClearBookmarks"));

    [Fact]
    public async Task ClearingWhileResultsShowLeavesTheEmptyBookmarkViewAndUndoPutsThemBack()
    {
        var (home, saved) = await HomeWithBookmarks();
        await using var _ = home;
        // ToList takes the data objects now; a lazy query would read the list after the clear has
        // emptied it. The same objects are checked again after the undo.
        var marked = home.List.Items.Take(2).Select(c => c.Data!).ToList();

        ClearFromTheMenu(home);

        Assert.Empty(home.List.Items);
        Assert.True(home.Object("EmptyBookMark").ActiveInHierarchy);
        Assert.Empty(home.BookmarksIn(home.App.PlayerFile));
        Assert.True(GuiUndoBar.I!.IsShown);
        Assert.Equal(Home.BookmarksClearedText, GuiUndoBar.I!.Message!.Content);

        home.Input.Click(home.Object("UndoButton"));

        Assert.False(GuiUndoBar.I!.IsShown);
        // Both sides are sorted, so the undo may restore the bookmarks in any order.
        Assert.Equal(saved.Order(), home.BookmarksIn(home.App.PlayerFile).Order());
        Assert.Equal(marked.Select(d => d.GetHash()).Order(), home.List.Items.Select(c => c.Data!.GetHash()).Order());
        Assert.All(marked, d => Assert.True(d.IsBookmark));
        Assert.False(home.List.EmptyBookMark!.Owner.ActiveSelf);
    }

    [Fact]
    public async Task TheBarGoesAfterSixSecondsOfUnscaledTime()
    {
        var (home, _) = await HomeWithBookmarks();
        await using var _home = home;
        // With scaled time stopped, a bar that counted scaled time would stay up for ever.
        home.App.World.Time.TimeScale = 0;
        ClearFromTheMenu(home);

        // At 60 frames a second, 300 frames make 5 s; the 62 below bring it to 362, about 6.03 s.
        home.Input.Frames(5 * 60);
        Assert.True(GuiUndoBar.I!.IsShown);
        home.Input.Frames(62);
        Assert.False(GuiUndoBar.I!.IsShown);
        Assert.Empty(home.BookmarksIn(home.App.PlayerFile));
    }

    [Fact]
    public async Task TheBarGoesWhenTheListLeavesTheEmptyBookmarkView()
    {
        var (home, _) = await HomeWithBookmarks();
        await using var _home = home;
        ClearFromTheMenu(home);

        home.Search("fire res");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        home.Input.Frames();

        Assert.False(GuiUndoBar.I!.IsShown);
    }

    [Fact]
    public async Task AnUndoWhoseSaveIsRefusedSaysSoAndLeavesTheBookmarksCleared()
    {
        var files = new FaultyFileSystem();
        var (home, _) = await HomeWithBookmarks(files);
        await using var _home = home;
        var marked = home.List.Items.Take(2).Select(c => c.Data!).ToList();
        ClearFromTheMenu(home);

        // Writes fail only from here, because marking and clearing had to reach the disk first.
        files.FailWrites(FaultyFileSystem.DiskFull);
        home.Input.Click(home.Object("UndoButton"));

        // Memory, file and cards must agree: a refused save may not leave bookmarks in memory that
        // the file lacks.
        Assert.Empty(AutoSingleton<GameDataSystem>.I.GetPlayerData()!.Bookmarks);
        Assert.Empty(home.BookmarksIn(home.App.PlayerFile));
        Assert.All(marked, d => Assert.False(d.IsBookmark));
        Assert.True(home.Object("EmptyBookMark").ActiveInHierarchy);
        Assert.StartsWith("The bookmarks could not be restored, so they stay cleared", CommonDialogOk.I!.Text!.Content, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ClearingNoBookmarksOffersNoUndo()
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        ClearFromTheMenu(home);
        Assert.True(home.Object("EmptyBookMark").ActiveInHierarchy);
        Assert.False(GuiUndoBar.I!.IsShown);
    }
}
