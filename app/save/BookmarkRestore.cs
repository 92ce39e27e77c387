using Platform;

namespace Game;

/// <summary>A set-aside bookmarks file that reads under the current pass phrase.</summary>
/// <param name="Path">Its full path in the data folder.</param>
/// <param name="Date">When it was set aside (the stamp of its name), or when it was last written if its name has none.</param>
/// <param name="BookmarkCount">How many bookmarks it holds.</param>
/// <param name="IsBackup">Whether it was the backup file (the list before the save file's last change).</param>
public sealed record SetAsideBookmarks(string Path, DateTime Date, int BookmarkCount, bool IsBackup = false)
{
    public string FileName => System.IO.Path.GetFileName(Path);
}

/// <summary>What <see cref="BookmarkRestore.List"/> found: the readable files, newest first, and how many others it could not read.</summary>
public sealed record SetAsideListing(IReadOnlyList<SetAsideBookmarks> Readable, int Unreadable);

/// <summary>
/// Brings back bookmarks from player files that were set aside ("player_0.sav.unreadable-...",
/// "player_0.bak.unreadable-...", and "player_0.sav.replaced-..." from an earlier restore). A
/// restore moves the current save file aside in its turn and copies the chosen file, byte for
/// byte, in its place; the chosen file stays as it was. Nothing is deleted, so every list that
/// was ever set aside can be restored again.
/// </summary>
public static class BookmarkRestore
{
    /// <summary>The set-aside player files of <paramref name="slot"/> and which of them read under the current pass phrase.</summary>
    public static SetAsideListing List(GameDataSystem system, int slot)
    {
        var prefixes = Prefixes(system, slot);
        string[] entries;
        try
        {
            entries = Directory.EnumerateFileSystemEntries(system.DataFolderPath)
                .Where(path => prefixes.Any(prefix => Path.GetFileName(path).StartsWith(prefix, StringComparison.Ordinal)))
                .ToArray();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder could not be listed for set-aside bookmark files: {error.Message}");
            return new SetAsideListing([], 0);
        }
        var readable = new List<SetAsideBookmarks>();
        var unreadable = 0;
        foreach (var path in entries)
        {
            if (TryCount(system, path) is not { } count)
            {
                unreadable++;
                continue;
            }
            var name = Path.GetFileName(path);
            var kind = Array.FindIndex(prefixes, prefix => name.StartsWith(prefix, StringComparison.Ordinal));
            var date = SetAsideFiles.StampOf(name, prefixes[kind]) ?? WrittenAt(path);
            readable.Add(new SetAsideBookmarks(path, date, count, IsBackup: kind == BackupKind));
        }
        // Newest first; of one moment, the save file before its backup, which is older.
        readable.Sort((a, b) => b.Date != a.Date ? b.Date.CompareTo(a.Date)
            : a.IsBackup != b.IsBackup ? a.IsBackup.CompareTo(b.IsBackup)
            : string.CompareOrdinal(a.FileName, b.FileName));
        return new SetAsideListing(readable, unreadable);
    }

    /// <summary>
    /// Makes <paramref name="chosen"/> the slot's bookmarks: the current save file is set aside
    /// ("replaced"), the chosen file is copied in its place and becomes the player record in
    /// memory. Returns the path the replaced file was kept at (null when there was none), or
    /// throws (the disk refused, or the chosen file no longer reads) with everything on disk and
    /// in memory as it was.
    /// </summary>
    public static string? Restore(GameDataSystem system, int slot, SetAsideBookmarks chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        // Read first: a file that changed since it was listed is refused before anything moves.
        var record = system.Load<GameDataPlayer>(chosen.Path, null);
        var current = system.PlayerSaveDataPath(slot);
        string? replaced = null;
        try
        {
            if (system.IsPlayerSaveDataPresent(slot)) replaced = SetAsideFiles.SetAside(system, current, SetAsideFiles.ReplacedTag);
            try
            {
                system.Files.CopyOver(chosen.Path, current);
            }
            catch
            {
                if (replaced is not null) PutBack(system, replaced, current);
                throw;
            }
        }
        catch
        {
            record.Owner.Destroy();
            throw;
        }
        record.SaveDataIndex = slot;
        system.AdoptPlayerData(record);
        Log.Info($"The bookmarks were restored from {chosen.FileName} ({record.Bookmarks.Count}); the replaced file was kept as {(replaced is null ? "nothing (there was none)" : Path.GetFileName(replaced))}.");
        return replaced;
    }

    private static void PutBack(GameDataSystem system, string replaced, string current)
    {
        try
        {
            system.Files.Move(replaced, current);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // It stays where it is, under its set-aside name: kept, and listed for a restore.
            Log.Warning($"The bookmarks file set aside for a restore could not be put back ({error.Message}); it stays as {Path.GetFileName(replaced)}.");
        }
    }

    // The names set-aside player files start with; the one at BackupKind is the backup's.
    private const int BackupKind = 1;

    private static string[] Prefixes(GameDataSystem system, int slot) =>
    [
        Path.GetFileName(system.PlayerSaveDataPath(slot)) + "." + SetAsideFiles.UnreadableTag + "-",
        Path.GetFileName(system.PlayerBackupDataPath(slot)) + "." + SetAsideFiles.UnreadableTag + "-",
        Path.GetFileName(system.PlayerSaveDataPath(slot)) + "." + SetAsideFiles.ReplacedTag + "-",
    ];

    private static int? TryCount(GameDataSystem system, string path)
    {
        try
        {
            var record = system.Load<GameDataPlayer>(path, null);
            var count = record.Bookmarks.Count;
            record.Owner.Destroy();
            return count;
        }
        catch (Exception error) when (GameDataRecovery.IsUnreadable(error) || error is UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static DateTime WrittenAt(string path)
    {
        try
        {
            return File.GetLastWriteTime(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
        }
    }
}
