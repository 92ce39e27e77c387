/*
 * Exercises the restore of set-aside bookmark files, from the folder listing up to the menu and
 * its dialogs. Start opens the app on a given data folder with a chosen pass phrase and a fixed
 * clock, so one test can start it several times over the same files and know the time stamps in
 * their names. The long test goes from pass phrase A to B and back to A, then restores. The others
 * cover the listing alone, an empty list, and a copy that the disk refuses. Files are compared by
 * name and by bytes, to show that a restore adds one file and alters no other but the save file.
 */
using Game;
using Platform;
using Platform.Input;
using Platform.Ui;
using SampleWiki;
using Tests.Shared;

namespace App.Tests;

/// <summary>
/// Save files set aside at a start (another pass phrase, damage) come back through the side
/// menu's "Restore bookmarks": the list shows those that read, each with its date and count, and
/// a restore makes one the bookmarks again while the current file is set aside in its turn.
/// Nothing is ever deleted.
/// </summary>
public class RestoreBookmarksTests
{
    /// <summary>
    /// Used with the same salt as AppWorld.Password, so the pass phrase alone makes the files
    /// unreadable.
    /// </summary>
    private const string OtherPassword = "another-pass-phr";
    /// <summary>
    /// The clock's time ends up in the names of files set aside: 19:30:00 gives the ending
    /// "-193000".
    /// </summary>
    private static readonly DateTimeOffset _SetAside = new(2026, 12, 22, 19, 30, 0, TimeSpan.Zero);
    /// <summary>
    /// Later than _SetAside, so what the third start sets aside gets names of its own, ending in
    /// "-081500".
    /// </summary>
    private static readonly DateTimeOffset _Back = new(2026, 12, 23, 8, 15, 0, TimeSpan.Zero);

    /// <summary>
    /// The pass phrase and clock go in before the scene is built, because the start itself reads
    /// the save files and sets aside those it can't read. Returns once the list runs and the
    /// loading notice is gone, so that callers can click at once.
    /// </summary>
    private static async Task<HomeWorld> Start(SampleWikiServer server, string data, string password, DateTimeOffset now, IFileSystem? files = null)
    {
        var home = await HomeWorld.StartAsync(server: server, dataPath: data, files: files, beforeScene: world =>
        {
            world.Services.Set(new SaveCrypt(password, AppWorld.Salt));
            world.Services.Set<TimeProvider>(new SaveFileInTheWayTests.FixedTime(now));
        });
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        return home;
    }

    // The notices of a start, in the order the dialog showed them.
    private static List<string> DismissNotices()
    {
        var seen = new List<string>();
        while (CommonDialogOk.I!.IsShown)
        {
            // The text is read before OK is pressed, since OK closes this notice and may bring up
            // the next one in the same dialog.
            seen.Add(CommonDialogOk.I.Text!.Content);
            CommonDialogOk.I.CallOnOk();
        }
        return seen;
    }

    /// <summary>
    /// Bare names of files and folders, in ordinal order so that two snapshots can be compared
    /// directly.
    /// </summary>
    private static string[] Entries(string data) => Directory.GetFileSystemEntries(data).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// The entry sits in the side menu, so the menu has to be opened first.
    /// </summary>
    private static void OpenRestoreList(HomeWorld home) => home.Input.Click(home.Object("MenuButton")).Click(home.Object("RestoreBookmarks"));

    private static SceneObject ButtonOf(Component dialog, string name) => dialog.Owner.Find("Panel/" + name)!;

