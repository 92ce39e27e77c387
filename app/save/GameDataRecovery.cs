using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Platform;

namespace Game;

/// <summary>
/// Start-up loading of the saved records that survives unreadable files. A save file that is
/// damaged, cut short, empty or written under another pass phrase, and anything else in its
/// place (a folder, a FIFO), is never deleted: the player record falls back to its backup file;
/// failing that (and always for the user record, which has no backup) the unreadable file is
/// renamed aside and a new record is made and saved. Each case logs one warning and tells the
/// user once, in plain words, where the file was kept.
/// </summary>
public static class GameDataRecovery
{
    /// <summary>Said after the place of a set-aside player file: how to get its bookmarks back.</summary>
    public const string RestoreHint = "Once it can be read again (under the pass phrase it was saved with, for example), Restore bookmarks in the menu brings it back.";

    /// <summary>Loads the user record, or makes and saves a new one when there is none or it is unreadable.</summary>
    public static GameDataUser LoadOrCreateUser(GameDataSystem system)
    {
        if (system.IsUserSaveDataPresent)
        {
            try
            {
                system.LoadUserData();
                return system.GetUserData()!;
            }
            catch (Exception error) when (IsUnreadable(error))
            {
                var kept = SetAsideFiles.SetAside(system, system.UserSaveDataPath, SetAsideFiles.UnreadableTag);
                Log.Warning($"The user save file could not be read ({Reason(error)}); it was kept as {Path.GetFileName(kept)} and a new user record was made.");
                Tell(system, $"Your saved settings could not be read, so they were started afresh and the wiki pages will be downloaded again. The unreadable file was kept as {Where(system, kept)}.");
            }
        }
        var user = system.CreateNewUserData();
        system.SaveUserData();
        return user;
    }

    /// <summary>Loads the player record of a slot, falling back to its backup, or makes and saves a new one.</summary>
    public static GameDataPlayer LoadOrCreatePlayer(GameDataSystem system, int slot)
    {
        if (system.IsPlayerSaveDataPresent(slot))
        {
            try
            {
                system.LoadPlayerData(slot);
                SetAsideBackupThatIsNoFile(system, slot);
                return system.GetPlayerData()!;
            }
            catch (Exception error) when (IsUnreadable(error))
            {
                var kept = SetAsideFiles.SetAside(system, system.PlayerSaveDataPath(slot), SetAsideFiles.UnreadableTag);
                var restored = TryLoadBackup(system, slot, out var keptBackup);
                Log.Warning($"The player save file could not be read ({Reason(error)}); it was kept as {Path.GetFileName(kept)}; "
                    + (restored is not null ? "the backup file was used." : "a new player record was made."));
                // Only a file written under another pass phrase may read again later.
                var hint = error is CryptographicException ? " " + RestoreHint : "";
                if (restored is not null)
                {
                    system.SavePlayerData();
                    Tell(system, $"Your bookmarks file could not be read, so the previous copy was restored; your latest bookmark change may be missing. The unreadable file was kept as {Where(system, kept)}.{hint}");
                    return restored;
                }
                var backupToo = keptBackup is null ? "" : $" (its unreadable backup too, as \"{Path.GetFileName(keptBackup)}\")";
                Tell(system, $"Your bookmarks could not be read, so a new, empty list was started. The file was kept as {Where(system, kept)}{backupToo}.{hint}");
            }
        }
        else if (TryLoadBackup(system, slot, out _) is { } backup)
        {
            // The save file is gone but its backup is not: a new, empty record would be copied over
            // the backup at its second save, and the bookmarks with it.
            Log.Warning("The player save file is missing; its backup file was used.");
            system.SavePlayerData();
            Tell(system, $"Your bookmarks file was missing, so its previous copy was used; your latest bookmark change may be missing. The data folder is {system.DataFolderPath}.");
            return backup;
        }
        var player = system.CreateNewPlayerData(slot);
        system.SavePlayerData();
        return player;
    }

    private static GameDataPlayer? TryLoadBackup(GameDataSystem system, int slot, out string? keptBackup)
    {
        keptBackup = null;
        if (!system.IsPlayerBackupDataPresent(slot)) return null;
        try
        {
            return system.LoadPlayerBackup(slot);
        }
        catch (Exception error) when (IsUnreadable(error))
        {
            // Set aside too: the next save would copy over it, and it may still be worth a look.
            keptBackup = SetAsideFiles.SetAside(system, system.PlayerBackupDataPath(slot), SetAsideFiles.UnreadableTag);
            Log.Warning($"The player backup file could not be read either ({Reason(error)}); it was kept as {Path.GetFileName(keptBackup)}.");
            return null;
        }
    }

    // With a readable save file the backup is only opened, not decrypted: a folder in its place
    // would refuse every later save (each copies the save file over the backup), and a FIFO, a
    // link that leads nowhere or a file over the size limit is not a backup either, so any of
    // them goes aside now. A backup the disk will not open is left for the next save to report.
    private static void SetAsideBackupThatIsNoFile(GameDataSystem system, int slot)
    {
        if (!system.IsPlayerBackupDataPresent(slot)) return;
        var path = system.PlayerBackupDataPath(slot);
        string problem;
        try
        {
            system.Files.ReadAllBytes(path, GameDataSystem.MaxSaveFileBytes);
            return;
        }
        catch (InvalidDataException error)
        {
            problem = error.Message;
        }
        catch (FileNotFoundException)
        {
            problem = $"{Path.GetFileName(path)} is a link to a file that is not there.";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return;
        }
        var kept = SetAsideFiles.SetAside(system, path, SetAsideFiles.UnreadableTag);
        Log.Warning($"The player backup file cannot be used ({problem}); it was kept as {Path.GetFileName(kept)}.");
        Tell(system, $"The backup of your bookmarks was not a usable file, so it was moved out of the way and kept as {Where(system, kept)}. Your bookmarks are as they were.");
    }

    /// <summary>The faults of a file's content, as opposed to faults of the disk or of the program.</summary>
    internal static bool IsUnreadable(Exception error) =>
        error is FormatException or CryptographicException or JsonException or EndOfStreamException
            or DecoderFallbackException or InvalidDataException
        || (error is IOException && error is not FileNotFoundException and not DirectoryNotFoundException);

    // The kind of fault for the log; the message too where it is ours and says what is wrong in plain words.
    private static string Reason(Exception error) => error is InvalidDataException ? error.Message.TrimEnd('.') : error.GetType().Name;

    /// <summary>"\"name\" in the data folder /full/path", for a notice.</summary>
    internal static string Where(GameDataSystem system, string path) => $"\"{Path.GetFileName(path)}\" in the data folder {system.DataFolderPath}";

    private static void Tell(GameDataSystem system, string message) => system.World.Services.Notices.Post(message);
}
