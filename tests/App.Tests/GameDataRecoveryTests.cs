/*
 * Checks what GameDataRecovery does with user and player saves that are damaged, oversized or
 * missing, and that readable ones load quietly. The tests let one AppWorld write its saves, spoil
 * the files on disk, then build a second AppWorld on the same data path to act as a restart. After
 * that they fetch GameDataSystem from AutoSingleton again instead of using the earlier reference.
 * Results are read from three places: the returned record, the files left in the folder and the
 * count of notices.
 */
using Game;
using Platform;
using Tests.Shared;

namespace App.Tests;

public class GameDataRecoveryTests
{
    /// <summary>
    /// Each name needs its own arm in Damaged, which throws for a kind it does not know.
    /// </summary>
    public static TheoryData<string> Damages => ["garbage", "truncated", "empty", "foreign", "not-json", "trailing bytes"];

    /// <summary>
    /// Turns a good save into one kind of damage. Garbage is a fixed pattern, so runs are
    /// repeatable: byte 0 is 11, byte 1 is 48, and byte 7 is 270 cut down to 14. The foreign file
    /// is well formed but encrypted with another password and salt. The not-json file decrypts with
    /// the right ones, but holds an array where a record is an object. The last kind is the whole
    /// good file with one zero byte added.
    /// </summary>
    private static byte[] Damaged(string kind, byte[] good) => kind switch
    {
        "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 37 + 11)).ToArray(),
        "truncated" => good[..(good.Length / 2)],
        "empty" => [],
        "foreign" => SaveFiles.WriteParts(SaveFiles.Encrypt("{\"Name\":\"x\",\"IsDataRetrieved\":true}", "another pass-phr", "another salt 16!"), "User(x)"),
        "not-json" => SaveFiles.WriteParts(SaveFiles.Encrypt("[1,2,3]", AppWorld.Password, AppWorld.Salt), "User(x)"),
        "trailing bytes" => [.. good, 0],
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Assert.Single fails on no match and on several, so this also proves that the file was set
    /// aside exactly once. It returns the matching name, which callers join to the data path.
    /// </summary>
    private static string KeptFile(AppWorld app, string saveName) =>
        Assert.Single(app.Files(), f => f.StartsWith(saveName + ".unreadable-", StringComparison.Ordinal));

    [Theory]
    [MemberData(nameof(Damages))]
    public void AnUnreadableUserFileIsKeptAsideAndTheChainGoesOnWithANewRecord(string kind)
    {
        using var app = new AppWorld();
        app.World.LoadScene(AppScenes.First);
        app.Host.RunFrames(10);
        // The first start has already written a valid user.sav, which the truncated and trailing
        // bytes kinds are cut from or added to.
        var damaged = Damaged(kind, File.ReadAllBytes(app.UserFile));
        File.WriteAllBytes(app.UserFile, damaged);

        var restart = new AppWorld(app.DataPath);
        var warnings = ThreadLog.Warnings(() =>
        {
            restart.World.LoadScene(AppScenes.First);
            restart.Host.RunFrames(10);
        });

        Assert.Equal("Title", restart.World.ActiveScene.Name);
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(app.DataPath, KeptFile(restart, "user.sav"))));
        var system = AutoSingleton<GameDataSystem>.I;
        // The chain must have left a readable file where the damaged one was, so it is loaded from
        // disk again and checked to be a new record.
        Assert.True(system.LoadUserData());
        Assert.False(system.GetUserData()!.IsDataRetrieved);
        Assert.Single(warnings, w => w.Contains("user save file could not be read", StringComparison.Ordinal));
        // The home screen shows the notice in its dialog, once, and keeps the window's own notice layer from showing it too.
        Assert.Equal(0, restart.World.Services.Notices.Count);
        Assert.True(restart.World.Services.Notices.ShownByScene);
        var dialog = CommonDialogOk.I!;
        Assert.True(dialog.Owner.Children.All(c => c.ActiveSelf));
        Assert.Contains("could not be read", dialog.Text!.Content, StringComparison.Ordinal);
        dialog.CallOnOk();
        Assert.True(dialog.Owner.Children.All(c => !c.ActiveSelf));
    }

    [Fact]
    public void ASaveFileOverSixteenMebibytesIsSetAsideWithoutBeingRead()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        // Puts an ordinary user.sav in place first, which the next step stretches to 1100 MiB.
        GameDataRecovery.LoadOrCreateUser(system);
        // Sparse: it takes no room on the disk, but a reader that believed its length would fill the memory.
        using (var stream = File.OpenWrite(app.UserFile)) stream.SetLength(1100L * 1024 * 1024);

        using var restart = new AppWorld(app.DataPath);
        // This counter only grows and covers this thread alone, so neither a collection nor
        // another test's work can hide or add to what the load allocates.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var user = GameDataRecovery.LoadOrCreateUser(AutoSingleton<GameDataSystem>.I);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 * 1024 * 1024);

        Assert.False(user.IsDataRetrieved);
        Assert.Equal(1100L * 1024 * 1024, new FileInfo(Path.Combine(app.DataPath, KeptFile(restart, "user.sav"))).Length);
        // A small new record now stands under the usual name, while the kept file still has its
        // full length.
        Assert.True(new FileInfo(app.UserFile).Length < 1024);
        Assert.Equal(1, restart.World.Services.Notices.Count);
    }

    [Fact]
    public void AnUnreadablePlayerFileFallsBackToItsBackup()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        var player = GameDataRecovery.LoadOrCreatePlayer(system, 0);
        player.AddBookmark("Kept");
        system.SavePlayerData();
        player.AddBookmark("Lost");
        // The second save moves the first one's content to the backup: player_0.sav now lists Kept
        // and Lost, the backup just Kept. That is why the restored list lacks the later bookmark.
        system.SavePlayerData();
        File.WriteAllBytes(app.PlayerFile, [1, 2, 3]);

        using var restart = new AppWorld(app.DataPath);
        var restored = GameDataRecovery.LoadOrCreatePlayer(AutoSingleton<GameDataSystem>.I, 0);
        Assert.Equal(["Kept"], restored.Bookmarks);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Path.Combine(app.DataPath, KeptFile(restart, "player_0.sav"))));
        // Reading the file directly shows that the restored record was written back to
        // player_0.sav and not merely held in memory.
        Assert.True(AutoSingleton<GameDataSystem>.I.LoadPlayerData(0));
        Assert.Equal(["Kept"], AutoSingleton<GameDataSystem>.I.GetPlayerData()!.Bookmarks);
        Assert.Equal(1, restart.World.Services.Notices.Count);
    }

    [Fact]
    public void AMissingPlayerFileIsReplacedByItsBackupInsteadOfAnEmptyListSavedOverIt()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        var player = GameDataRecovery.LoadOrCreatePlayer(system, 0);
        player.AddBookmark("Kept");
        system.SavePlayerData();
        // Saving twice gets the bookmark into the backup too, so a copy survives deleting the main
        // file.
        system.SavePlayerData();
        File.Delete(app.PlayerFile);

        using var restart = new AppWorld(app.DataPath);
        var restarted = AutoSingleton<GameDataSystem>.I;
        var loaded = GameDataRecovery.LoadOrCreatePlayer(restarted, 0);
        // Two saves push the loaded list through the main file and into the backup. Had an empty
        // list been loaded, both copies of the bookmark would now be gone, so both files are
        // checked below.
        restarted.SavePlayerData();
        restarted.SavePlayerData();

        Assert.Equal(["Kept"], loaded.Bookmarks);
        Assert.Equal(1, restart.World.Services.Notices.Count);
        foreach (var file in new[] { app.PlayerFile, app.PlayerBackup })
        {
            Assert.Equal(["Kept"], restarted.Load<GameDataPlayer>(file, null).Bookmarks);
        }
    }

    [Fact]
    public void WithBothPlayerFilesUnreadableANewRecordIsStartedAndBothAreKept()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        GameDataRecovery.LoadOrCreatePlayer(system, 0).AddBookmark("A");
        system.SavePlayerData();
        File.WriteAllBytes(app.PlayerFile, [9]);
        // WriteAllBytes creates the backup if the single save above has not made one.
        File.WriteAllBytes(app.PlayerBackup, [8]);

        using var restart = new AppWorld(app.DataPath);
        var fresh = GameDataRecovery.LoadOrCreatePlayer(AutoSingleton<GameDataSystem>.I, 0);
        Assert.Empty(fresh.Bookmarks);
        Assert.Equal([9], File.ReadAllBytes(Path.Combine(app.DataPath, KeptFile(restart, "player_0.sav"))));
        Assert.True(File.Exists(app.PlayerFile));
        // Two files were set aside, yet the user gets one notice.
        Assert.Equal(1, restart.World.Services.Notices.Count);

        // The damaged backup is set aside as well, so the next saves cannot copy over it.
        fresh.AddBookmark("B");
        AutoSingleton<GameDataSystem>.I.SavePlayerData();
        // The second save is the one that has an earlier main file with B to copy into the
        // backup's place.
        AutoSingleton<GameDataSystem>.I.SavePlayerData();
        Assert.Equal([8], File.ReadAllBytes(Path.Combine(app.DataPath, KeptFile(restart, "player_0.bak"))));
        Assert.True(File.Exists(app.PlayerBackup));
    }

    [Fact]
    public void ReadableFilesLoadWithoutNotices()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        GameDataRecovery.LoadOrCreateUser(system);
        GameDataRecovery.LoadOrCreatePlayer(system, 0).AddBookmark("B");
        system.SavePlayerData();

        using var restart = new AppWorld(app.DataPath);
        var again = AutoSingleton<GameDataSystem>.I;
        GameDataRecovery.LoadOrCreateUser(again);
        Assert.Equal(["B"], GameDataRecovery.LoadOrCreatePlayer(again, 0).Bookmarks);
        // The counterpart to the damage tests: a normal restart must neither raise a notice nor
        // leave a set-aside file.
        Assert.Equal(0, restart.World.Services.Notices.Count);
        Assert.DoesNotContain(restart.Files(), f => f.Contains("unreadable", StringComparison.Ordinal));
    }
}