    [Fact]
    public async Task BookmarksSetAsideUnderAnotherPassPhraseComeBackFromTheMenuAndTheCurrentFileIsSetAside()
    {
        var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        // All three starts share this folder and the server; what one start leaves on disk is what
        // the next one finds.
        var data = Platform.Testing.TestFolders.New("app-tests-").FullName;

        // Under pass phrase A: two bookmarks (the backup holds the first alone).
        var first = await Start(server, data, AppWorld.Password, _SetAside.AddDays(-1));
        first.Home.OnSearchUnique("fire res");
        first.RunUntil(() => first.List.IsRunning && !first.NotifyShown, "the search");
        // Taken in list order, the order in which the cards are marked below, as the saved
        // bookmarks are compared in order.
        var marked = first.List.Items.Take(2).Select(c => c.Data!.GetHash()).ToArray();
        first.Input.Click(first.List.Items[0].Owner.Find("Header/BookmarkButton")!);
        first.Input.Click(first.List.Items[1].Owner.Find("Header/BookmarkButton")!);
        Assert.Equal(marked, first.BookmarksIn(first.App.PlayerFile));
        // Kept to show later that the restored save file has the same bytes, not just the same
        // bookmarks.
        var savedUnderA = File.ReadAllBytes(first.App.PlayerFile);

        // Under B every save file is set aside, and the notices say where.
        var other = await Start(server, data, OtherPassword, _SetAside);
        Assert.True(other.Object("EmptyBookMark").ActiveInHierarchy);
        var notices = DismissNotices();
        // One notice is for the user file and one for the player's; the save file and its backup
        // share the second.
        Assert.Equal(2, notices.Count);
        Assert.Contains($"\"user.sav.unreadable-20261222-193000\" in the data folder {data}", notices[0], StringComparison.Ordinal);
        Assert.Contains($"\"player_0.sav.unreadable-20261222-193000\" in the data folder {data}", notices[1], StringComparison.Ordinal);
        Assert.Contains("\"player_0.bak.unreadable-20261222-193000\"", notices[1], StringComparison.Ordinal);
        Assert.Contains("Restore bookmarks", notices[1], StringComparison.Ordinal);

        // Back under A: what B wrote is set aside in its turn, and the list is empty.
        await using var home = await Start(server, data, AppWorld.Password, _Back);
        Assert.True(home.Object("EmptyBookMark").ActiveInHierarchy);
        Assert.Equal(2, DismissNotices().Count);
        // Taken after this start has set B's files aside and before the restore, so that the
        // restore's own additions stand out.
        var before = Entries(data);
        Assert.Contains("player_0.sav.unreadable-20261223-081500", before);

        OpenRestoreList(home);

        var panel = GuiRestoreBookmarks.I!;
        Assert.True(panel.IsShown);
        Assert.False(GuiSubMenu.I!.Root!.ActiveSelf);
        Assert.Equal(GuiRestoreBookmarks.ChooseMessage, panel.Message!.Content);
        // What B wrote does not read under A and is not offered; of one moment, the save file comes before its backup.
        Assert.Equal(
            [("player_0.sav.unreadable-20261222-193000", 2, false), ("player_0.bak.unreadable-20261222-193000", 1, true)],
            panel.Shown.Select(f => (f.FileName, f.BookmarkCount, f.IsBackup)));
        // Row objects run parallel to the shown files, so this is the save file with 2 bookmarks,
        // not its backup with 1.
        var row = panel.RowObjects[0];
        Assert.Equal(
            ("22 Dec 2026, 19:30", "2 bookmarks", "player_0.sav.unreadable-20261222-193000"),
            (row.Find("Date")!.GetComponent<Text>()!.Content, row.Find("Count")!.GetComponent<Text>()!.Content, row.Find("FileName")!.GetComponent<Text>()!.Content));

        // A click on a row only asks. The question gives the count to be restored and, as "(0
        // bookmarks)", the count of the list it would replace.
        home.Input.Click(row);
        var ask = CommonDialogOkCancel.I!;
        Assert.Contains("Restore these 2 bookmarks?", ask.Text!.Content, StringComparison.Ordinal);
        Assert.Contains("22 Dec 2026, 19:30", ask.Text.Content, StringComparison.Ordinal);
        Assert.Contains("(0 bookmarks)", ask.Text.Content, StringComparison.Ordinal);
        home.Input.Click(ButtonOf(ask, "Ok"));

        // The bookmarks are back in memory, on the marks, in the list and in the save file.
        Assert.False(panel.IsShown);
        Assert.Equal(marked, AutoSingleton<GameDataSystem>.I.GetPlayerData()!.Bookmarks);
        // Both sides are sorted because the list need not show the cards in the order they were
        // marked.
        Assert.Equal(marked.Order(), home.List.Items.Select(c => c.Data!.GetHash()).Order());
        Assert.All(home.List.Items, card => Assert.True(card.Data!.IsBookmark));
        Assert.False(home.List.EmptyBookMark!.Owner.ActiveSelf);
        Assert.Equal(savedUnderA, File.ReadAllBytes(home.App.PlayerFile));
        Assert.Equal(
            $"2 bookmarks restored from \"player_0.sav.unreadable-20261222-193000\". The list you had before was kept as \"player_0.sav.replaced-20261223-081500\" in the data folder {data}.",
            CommonDialogOk.I!.Text!.Content);
        CommonDialogOk.I.CallOnOk();

        // Nothing went: the chosen file is as it was, and the replaced one joined the others.
        Assert.Equal(before.Append("player_0.sav.replaced-20261223-081500").Order(StringComparer.Ordinal), Entries(data));
        // The restore copies the chosen file instead of moving it, so it can be restored again.
        Assert.Equal(savedUnderA, File.ReadAllBytes(Path.Combine(data, "player_0.sav.unreadable-20261222-193000")));
        // The replaced file is B's successor under A, a readable list without bookmarks, which is
        // why it can be offered below with a count of 0.
        Assert.Empty(home.BookmarksIn(Path.Combine(data, "player_0.sav.replaced-20261223-081500")));

        // The replaced list can be restored in its turn; the next bookmark press saves as usual.
        OpenRestoreList(home);
        Assert.Contains(("player_0.sav.replaced-20261223-081500", 0), panel.Shown.Select(f => (f.FileName, f.BookmarkCount)));
        home.Input.Click(home.Object("RestoreClose"));
        Assert.False(panel.IsShown);
        // The card is already marked, so this press takes the mark off: the save file goes from 2
        // bookmarks to 1 and the backup gets the 2 it held before.
        home.Input.Click(home.List.Items[0].Owner.Find("Header/BookmarkButton")!);
        Assert.Single(home.BookmarksIn(home.App.PlayerFile));
        Assert.Equal(marked, home.BookmarksIn(home.App.PlayerBackup));
    }

