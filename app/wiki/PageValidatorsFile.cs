using System.Globalization;
using System.Text.Json;
using Platform;

namespace Game;

/// <summary>
/// The validators file beside the page files (<see cref="FileName"/>): for each page file, the
/// <see cref="PageVersion"/> of the page in it, and when the download that wrote the set ended.
/// It is written whole and renamed over the old one. One that cannot be used (damaged, too large,
/// not a regular file, not of this shape) is set aside with one warning and counts as empty, so
/// that every page is then fetched whole.
/// </summary>
public static class PageValidatorsFile
{
    public const string FileName = "page-validators.json";

    /// <summary>The largest file read: 82 entries of a few hundred bytes each fit many times over.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private const int _Format = 1;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The pages by file name and the time of the download that wrote them; empty when there is no usable file.</summary>
    public static (Dictionary<string, PageVersion> Pages, DateTime? DownloadedAt) Load(string dataFolder, IFileSystem files)
    {
        var path = PathIn(dataFolder);
        var empty = (new Dictionary<string, PageVersion>(StringComparer.Ordinal), (DateTime?)null);
        if (!files.IsPresent(path)) return empty;
        var read = Read(path, files, out var problem);
        if (read is { } found) return found;
        DataFileAside.SetAside(files, path, "The page validators file", problem!, ", and every page is downloaded whole");
        return empty;
    }

    /// <summary>Reads the file at <paramref name="path"/>; null with <paramref name="problem"/> set when it cannot be used.</summary>
    public static (Dictionary<string, PageVersion> Pages, DateTime? DownloadedAt)? Read(string path, IFileSystem files, out string? problem)
    {
        var file = SmallFileRead.Of(files, path, MaxFileBytes);
        problem = file.Bytes is null ? file.Problem ?? "it went away while it was read" : null;
        if (file.Bytes is not { } bytes) return null;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
                || !format.TryGetInt32(out var number) || number != _Format)
            {
                problem = $"it is not a validators file of format {_Format}";
                return null;
            }
            DateTime? downloadedAt = null;
            if (root.TryGetProperty("downloadedAt", out var at))
            {
                if (at.ValueKind != JsonValueKind.String || !DateTime.TryParse(at.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
                {
                    problem = "its download time is not a time";
                    return null;
                }
                downloadedAt = when;
            }
            if (!root.TryGetProperty("pages", out var pages) || pages.ValueKind != JsonValueKind.Object)
            {
                problem = "it lists no pages";
                return null;
            }
            var result = new Dictionary<string, PageVersion>(StringComparer.Ordinal);
            foreach (var page in pages.EnumerateObject())
            {
                if (ReadPage(page.Value) is not { } version)
                {
                    problem = $"its entry for {page.Name} is damaged";
                    return null;
                }
                result[page.Name] = version;
            }
            return (result, downloadedAt);
        }
        catch (JsonException error)
        {
            problem = $"it is not JSON: {error.Message}";
            return null;
        }
    }

    private static PageVersion? ReadPage(JsonElement page)
    {
        if (page.ValueKind != JsonValueKind.Object) return null;
        var url = Text(page, "url");
        var etag = Text(page, "etag");
        var lastModified = Text(page, "lastModified");
        var digest = Text(page, "sha256");
        if (url is null || digest is null || digest.Length != 64 || !digest.All(Uri.IsHexDigit)) return null;
        if (!page.TryGetProperty("length", out var lengthValue) || lengthValue.ValueKind != JsonValueKind.Number || !lengthValue.TryGetInt64(out var length) || length < 1) return null;
        // Only validators that could have come from an answer are sent back.
        if (etag is not null && !HttpValidators.IsEntityTag(etag)) return null;
        if (lastModified is not null && !HttpValidators.IsHttpDate(lastModified)) return null;
        if (etag is null && lastModified is null) return null;
        return new PageVersion(url, new HttpValidators(etag, lastModified), new PageFileStamp(length, digest.ToLowerInvariant()));
    }

    private static string? Text(JsonElement page, string name) =>
        page.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    /// <summary>The file's bytes for these pages, in file-name order.</summary>
    public static byte[] Encode(IReadOnlyDictionary<string, PageVersion> pages, DateTime downloadedAt)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", _Format);
            writer.WriteString("downloadedAt", downloadedAt.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture));
            writer.WriteStartObject("pages");
            foreach (var (name, version) in pages.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                writer.WriteStartObject(name);
                writer.WriteString("url", version.Url);
                if (version.Validators.ETag is { } etag) writer.WriteString("etag", etag);
                if (version.Validators.LastModified is { } date) writer.WriteString("lastModified", date);
                writer.WriteNumber("length", version.File.Length);
                writer.WriteString("sha256", version.File.Digest);
                writer.WriteEndObject();
            }
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
