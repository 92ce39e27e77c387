/*
 * Runs the GameDataSystem singleton against save files in the data folder of an AppWorld. Each
 * test creates its AppWorld before it touches the singleton and disposes it on leaving. A record
 * lives in memory as a component on its own scene object, so the tests check the object's name and
 * parent as well as the values and the files. Where a test needs exact file content, it writes the
 * file with SaveFiles and then lets the system load it.
 */
using Game;
using Platform;

namespace App.Tests;

public class GameDataStoreTests
{
    [Fact]
    public void UserRecordRoundTripsWithItsNames()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        var user = system.CreateNewUserData();
        user.SetName("abc");
        user.IsDataRetrieved = true;
        system.SaveUserData();

        Assert.True(system.LoadUserData());
        var loaded = system.GetUserData()!;
        // A load builds a new record instead of refilling the current one, so references taken
        // before a load no longer point to the live record.
        Assert.NotSame(user, loaded);
        Assert.Equal("abc", loaded.Name);
        Assert.Equal("User(abc)", loaded.Owner.Name);
        Assert.True(loaded.IsDataRetrieved);
        Assert.Equal("UserDataRoot", loaded.Owner.Parent!.Name);
        // Destroyed children are skipped in the count, so the replaced record's object may still
        // be listed, but only one live record may remain under the root.
        Assert.Single(loaded.Owner.Parent.Children, c => !c.IsDestroyed);
    }

    [Fact]
    public void NewUserRecordIsNamedAfterTheInstallIdentifier()
    {
        using var app = new AppWorld();
        var user = AutoSingleton<GameDataSystem>.I.CreateNewUserData();
        var id = InstallIdentifier.Get(app.DataPath);
        // Until SetName is called, the name is the identifier that InstallIdentifier gives for the
        // data folder.
        Assert.Equal(id, user.Name);
        Assert.Equal($"User({id})", user.Owner.Name);
        Assert.False(user.IsDataRetrieved);
    }

    [Fact]
    public void PlayerSavesKeepThePreviousFileAsBackupAndUserSavesMakeNone()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        var player = system.CreateNewPlayerData(0);
        system.SavePlayerData();
        // The first save has no earlier file to keep, so it must not create a backup.
        Assert.False(File.Exists(app.PlayerBackup));
        var first = File.ReadAllBytes(app.PlayerFile);

        player.AddBookmark("Second");
        system.SavePlayerData();
        // The backup must hold the bytes read before the bookmark was added, which shows that the
        // old file is kept before the new one replaces it.
        Assert.Equal(first, File.ReadAllBytes(app.PlayerBackup));
        Assert.True(system.LoadPlayerData(0));
        // The bookmark exists only in the newer file, so finding it shows that the load read the
        // save and not the backup.
        Assert.Equal(["Second"], system.GetPlayerData()!.Bookmarks);

        system.CreateNewUserData();
        system.SaveUserData();
        // Only a second save has a previous file it could back up, so a single one would prove
        // nothing.
        system.SaveUserData();
        Assert.False(system.IsUserBackupDataExist);
        Assert.Equal(["player_0.bak", "player_0.sav", "user.sav"], app.Files());
    }

    [Fact]
    public void SavingAnUnchangedRecordTwiceGivesIdenticalFiles()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        system.CreateNewPlayerData(0).AddBookmark("Same");
        system.SavePlayerData();
        var first = File.ReadAllBytes(app.PlayerFile);
        system.SavePlayerData();
        // Equal bytes mean that nothing written varies from save to save, such as a timestamp.
        Assert.Equal(first, File.ReadAllBytes(app.PlayerFile));
    }

    [Fact]
    public void LoadWithoutAFileReturnsFalseAndKeepsTheCurrentRecord()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        var user = system.CreateNewUserData();
        var player = system.CreateNewPlayerData(0);
        // A missing file is reported as false, not as an exception, and must be noticed before the
        // current record is dropped.
        Assert.False(system.LoadUserData());
        Assert.False(system.LoadPlayerData(0));
        Assert.Same(user, system.GetUserData());
        Assert.Same(player, system.GetPlayerData());
    }

    [Fact]
    public void PublishGidCountsUpFromTheCursor()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        // The cursor belongs to the player record, so without one the result is 0.
        Assert.Equal(0, system.PublishGid());
        var player = system.CreateNewPlayerData(0);
        Assert.Equal(GameParameter.I.StartGid, player.GidCursor);
        player.GidCursor = 5;
        // The value is handed out before the cursor moves: with the cursor at 5 the call returns 5
        // and leaves 6.
        Assert.Equal(5, system.PublishGid());
        Assert.Equal(6, player.GidCursor);
    }

    /// <summary>
    /// A missing and a null bookmark list both load as an empty one, unknown members are ignored,
    /// and order and duplicates are kept.
    /// </summary>
    [Theory]
    [InlineData("{\"SaveDataIndex\":0,\"Name\":\"\",\"GidCursor\":7}", new string[0])]
    [InlineData("{\"SaveDataIndex\":0,\"GidCursor\":7,\"Bookmarks\":null,\"Extra\":1}", new string[0])]
    [InlineData("{\"Bookmarks\":[\"A\",\"B\",\"A\"],\"GidCursor\":7}", new[] { "A", "B", "A" })]
    public void PlayerJsonFillsOnlyTheMembersItHas(string json, string[] bookmarks)
    {
        using var app = new AppWorld();
        // The object name is stored beside the encrypted JSON. No row's JSON contains "x", so the
        // owner's name checked below can only come from that second part.
        File.WriteAllBytes(app.PlayerFile, SaveFiles.WriteParts(SaveFiles.Encrypt(json, AppWorld.Password, AppWorld.Salt), "Player(x)"));
        var system = AutoSingleton<GameDataSystem>.I;
        Assert.True(system.LoadPlayerData(0));
        var player = system.GetPlayerData()!;
        Assert.Equal(bookmarks, player.Bookmarks);
        Assert.Equal(7, player.GidCursor);
        Assert.Equal("Player(x)", player.Owner.Name);
    }

    [Fact]
    public void DeleteRemovesSaveAndBackupFiles()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        system.CreateNewPlayerData(0);
        system.SavePlayerData();
        // The second save creates the backup, so the delete has both player files to remove.
        system.SavePlayerData();
        system.CreateNewUserData();
        system.SaveUserData();
        system.DeletePlayerSaveData(0);
        system.DeleteUserSaveData();
        Assert.Empty(app.Files());
        // Deleting when no file is left must not throw.
        system.DeletePlayerSaveData(0);
    }

    [Fact]
    public void SavingWithoutARecordFailsAndWritesNothing()
    {
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        Assert.Throws<InvalidOperationException>(system.SaveUserData);
        Assert.Throws<InvalidOperationException>(system.SavePlayerData);
        Assert.Empty(app.Files());
    }

    [Fact]
    public void ReadingAForeignFileFailsWithoutLeavingAHalfReadRecord()
    {
        using var app = new AppWorld();
        // The JSON is valid but encrypted under a different password, so the load fails while
        // decrypting and not while parsing.
        File.WriteAllBytes(app.UserFile, SaveFiles.WriteParts(SaveFiles.Encrypt("{\"Name\":\"x\"}", "another-password", AppWorld.Salt), "User(x)"));
        var system = AutoSingleton<GameDataSystem>.I;
        Assert.ThrowsAny<System.Security.Cryptography.CryptographicException>(() => system.LoadUserData());
        Assert.False(system.IsUserDataReady);
        // The failed load must leave no live record object under the root, even though the
        // exception reaches the caller.
        Assert.DoesNotContain(system.Owner.FindChild("UserDataRoot")!.Children, c => !c.IsDestroyed);
    }
}
