/*
 * Starts the app on a FaultyFileSystem, makes chosen writes or renames fail, and checks three
 * things together: the state in memory, the bytes on disk and what the user is shown. Most tests
 * load normally first and bring in the refusal afterwards; those about downloading and starting
 * set it before or during the start. Bookmarks must fall back to their last saved state, a failed
 * download must be open to a retry, and a failed start must end in a dialog with no busy notice
 * left.
 */
using Game;
using Platform;
using Tests.Shared;
using static Game.WikiDataLoader;

namespace App.Tests;

/// <summary>
/// Saves and page files the disk refuses: nothing may be shown or kept as saved that was not,
/// the user is told, and no flow hangs behind a busy notice.
/// </summary>
public class UnwritableFilesTests
{
    /// <summary>
    /// These words select the branch in Refuse, where the last one is reached through default; a
    /// new refusal needs its own case there.
    /// </summary>
    public static TheoryData<string> Refusals => ["disk full", "read-only folder", "folder in the way of the backup"];

    /// <summary>
    /// Hands out the file system along with the app, so a test can switch failures on after a clean
    /// load. The caller must dispose the app.
    /// </summary>
    private static async Task<(HomeWorld Home, FaultyFileSystem Files)> LoadedHome()
    {
        var files = new FaultyFileSystem();
        var home = await HomeWorld.StartAsync(files: files);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        return (home, files);
    }

    private static void Refuse(HomeWorld home, FaultyFileSystem files, string refusal)
    {
        switch (refusal)
        {
            case "disk full": files.FailWrites(FaultyFileSystem.DiskFull); break;
            case "read-only folder": files.FailWrites(FaultyFileSystem.ReadOnly); break;
            default:
                // A real folder, which no right lets a rename replace.
                File.Delete(home.App.PlayerBackup);
                // The backup file has to be deleted first, since CreateDirectory throws where a
                // file has that name. No fault is set in this case: the refusal comes from the
                // real disk.
                Directory.CreateDirectory(home.App.PlayerBackup);
                break;
        }
    }

