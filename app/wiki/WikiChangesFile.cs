/*
 * Keeps one WikiChanges record as indented JSON and turns it back into the same shape. Load goes
 * through Read, which checks the header fields and hands each entry of the list to ReadChange; the
 * first thing that does not fit refuses the whole file, so callers never get a partial list. Save
 * goes through Encode and replaces the file whole. Encode and the reading side mirror each other
 * in property names, words and marks, so a change to one needs the same change in the other.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Platform;

namespace Game;

/// <summary>
/// The file of what the latest download that changed something found (<see cref="FileName"/> in
/// the data folder, <see cref="WikiChanges"/>). A download stages it with its pages; marking the
/// changes seen writes it whole and renames it over the old one. One that cannot be used
/// (damaged, too large, not a regular file, not of this shape) is set aside with one warning and
/// counts as no changes.
/// </summary>
public static class WikiChangesFile
{
    public const string FileName = "changes.json";

    /// <summary>The largest file read: a wiki whose every record changed fits in a few megabytes.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>
    /// Encode writes this number and Read accepts no other, so raising it makes Load set aside
    /// every file saved before.
    /// </summary>
    private const int _Format = 1;

    private static readonly JsonWriterOptions _Writing = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The latest changes, or null when there are none (no download changed anything yet, or the file could not be used and was set aside).</summary>
    public static WikiChanges? Load(string dataFolder, IFileSystem files)
    {
        var path = PathIn(dataFolder);
        // No file is an ordinary state, so it returns before anything can be set aside or warned
        // about.
        if (!files.IsPresent(path)) return null;
        var problem = Read(files, path, out var changes);
        if (problem is null) return changes;
        DataFileAside.SetAside(files, path, "The changes file", problem);
        return null;
    }

    /// <summary>Writes <paramref name="changes"/> whole over the file.</summary>
    public static void Save(string dataFolder, IFileSystem files, WikiChanges changes) => files.Replace(PathIn(dataFolder), Encode(changes));

    /// <summary>
    /// Returns null on success, otherwise the phrase that Load passes on as the reason for setting
    /// the file aside. The out value is filled only after every entry has passed, so it stays null
    /// whenever a problem is returned.
    /// </summary>
    private static string? Read(IFileSystem files, string path, out WikiChanges? changes)
    {
        changes = null;
        var file = SmallFileRead.Of(files, path, MaxFileBytes);
        if (file.Bytes is not { } bytes) return file.Problem ?? "it went away while it was read";
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            // Number gives null for a missing or non-integer value, and null differs from the
            // format too, so those files are refused here as well.
            if (root.ValueKind != JsonValueKind.Object || Number(root, "format") != _Format) return $"it is not a changes file of format {_Format}";
            if (Time(root, "downloadedAt") is not { } downloadedAt) return "its download time is missing";
            var since = root.TryGetProperty("since", out var sinceValue) && sinceValue.ValueKind != JsonValueKind.Null ? Time(root, "since") : null;
            // A "since" that is absent leaves the element Undefined, and that or a JSON null means
            // no earlier download. Anything else that gave no time is refused: "since": 5 has the
            // kind Number and ends here.
            if (since is null && sinceValue.ValueKind is not (JsonValueKind.Null or JsonValueKind.Undefined)) return "its time of the download before is not a time";
            // A missing or non-boolean value counts as not seen and does not refuse the file.
            var seen = root.TryGetProperty("seen", out var seenValue) && seenValue.ValueKind == JsonValueKind.True;
            if (!root.TryGetProperty("changes", out var list) || list.ValueKind != JsonValueKind.Array) return "it lists no changes";
            var read = new List<WikiChange>();
            foreach (var entry in list.EnumerateArray())
            {
                // Counted from 1: with two entries already read, a bad third is reported as change
                // 3.
                if (ReadChange(entry) is not { } change) return $"its change {read.Count + 1} is damaged";
                read.Add(change);
            }
            changes = new WikiChanges(downloadedAt, since, read, seen);
            return null;
        }
        catch (JsonException error)
        {
            return $"it is not JSON: {error.Message}";
        }
    }

    private static WikiChange? ReadChange(JsonElement entry)
    {
        if (entry.ValueKind != JsonValueKind.Object) return null;
        var change = Text(entry, "change") switch
        {
            "added" => EChangeKind.Added,
            "removed" => EChangeKind.Removed,
            "changed" => EChangeKind.Changed,
            _ => (EChangeKind?)null,
        };
        var kind = Text(entry, "kind");
        var name = Text(entry, "name");
        if (change is null || kind is not ("item" or "mod") || name is null) return null;
        var itemType = Text(entry, "itemType") ?? "";
        // An item's title prints its class, so an item must have one; a modifier has none and
        // keeps the "" that WikiChangeFinder gives it.
        if (kind == "item" && itemType.Length == 0) return null;
        if (!entry.TryGetProperty("lines", out var list) || list.ValueKind != JsonValueKind.Array) return null;
        var lines = new List<WikiChangeLine>();
        foreach (var line in list.EnumerateArray())
        {
            if (line.ValueKind != JsonValueKind.Object || Text(line, "text") is not { } text || Number(line, "group") is not { } group) return null;
            var op = Text(line, "op") switch
            {
                "=" => EChangeLine.Kept,
                "+" => EChangeLine.Came,
                "-" => EChangeLine.Went,
                _ => (EChangeLine?)null,
            };
            // The && binds first, so the upper bound holds for modifiers only, whose group is an
            // index of a kind. An item may have any number of groups, and -1 marks its figures.
            if (op is null || group < -1 || group >= ModData.KindCount && kind == "mod") return null;
            lines.Add(new WikiChangeLine(op.Value, text, group));
        }
        // Encode leaves out an identity that is null, and Text reads the gap back as null. An
        // added entry that holds an old identity gives false != true below and is refused.
        var oldIdentity = Text(entry, "oldIdentity");
        var newIdentity = Text(entry, "newIdentity");
        // Each kind of change has the identities it stands between, and no other.
        if ((change != EChangeKind.Added) != (oldIdentity is not null) || (change != EChangeKind.Removed) != (newIdentity is not null)) return null;
        return new WikiChange(change.Value, kind == "item", name, itemType, lines, oldIdentity, newIdentity);
    }

    public static byte[] Encode(WikiChanges changes)
    {
        using var buffer = new MemoryStream();
        // The writer has its own block because disposing it flushes the last bytes into the
        // buffer; ToArray must come after that.
        using (var writer = new Utf8JsonWriter(buffer, _Writing))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", _Format);
            writer.WriteString("downloadedAt", Stamp(changes.DownloadedAt));
            if (changes.Since is { } since) writer.WriteString("since", Stamp(since));
            else writer.WriteNull("since");
            writer.WriteBoolean("seen", changes.Seen);
            writer.WriteStartArray("changes");
            foreach (var change in changes.Changes)
            {
                writer.WriteStartObject();
                writer.WriteString("change", change.Change switch { EChangeKind.Added => "added", EChangeKind.Removed => "removed", _ => "changed" });
                writer.WriteString("kind", change.IsItem ? "item" : "mod");
                writer.WriteString("name", change.Name);
                if (change.IsItem) writer.WriteString("itemType", change.ItemType);
                if (change.OldIdentity is { } old) writer.WriteString("oldIdentity", old);
                if (change.NewIdentity is { } now) writer.WriteString("newIdentity", now);
                writer.WriteStartArray("lines");
                foreach (var line in change.Lines)
                {
                    writer.WriteStartObject();
                    writer.WriteString("op", line.Kind switch { EChangeLine.Came => "+", EChangeLine.Went => "-", _ => "=" });
                    writer.WriteString("text", line.Text);
                    writer.WriteNumber("group", line.Group);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Fractions of a second are dropped, so 12:00:00.750 is read back as 12:00:00 UTC.
    /// </summary>
    private static string Stamp(DateTime time) => time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture);

    private static string? Text(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static int? Number(JsonElement element, string name) =>
        element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number) ? number : null;

    /// <summary>
    /// A time without an offset is taken as UTC and one with an offset is converted: 12:00:00+02:00
    /// becomes 10:00:00 UTC.
    /// </summary>
    private static DateTime? Time(JsonElement element, string name) =>
        Text(element, name) is { } text && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time) ? time : null;
}
