/*
 * Stores a set of identities as a JSON object with one "told" array of strings. LoadTold gives the
 * caller a fresh set, and SaveTold replaces the file with exactly what it is passed, so identities
 * loaded earlier must be passed again to be kept. Both methods must agree on the property name and
 * the string entries, or the next load rejects the file.
 */
using System.Text.Json;
using Platform;

namespace Game;

/// <summary>
/// The bookmark identities the player was already told lead to no record (<see cref="FileName"/>),
/// so that a load says so once, not at every start. Written whole; one that cannot be used is set
/// aside with one warning and counts as empty.
/// </summary>
internal static class BookmarkCheckFile
{
    public const string FileName = "bookmark-check.json";

    public const long MaxFileBytes = 16L * 1024 * 1024;

    public static HashSet<string> LoadTold(string dataFolder, IFileSystem files)
    {
        var path = Path.Combine(dataFolder, FileName);
        var told = new HashSet<string>(StringComparer.Ordinal);
        // A missing file is the ordinary empty case, so it returns before any warning.
        if (!files.IsPresent(path)) return told;
        string? problem = null;
        try
        {
            using var document = JsonDocument.Parse(files.ReadAllBytes(path, MaxFileBytes));
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("told", out var list) && list.ValueKind == JsonValueKind.Array)
            {
                foreach (var entry in list.EnumerateArray())
                {
                    if (entry.ValueKind != JsonValueKind.String)
                    {
                        // One bad entry rejects the whole file: ["a", "b", 3] yields an empty set,
                        // not a and b.
                        problem = "it holds something other than identities";
                        break;
                    }
                    told.Add(entry.GetString()!);
                }
            }
            else problem = "it lists no identities";
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            // The warning puts this text inside parentheses, so its closing full stop goes.
            problem = error.Message.TrimEnd('.');
        }
        if (problem is null) return told;
        DataFileAside.SetAside(files, path, "The bookmark check file", problem);
        return [];
    }

    public static void SaveTold(string dataFolder, IFileSystem files, IEnumerable<string> told)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes it, which must happen before the buffer is copied below.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteStartArray("told");
            // Sorting makes equal sets give equal bytes, whatever order they enumerate in.
            foreach (var identity in told.Order(StringComparer.Ordinal)) writer.WriteStringValue(identity);
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        files.Replace(Path.Combine(dataFolder, FileName), buffer.ToArray());
    }
}
