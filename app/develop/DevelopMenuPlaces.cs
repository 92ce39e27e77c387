using System.Text.Json;
using Platform;
using VekEngine;

namespace Game;

/// <summary>
/// The developer menu's window places by window title, kept in <see cref="FileName"/> beside the
/// saves as the dictionary's two lists. A comfort, never a reason to stop: a file that cannot be
/// read gives no places and one warning, a save the disk refuses gives one warning.
/// </summary>
internal static class DevelopMenuPlaces
{
    public const string FileName = "develop-menu.json";

    /// <summary>A larger file is not the menu's, and is not read.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonSerializerOptions _Options = new() { IncludeFields = true, WriteIndented = true };

    public static string PathIn(World world) => Path.Combine(world.Services.PersistentDataPath, FileName);

    public static VekDictionary<string, DevelopMenuWindowPlace> Load(World world)
    {
        var path = PathIn(world);
        var files = world.Services.Files;
        try
        {
            if (!files.FileExists(path)) return [];
            var places = JsonSerializer.Deserialize<VekDictionary<string, DevelopMenuWindowPlace>>(files.ReadAllBytes(path, MaxFileBytes), _Options) ?? [];
            // A place written as null, or off every screen, is no place.
            foreach (var name in places.Where(p => p.Value is null || !float.IsFinite(p.Value.X) || !float.IsFinite(p.Value.Y)).Select(p => p.Key).ToList()) places.Remove(name);
            return places;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Warning($"The developer menu's window places in {path} could not be read ({error.Message}); its windows open where they first do.");
            return [];
        }
    }

    public static bool Save(World world, VekDictionary<string, DevelopMenuWindowPlace> places)
    {
        var path = PathIn(world);
        try
        {
            world.Services.Files.Replace(path, JsonSerializer.SerializeToUtf8Bytes(places, _Options));
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The developer menu's window places could not be saved in {path} ({error.Message}).");
            return false;
        }
    }
}