    private static string DialogText => CommonDialogOk.I!.Text!.Content;

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ARefusedBookmarkToggleIsUndoneAndTheUserTold(string refusal)
    {
        var (home, files) = await LoadedHome();
        // A deconstructed variable cannot be declared with await using, so this second name is
        // what gets the app disposed.
        await using var _ = home;
        var items = WikiData.I!.Uniques["Bow"];
        // Replaces the list with two known cards, so Items[0] and Items[1] stand for items[0] and
        // items[1].
        home.List.Clear();
        home.List.StartAdd();
        home.List.Add([items[0], items[1]]);
        home.List.FinishAdd(GuiItemList.EItemType.Search);
        home.Input.Frames();
        // On, off, on: the first item ends up bookmarked, and the player file has been saved over
        // more than once before the refusal.
        home.ClickBookmark(home.List.Items[0]);
        home.ClickBookmark(home.List.Items[0]);
        home.ClickBookmark(home.List.Items[0]);
        var saved = File.ReadAllBytes(home.App.PlayerFile);
        var player = AutoSingleton<GameDataSystem>.I.GetPlayerData()!;
        // A copy, as comparing the live collection with itself after the clicks would prove
        // nothing.
        var before = player.Bookmarks.ToArray();

        Refuse(home, files, refusal);
        home.ClickBookmark(home.List.Items[1]);
        Assert.True(CommonDialogOk.I!.IsShown);
        // The first dialog is closed so that the one asserted further down can only come from the
        // second refusal.
        home.Input.Click(home.Object("Ok"));
        Assert.False(CommonDialogOk.I!.IsShown);
        // The other direction: this click would remove a saved bookmark, so the undo must put it
        // back, whereas the click on the second card must leave none.
        home.ClickBookmark(home.List.Items[0]);

        Assert.False(items[1].IsBookmark);
        Assert.True(items[0].IsBookmark);
        Assert.Equal(before, player.Bookmarks);
        Assert.Equal(saved, File.ReadAllBytes(home.App.PlayerFile));
        Assert.NotNull(AutoSingleton<GameDataSystem>.I.SaveError);
        Assert.True(CommonDialogOk.I!.IsShown);
        Assert.StartsWith("The bookmark could not be saved, so it was left as it was", DialogText, StringComparison.Ordinal);
        // The card is checked as well as the data: its star must be back to the outline.
        Assert.Same(Theme.StarOutline, home.List.Items[1].Bookmark!.Sprite);
    }

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task RefusedClearingKeepsTheBookmarksAndShowsThem(string refusal)
    {
        var (home, files) = await LoadedHome();
        await using var _ = home;
        var item = WikiData.I!.Uniques["Ring"][0];
        home.List.Clear();
        home.List.StartAdd();
        home.List.Add([item]);
        home.List.FinishAdd(GuiItemList.EItemType.Search);
        home.Input.Frames();
        home.ClickBookmark(home.List.Items[0]);
        home.ClickBookmark(home.List.Items[0]);
        home.ClickBookmark(home.List.Items[0]);
        var saved = File.ReadAllBytes(home.App.PlayerFile);

        Refuse(home, files, refusal);
        home.FromMenu("ClearBookmarks");

        Assert.True(item.IsBookmark);
        // Clearing must be undone in the player data as well as on the item; the one hash left is
        // that of the item bookmarked above.
        Assert.Equal([item.GetHash()], AutoSingleton<GameDataSystem>.I.GetPlayerData()!.Bookmarks);
        Assert.Equal(saved, File.ReadAllBytes(home.App.PlayerFile));
        Assert.Equal([item], home.List.Items.Select(c => c.Data));
        // The menu closes even though its command failed, so it does not stay open along with the
        // dialog.
        Assert.False(GuiSubMenu.I!.Root!.ActiveSelf);
        Assert.StartsWith("The bookmarks could not be cleared, so they were kept", DialogText, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("disk full")]
    [InlineData("read-only folder")]
    public async Task APageFileThatCannotBeWrittenFailsTheDownloadAndARetryMendsIt(string refusal)
    {
        var files = new FaultyFileSystem();
        // Only the file of one mod page is refused and every other write goes through, so a single
        // failed page must be enough to fail the whole download.
        files.FailWrites(refusal == "disk full" ? FaultyFileSystem.DiskFull : FaultyFileSystem.ReadOnly, p => p.EndsWith(ModUrl[4].Filename + ".wda", StringComparison.Ordinal));
        await using var home = await HomeWorld.StartAsync(files: files);
        home.RunUntil(() => home.FailureShown, "the failure panel");

        Assert.Equal(EDownloadState.Failed, WikiDataLoader.I!.State);
        Assert.False(home.IsDataRetrievedOnDisk());
        Assert.False(home.NotifyShown);
        // The disk is named as the cause, with the folder, never the network.
        var reason = WikiDataLoader.I!.FailureReason!;
        var file = ModUrl[4].Filename + ".wda";
        var expected = refusal == "disk full"
            ? $"the disk is full: {file} could not be written to {home.App.DataPath}"
            : $"{home.App.DataPath} cannot be written (permission denied), so {file} could not be saved";
        // The reason starts with the page's path, and the panel's detail must repeat it word for
        // word.
        Assert.Equal(ModUrl[4].PagePath + ": " + expected, reason);
        Assert.True(WikiDataLoader.I!.FailedOnDisk);
        Assert.Equal(reason, GuiDownloadFailed.I!.Detail!.Content);
        Assert.Equal(GuiDownloadFailed.NotSavedMessage, GuiDownloadFailed.I!.Message!.Content);
        Assert.DoesNotContain("connection", GuiDownloadFailed.I!.Message!.Content, StringComparison.OrdinalIgnoreCase);

        // The disk recovers within the same run, so Retry alone must complete the download,
        // without a restart.
        files.Fault = null;
        home.Input.Click(home.Object("RetryButton"));
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the download and load");
        Assert.True(home.IsDataRetrievedOnDisk());
        Assert.Equal(EDownloadState.None, WikiDataLoader.I!.State);
        Assert.False(WikiDataLoader.I!.FailedOnDisk);
    }

    [Fact]
    public async Task ARefusedFlagAfterADownloadStillLoadsAndSaysTheNextStartDownloadsAgain()
    {
        var files = new FaultyFileSystem();
        await using var home = await HomeWorld.StartAsync(files: files);
        home.App.Host.Step();
        // Set after one frame, so whatever was written to user.sav up to then went through; from
        // here on only writes to that file fail and the pages are still saved.
        files.FailWrites(FaultyFileSystem.DiskFull, p => p.EndsWith("user.sav", StringComparison.Ordinal));
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");

        Assert.False(home.IsDataRetrievedOnDisk());
        // The flag must be off in memory too, or the app would believe in a record the disk does
        // not hold. The downloaded data is still used: all 21 classes are loaded.
        Assert.False(AutoSingleton<GameDataSystem>.I.GetUserData()!.IsDataRetrieved);
        Assert.Equal(21, WikiData.I!.Uniques.Count);
        Assert.StartsWith("The download could not be recorded", DialogText, StringComparison.Ordinal);
    }

    // A folder in a save file's place is set aside like a damaged file; here the disk refuses that rename too.
    public static TheoryData<string> BrokenStarts => ["read-only new folder", "folder where user.sav goes, renames refused", "folder where player_0.sav goes, renames refused"];

    [Theory]
    [MemberData(nameof(BrokenStarts))]
    public async Task AStartThatCannotWriteItsRecordsEndsWithAPlainNoticeAndNoBusyNotice(string broken)
    {
        var files = new FaultyFileSystem();
        var data = Platform.Testing.TestFolders.New("app-tests-").FullName;
        switch (broken)
        {
            case "read-only new folder": files.FailWrites(FaultyFileSystem.ReadOnly); break;
            case "folder where user.sav goes, renames refused": Directory.CreateDirectory(Path.Combine(data, "user.sav")); break;
            default: Directory.CreateDirectory(Path.Combine(data, "player_0.sav")); break;
        }
        // Fails only renames and lets every other operation pass, as null means no failure. The
        // read-only case keeps the fault set in the switch.
        if (broken.EndsWith("renames refused", StringComparison.Ordinal)) files.Fault = (operation, path) => operation == "move" ? FaultyFileSystem.ReadOnly(path) : null;
        // The faults and folders must be in place before this call, because the start itself
        // writes the records.
        await using var home = await HomeWorld.StartAsync(dataPath: data, files: files);
        // A fixed number of frames, as the start ends in an error and the usual wait for a running
        // list would not be met.
        for (var i = 0; i < 5; i++) home.App.Host.Step();

        Assert.NotNull(home.Home.FlowError);
        Assert.False(home.NotifyShown);
        Assert.False(WikiDataLoader.I!.IsBusy);
        Assert.True(CommonDialogOk.I!.IsShown);
        Assert.StartsWith(Home.FlowErrorText, DialogText, StringComparison.Ordinal);
        // The notice must name the data folder, so the user knows which place could not be
        // written.
        Assert.Contains(data, DialogText, StringComparison.Ordinal);
    }
}