    [Fact]
    public void TheListOffersTheSetAsidePlayerFilesThatReadWithTheirDatesAndCounts()
    {
        // No scene is needed here, as the listing works on the game data system and the folder
        // alone.
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        var player = GameDataRecovery.LoadOrCreatePlayer(system, 0);
        // A copy of the save file as it holds n bookmarks.
        void Keep(string name, int n)
        {
            // All calls change the one live player that the system saves, so it is emptied first.
            // The counts differ from file to file, 1 to 8, and so tell in the expected listing
            // which file was read.
            player.Bookmarks.Clear();
            for (var i = 0; i < n; i++) player.AddBookmark($"B{i}");
            system.SavePlayerData();
            File.Copy(app.PlayerFile, Path.Combine(app.DataPath, name));
        }
        Keep("player_0.sav.unreadable-20261220-100000", 1);
        Keep("player_0.bak.unreadable-20261221-110000", 2);
        Keep("player_0.sav.replaced-20261219-090000", 3);
        // A second file of the same moment has "-2" after the stamp. Its date is still read from
        // the stamp, and it comes after the plain name.
        Keep("player_0.sav.unreadable-20261220-100000-2", 4);
        Keep("player_0.sav.unreadable-kept-by-hand", 5);
        // This name has no stamp, so the listing falls back on the file's last write time, which
        // is set here to a known value.
        File.SetLastWriteTime(Path.Combine(app.DataPath, "player_0.sav.unreadable-kept-by-hand"), new DateTime(2026, 12, 1, 12, 0, 0));
        // Not the slot's player files: never offered, however they read.
        Keep("user.sav.unreadable-20261222-000000", 6);
        Keep("player_1.sav.unreadable-20261222-000000", 7);
        // The name begins with "player_0.sav" as the real ones do, so a match on that prefix alone
        // would wrongly take it in.
        Keep("player_0.savings-20261222-000000", 8);
        // The slot's, but unreadable: counted, not offered.
        File.WriteAllBytes(Path.Combine(app.DataPath, "player_0.sav.unreadable-20261222-000001"), [1, 2, 3]);
        // A well-formed save file that fails only because it was encrypted with the other pass
        // phrase.
        File.WriteAllBytes(Path.Combine(app.DataPath, "player_0.sav.unreadable-20261222-000002"), SaveFiles.WriteParts(SaveFiles.Encrypt("{\"Bookmarks\":[\"x\"]}", OtherPassword, AppWorld.Salt), "Player(x)"));
        // Opening a FIFO to read can wait for a writer without end, so a listing that simply
        // opened each name could hang here.
        SaveFileInTheWayTests.PutInTheWay("fifo", Path.Combine(app.DataPath, "player_0.bak.unreadable-20261222-000003"));
        SaveFileInTheWayTests.PutInTheWay("folder", Path.Combine(app.DataPath, "player_0.sav.unreadable-20261222-000004"));

        var listing = BookmarkRestore.List(system, 0);

        // Newest first, whether the date comes from the name or from the file, with backups and
        // replaced files sorted in among the rest.
        Assert.Equal(
            [
                ("player_0.bak.unreadable-20261221-110000", new DateTime(2026, 12, 21, 11, 0, 0), 2, true),
                ("player_0.sav.unreadable-20261220-100000", new DateTime(2026, 12, 20, 10, 0, 0), 1, false),
                ("player_0.sav.unreadable-20261220-100000-2", new DateTime(2026, 12, 20, 10, 0, 0), 4, false),
                ("player_0.sav.replaced-20261219-090000", new DateTime(2026, 12, 19, 9, 0, 0), 3, false),
                ("player_0.sav.unreadable-kept-by-hand", new DateTime(2026, 12, 1, 12, 0, 0), 5, false),
            ],
            listing.Readable.Select(f => (f.FileName, f.Date, f.BookmarkCount, f.IsBackup)));
        // The 4 are the three-byte file, the one under the other pass phrase, the FIFO and the
        // folder. Files of other names or slots are not counted.
        Assert.Equal(4, listing.Unreadable);
    }

