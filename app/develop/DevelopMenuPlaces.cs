using System.Text.Json;
using Platform;
using VekEngine;

namespace Game;

/// <summary>
/// The developer menu's window places by window title, kept in <see cref="FileName"/> beside the
/// saves as the dictionary's two lists. A comfort, never a reason to stop: a file that cannot be
/// read gives no places and one warning, a save the disk refuses gives one warning. A file whose
/// content is at fault (not JSON of places, over <see cref="MaxFileBytes"/>, a folder or a FIFO in
/// its place) is never written over: the next save sets it aside first
/// (<c>develop-menu.json.unreadable-DATE-TIME</c>, see <see cref="UnreadableFile"/>).
/// </summary>
internal static class DevelopMenuPlaces
{
    public const string FileName = "develop-menu.json";

    /// <summary>A larger file is not the menu's, and is not read: a place takes under 100 bytes, and the menu has two windows.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonSerializerOptions _Options = new() { IncludeFields = true, WriteIndented = true };

    public static string PathIn(World world) => Path.Combine(world.Services.PersistentDataPath, FileName);

    public static VekDictionary<string, DevelopMenuWindowPlace> Load(World world)
    {
        var path = PathIn(world);
        var places = Read(world.Services.Files, path, out var problem, out _);
        if (problem is not null) Log.Warning($"The developer menu's window places in {path} could not be read ({problem}); its windows open where they first do.");
        return places ?? [];
    }

    public static bool Save(World world, VekDictionary<string, DevelopMenuWindowPlace> places)
    {
        var path = PathIn(world);
        var files = world.Services.Files;
        string? keptAs = null;
        try
        {
            // Read again rather than trusting what the start saw: the file may have changed since.
            _ = Read(files, path, out var problem, out var damaged);
            if (problem is not null)
            {
                // A file the disk will not give back may hold places worth more than these.
                if (!damaged)
                {
                    Log.Warning($"The developer menu's window places could not be saved in {path}: the file could not be read first ({problem}).");
                    return false;
                }
                keptAs = UnreadableFile.SetAside(files, path);
                Log.Info($"The developer menu's window places file {path} could not be read, so it was kept as {Path.GetFileName(keptAs)}.");
            }
            files.Replace(path, JsonSerializer.SerializeToUtf8Bytes(places, _Options));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            var kept = keptAs is null ? "" : $"; the unreadable file was kept as {Path.GetFileName(keptAs)}";
            Log.Warning($"The developer menu's window places could not be saved in {path} ({error.Message}{kept}).");
            return false;
        }
    }

    /// <summary>
    /// The places in the file; null when there is none (<paramref name="problem"/> null) or it
    /// cannot be read (<paramref name="problem"/> says why, and <paramref name="damaged"/> whether
    /// the content is at fault rather than the disk).
    /// </summary>
    private static VekDictionary<string, DevelopMenuWindowPlace>? Read(IFileSystem files, string path, out string? problem, out bool damaged)
    {
        // A folder in the file's place is damage, not an absence.
        var read = SmallFileRead.Of(files, path, MaxFileBytes);
        (problem, damaged) = (read.Problem, read.Damaged);
        if (read.Bytes is not { } bytes) return null;
        try
        {
            var places = JsonSerializer.Deserialize<VekDictionary<string, DevelopMenuWindowPlace>>(bytes, _Options) ?? [];
            // A place written as null, or off every screen, is no place.
            foreach (var name in places.Where(p => p.Value is null || !float.IsFinite(p.Value.X) || !float.IsFinite(p.Value.Y)).Select(p => p.Key).ToList()) places.Remove(name);
            return places;
        }
        catch (Exception error) when (error is JsonException or InvalidDataException)
        {
            (problem, damaged) = (error.Message.TrimEnd('.'), true);
            return null;
        }
    }
}
