using Game;
using Platform;
using Tests.Shared;

namespace App.Tests;

/// <summary>
/// A folder, a FIFO or another entry that is not a file where a save file or its backup goes: at
/// the start it is set aside like a damaged file (the player record falls back to its backup),
/// the player is told where it was kept, and nothing throws; one that turns up later makes a save
/// report the refusal instead of throwing.
/// </summary>
public class SaveFileInTheWayTests
{
    private static readonly DateTimeOffset _Now = new(2026, 12, 22, 19, 30, 0, TimeSpan.Zero);
    private const string Stamp = "20261222-193000";

    public static TheoryData<string> Entries => ["folder", "fifo", "dangling link"];

    /// <summary>Puts an entry of <paramref name="kind"/> at <paramref name="path"/>, after removing the file there.</summary>
    internal static void PutInTheWay(string kind, string path)
    {
        if (File.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                Assert.Equal(0, MakeFifo(path, Convert.ToInt32("600", 8)));
                break;
            default:
                File.CreateSymbolicLink(path, Path.Combine(Path.GetDirectoryName(path)!, "nowhere"));
                break;
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, int mode);

    private static bool IsThere(string path) => File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget is not null;

    // Two saves: the backup holds ["Kept"], the save file ["Kept", "Lost"].
    private static void SaveTwice(AppWorld app)
    {
        var system = AutoSingleton<GameDataSystem>.I;
        var player = GameDataRecovery.LoadOrCreatePlayer(system, 0);
        player.AddBookmark("Kept");
        system.SavePlayerData();
        player.AddBookmark("Lost");
        system.SavePlayerData();
        Assert.True(File.Exists(app.PlayerBackup));
    }

    private static AppWorld Restart(AppWorld app)
    {
        var restart = new AppWorld(app.DataPath);
        restart.World.Services.Set<TimeProvider>(new FixedTime(_Now));
        return restart;
    }

    private static string TakeNotice(AppWorld app)
    {
        Assert.True(app.World.Services.Notices.TryTake(out var notice));
        return notice;
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void AnEntryInPlaceOfThePlayerFileIsSetAsideAndTheBackupIsUsed(string kind)
    {
        using var app = new AppWorld();
        SaveTwice(app);
        PutInTheWay(kind, app.PlayerFile);

        using var restart = Restart(app);
        var system = AutoSingleton<GameDataSystem>.I;
        var player = GameDataRecovery.LoadOrCreatePlayer(system, 0);

        Assert.Equal(["Kept"], player.Bookmarks);
        var kept = app.PlayerFile + ".unreadable-" + Stamp;
        Assert.True(IsThere(kept));
        if (kind == "folder") Assert.True(Directory.Exists(Path.Combine(kept, "inside")));
        // The restored record is on disk again, as a file, and the backup is as it was.
        Assert.True(system.LoadPlayerData(0));
        Assert.Equal(["Kept"], system.GetPlayerData()!.Bookmarks);
        var notice = TakeNotice(restart);
        Assert.Contains($"\"player_0.sav.unreadable-{Stamp}\" in the data folder {app.DataPath}", notice, StringComparison.Ordinal);
        Assert.StartsWith("Your bookmarks file could not be read, so the previous copy was restored", notice, StringComparison.Ordinal);
        Assert.Equal(0, restart.World.Services.Notices.Count);
    }

    // The whole start of the home screen: the list shows the backup's bookmarks and the dialog says what happened.
    [Theory]
    [InlineData("folder")]
    [InlineData("fifo")]
    public async Task TheHomeScreenStartsOnTheBackupWhenAnEntryIsInPlaceOfThePlayerFile(string kind)
    {
        var server = new SampleWiki.SampleWikiServer(SampleWiki.SampleWikiSize.Small);
        await server.StartAsync();
        var data = Platform.Testing.TestFolders.New("app-tests-").FullName;
        var first = await HomeWorld.StartAsync(server: server, dataPath: data);
        first.RunUntil(() => first.List.IsRunning && !first.NotifyShown, "the load");
        var mods = WikiData.I!.Mods.Values.Take(2).ToArray();
        AutoSingleton<GameDataSystem>.I.GetPlayerData()!.AddBookmark(mods[0].GetHash());
        AutoSingleton<GameDataSystem>.I.SavePlayerData();
        AutoSingleton<GameDataSystem>.I.GetPlayerData()!.AddBookmark(mods[1].GetHash());
        AutoSingleton<GameDataSystem>.I.SavePlayerData();
        PutInTheWay(kind, first.App.PlayerFile);

        await using var home = await HomeWorld.StartAsync(server: server, dataPath: data, beforeScene: world => world.Services.Set<TimeProvider>(new FixedTime(_Now)));
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");

        Assert.Null(home.Home.FlowError);
        Assert.Equal([mods[0].GetHash()], home.List.Mods.Select(card => card.Data!.GetHash()));
        Assert.True(CommonDialogOk.I!.IsShown);
        Assert.Contains($"\"player_0.sav.unreadable-{Stamp}\" in the data folder {data}", CommonDialogOk.I.Text!.Content, StringComparison.Ordinal);
        // A folder never reads, so the notice does not send the player to the restore list for it.
        Assert.DoesNotContain(GameDataRecovery.RestoreHint, CommonDialogOk.I.Text.Content, StringComparison.Ordinal);
        Assert.True(IsThere(Path.Combine(data, $"player_0.sav.unreadable-{Stamp}")));
        Assert.Equal([mods[0].GetHash()], BookmarksIn(home.App.PlayerFile));
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void AnEntryInPlaceOfTheUserFileIsSetAsideAndANewRecordMade(string kind)
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        GameDataRecovery.LoadOrCreateUser(system).IsDataRetrieved = true;
        system.SaveUserData();
        PutInTheWay(kind, app.UserFile);

        using var restart = Restart(app);
        var user = GameDataRecovery.LoadOrCreateUser(AutoSingleton<GameDataSystem>.I);

        Assert.False(user.IsDataRetrieved);
        Assert.True(File.Exists(app.UserFile));
        Assert.True(IsThere(app.UserFile + ".unreadable-" + Stamp));
        Assert.Contains($"\"user.sav.unreadable-{Stamp}\" in the data folder {app.DataPath}", TakeNotice(restart), StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void AnEntryInPlaceOfTheBackupIsSetAsideAtTheStartSoThatSavesGoOn(string kind)
    {
        using var app = new AppWorld();
        SaveTwice(app);
        PutInTheWay(kind, app.PlayerBackup);

        using var restart = Restart(app);
        var system = AutoSingleton<GameDataSystem>.I;
        var player = GameDataRecovery.LoadOrCreatePlayer(system, 0);

        Assert.Equal(["Kept", "Lost"], player.Bookmarks);
        Assert.True(IsThere(app.PlayerBackup + ".unreadable-" + Stamp));
        var notice = TakeNotice(restart);
        Assert.Contains($"\"player_0.bak.unreadable-{Stamp}\" in the data folder {app.DataPath}", notice, StringComparison.Ordinal);
        Assert.Contains("Your bookmarks are as they were", notice, StringComparison.Ordinal);
        player.AddBookmark("Next");
        Assert.True(system.TrySavePlayerData(), system.SaveError);
        Assert.True(File.Exists(app.PlayerBackup));
    }

    [Fact]
    public void FoldersInPlaceOfBothPlayerFilesAreBothSetAsideAndAnEmptyListIsStarted()
    {
        using var app = new AppWorld();
        SaveTwice(app);
        PutInTheWay("folder", app.PlayerFile);
        PutInTheWay("folder", app.PlayerBackup);

        using var restart = Restart(app);
        var player = GameDataRecovery.LoadOrCreatePlayer(AutoSingleton<GameDataSystem>.I, 0);

        Assert.Empty(player.Bookmarks);
        Assert.True(Directory.Exists(app.PlayerFile + ".unreadable-" + Stamp));
        Assert.True(Directory.Exists(app.PlayerBackup + ".unreadable-" + Stamp));
        Assert.True(File.Exists(app.PlayerFile));
        var notice = TakeNotice(restart);
        Assert.Contains($"player_0.sav.unreadable-{Stamp}", notice, StringComparison.Ordinal);
        Assert.Contains($"player_0.bak.unreadable-{Stamp}", notice, StringComparison.Ordinal);
        Assert.Contains(app.DataPath, notice, StringComparison.Ordinal);
    }

    // What a save's rename cannot replace (a folder), or its copy to the backup cannot read (a FIFO in the save file's place).
    public static TheoryData<string, string> SavesInTheWay => new()
    {
        { "folder", "player_0.sav" },
        { "fifo", "player_0.sav" },
        { "folder", "player_0.bak" },
        { "folder", "user.sav" },
    };

    // Something that turns up in a file's place while the app runs: the save is refused and said so, and what is there stays.
    [Theory]
    [MemberData(nameof(SavesInTheWay))]
    public void ASaveWithAnEntryInTheWayIsReportedNotThrown(string kind, string name)
    {
        using var app = new AppWorld();
        SaveTwice(app);
        var system = AutoSingleton<GameDataSystem>.I;
        GameDataRecovery.LoadOrCreateUser(system);
        var path = Path.Combine(app.DataPath, name);
        PutInTheWay(kind, path);

        var saved = name == "user.sav" ? system.TrySaveUserData() : system.TrySavePlayerData();

        Assert.False(saved);
        Assert.StartsWith($"{name} in the data folder {app.DataPath} ", system.SaveError, StringComparison.Ordinal);
        Assert.Contains(kind == "folder" ? "is a folder" : "is a FIFO", system.SaveError, StringComparison.Ordinal);
        Assert.True(IsThere(path));
        Assert.Equal(kind == "folder", Directory.Exists(path));
        // A refused copy to the backup leaves the save file as it was too.
        if (name == "player_0.bak") Assert.Equal(["Kept", "Lost"], BookmarksIn(app.PlayerFile));
    }

    /// <summary>The bookmarks as a save file holds them, under the current world's pass phrase.</summary>
    internal static string[] BookmarksIn(string path)
    {
        var (cipher, _) = SaveFiles.ReadParts(path);
        using var json = System.Text.Json.JsonDocument.Parse(GameDataBase._Decrypt(cipher));
        return json.RootElement.GetProperty(nameof(GameDataPlayer.Bookmarks)).EnumerateArray().Select(e => e.GetString()!).ToArray();
    }

    /// <summary>A clock stopped at one moment, in UTC, so the names of set-aside files are known in advance.</summary>
    internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

        public override DateTimeOffset GetUtcNow() => now;
    }
}