    public static TheoryData<string> EmptyLists => ["nothing set aside", "one unreadable", "two unreadable"];

    [Theory]
    [MemberData(nameof(EmptyLists))]
    public async Task WithNothingToRestoreTheListSaysSoInPlainWordsAndEscapeClosesIt(string setAside)
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        var unreadable = setAside switch { "one unreadable" => 1, "two unreadable" => 2, _ => 0 };
        // Written after the start, so the start does not set them aside or report them, and the
        // panel has to read the folder when it opens. Two bytes are too few to be a save file.
        for (var i = 0; i < unreadable; i++) File.WriteAllBytes(Path.Combine(home.App.DataPath, $"player_0.sav.unreadable-2026122{i}-193000"), [9, 9]);

        OpenRestoreList(home);

        var panel = GuiRestoreBookmarks.I!;
        Assert.True(panel.IsShown);
        Assert.Empty(panel.Shown);
        Assert.False(panel.List!.Owner.ActiveSelf);
        var expected = unreadable == 0 ? GuiRestoreBookmarks.NoneSetAsideMessage : GuiRestoreBookmarks.NoneReadableMessage(unreadable);
        Assert.Equal(expected, panel.Message!.Content);
        // The check above compares the panel with its own constants; this one pins the wording,
        // with its singular and plural.
        Assert.StartsWith(unreadable switch { 0 => "No bookmark lists", 1 => "One set-aside bookmark file was found, but it can", _ => "2 set-aside bookmark files were found, but none of them can" }, expected, StringComparison.Ordinal);

        home.Input.KeyTap(Key.Escape);
        Assert.False(panel.IsShown);
    }

    [Fact]
    public async Task ARestoreTheDiskRefusesSaysSoAndLeavesTheListAndTheFilesAsTheyWere()
    {
        // No fault is set yet, so the start and the two saves below go through.
        var files = new FaultyFileSystem();
        await using var home = await HomeWorld.StartAsync(files: files);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        var player = AutoSingleton<GameDataSystem>.I.GetPlayerData()!;
        var hash = WikiData.I!.Mods.Values.First().GetHash();
        player.AddBookmark(hash);
        Assert.True(AutoSingleton<GameDataSystem>.I.TrySavePlayerData());
        // Made by hand from a save with one bookmark, this is the file to restore; the save after
        // it makes the current list empty.
        File.Copy(home.App.PlayerFile, Path.Combine(home.App.DataPath, "player_0.sav.unreadable-20261222-193000"));
        player.Bookmarks.Clear();
        Assert.True(AutoSingleton<GameDataSystem>.I.TrySavePlayerData());
        var current = File.ReadAllBytes(home.App.PlayerFile);
        var before = Entries(home.App.DataPath);

        // Refuses just the copy reported for the player's save file, the step that would put the
        // chosen bookmarks in place. Other operations go on as usual.
        files.Fault = (operation, path) => operation == "copy" && path == home.App.PlayerFile ? FaultyFileSystem.DiskFull(path) : null;
        OpenRestoreList(home);
        home.Input.Click(GuiRestoreBookmarks.I!.RowObjects[0]).Click(ButtonOf(CommonDialogOkCancel.I!, "Ok"));

        Assert.StartsWith("The bookmarks could not be restored from \"player_0.sav.unreadable-20261222-193000\", so your list was left as it was: No space left on device", CommonDialogOk.I!.Text!.Content, StringComparison.Ordinal);
        // Still empty although the chosen file holds a bookmark: the list in memory is not changed
        // ahead of the file.
        Assert.Empty(AutoSingleton<GameDataSystem>.I.GetPlayerData()!.Bookmarks);
        Assert.True(home.Object("EmptyBookMark").ActiveInHierarchy);
        Assert.Equal(current, File.ReadAllBytes(home.App.PlayerFile));
        // The same names as before, so the failed restore leaves no "replaced" copy or
        // half-written file behind.
        Assert.Equal(before, Entries(home.App.DataPath));
    }
}
