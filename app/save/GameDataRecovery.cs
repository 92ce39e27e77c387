using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Platform;

namespace Game;

/// <summary>
/// Start-up loading of the saved records that survives unreadable files. A save file that is
/// damaged, cut short, empty or written under another pass phrase is never deleted: the player
/// record falls back to its backup file; failing that (and always for the user record, which has
/// no backup) the unreadable file is renamed aside and a new record is made and saved. Each case
/// logs one warning and tells the user once, in plain words.
/// </summary>
public static class GameDataRecovery
{
    /// <summary>Loads the user record, or makes and saves a new one when there is none or it is unreadable.</summary>
    public static GameDataUser LoadOrCreateUser(GameDataSystem system)
    {
        if (system.IsUserSaveDataExist)
        {
            try
            {
                system.LoadUserData();
                return system.GetUserData()!;
            }
            catch (Exception error) when (IsUnreadable(error))
            {
                var kept = SetAside(system, system.UserSaveDataPath);
                Log.Warning($"The user save file could not be read ({error.GetType().Name}); it was kept as {Path.GetFileName(kept)} and a new user record was made.");
                Tell(system, $"Your saved settings could not be read, so they were started afresh and the wiki pages will be downloaded again. The unreadable file was kept as \"{Path.GetFileName(kept)}\" in the data folder.");
            }
        }
        var user = system.CreateNewUserData();
        system.SaveUserData();
        return user;
    }

    /// <summary>Loads the player record of a slot, falling back to its backup, or makes and saves a new one.</summary>
    public static GameDataPlayer LoadOrCreatePlayer(GameDataSystem system, int slot)
    {
        if (system.IsPlayerSaveDataExist(slot))
        {
            try
            {
                system.LoadPlayerData(slot);
                return system.GetPlayerData()!;
            }
            catch (Exception error) when (IsUnreadable(error))
            {
                var kept = SetAside(system, system.PlayerSaveDataPath(slot));
                var restored = TryLoadBackup(system, slot);
                Log.Warning($"The player save file could not be read ({error.GetType().Name}); it was kept as {Path.GetFileName(kept)}; "
                    + (restored is not null ? "the backup file was used." : "a new player record was made."));
                if (restored is not null)
                {
                    system.SavePlayerData();
                    Tell(system, $"Your bookmarks file could not be read, so the previous copy was restored; your latest bookmark change may be missing. The unreadable file was kept as \"{Path.GetFileName(kept)}\" in the data folder.");
                    return restored;
                }
                Tell(system, $"Your bookmarks could not be read, so a new, empty bookmark list was started. The unreadable file was kept as \"{Path.GetFileName(kept)}\" in the data folder.");
            }
        }
        var player = system.CreateNewPlayerData(slot);
        system.SavePlayerData();
        return player;
    }

    private static GameDataPlayer? TryLoadBackup(GameDataSystem system, int slot)
    {
        if (!system.IsPlayerBackupDataExist(slot)) return null;
        try
        {
            return system.LoadPlayerBackup(slot);
        }
        catch (Exception error) when (IsUnreadable(error))
        {
            // Set aside too: the next save would copy over it, and it may still be worth a look.
            var kept = SetAside(system, system.PlayerBackupDataPath(slot));
            Log.Warning($"The player backup file could not be read either ({error.GetType().Name}); it was kept as {Path.GetFileName(kept)}.");
            return null;
        }
    }

    /// <summary>The faults of a file's content, as opposed to faults of the disk or of the program.</summary>
    private static bool IsUnreadable(Exception error) =>
        error is FormatException or CryptographicException or JsonException or EndOfStreamException
            or DecoderFallbackException or InvalidDataException
        || (error is IOException && error is not FileNotFoundException and not DirectoryNotFoundException);

    /// <summary>Renames a file to a free name beside it ("name.unreadable-20261222-193000", then "-2", ...).</summary>
    private static string SetAside(GameDataSystem system, string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        var files = system.Files;
        for (var n = 2; files.FileExists(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        files.Move(path, target);
        return target;
    }

    private static void Tell(GameDataSystem system, string message) => system.World.Services.Notices.Post(message);
}
