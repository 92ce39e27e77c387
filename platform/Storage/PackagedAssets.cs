using System.Collections.Concurrent;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Read-only assets shipped beside the executable, addressed by a path relative to the asset
/// folder with "/" separators and without extension (for example "LoadSingleton/GameParameter"
/// is the file "LoadSingleton/GameParameter.json"). Paths that leave the asset folder are refused.
/// Parsed assets are loaded once and shared.
/// <para>
/// Every read names the largest file of its kind it takes (<see cref="MaxJsonBytes"/>,
/// <see cref="MaxTableBytes"/>, <see cref="MaxClipBytes"/>): a larger file, or a folder, a FIFO or
/// a device in a file's place, is refused before a byte of it is read, and never waited on.
/// </para>
/// </summary>
public sealed class PackagedAssets(string root)
{
    // The limits leave ample room above what the app ships: its JSON assets (input schemes, sound
    // banks, the mixer, the parameter asset) are under 2 KB each, its CSV tables under 1 KB and
    // its WAV clips under 50 KB (16 MiB is about 90 s of 16-bit stereo at 48 kHz).

    /// <summary>The largest JSON asset read: 1 MiB.</summary>
    public const long MaxJsonBytes = 1024 * 1024;

    /// <summary>The largest CSV table read: 1 MiB.</summary>
    public const long MaxTableBytes = 1024 * 1024;

    /// <summary>The largest WAV clip read: 16 MiB.</summary>
    public const long MaxClipBytes = 16 * 1024 * 1024;

    private readonly ConcurrentDictionary<(string, Type), object> _cache = new();

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>Full path of an asset file, or null when the path would leave the asset folder.</summary>
    public string? Resolve(string path, string extension)
    {
        var full = Path.GetFullPath(Path.Combine(Root, path + extension));
        var prefix = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }

    public bool Exists(string path, string extension = ".json") => Resolve(path, extension) is { } full && File.Exists(full);

    /// <summary>
    /// The asset file's bytes; null when nothing is at its path (or the path leaves the asset
    /// folder). Throws <see cref="InvalidDataException"/>, with a message naming the file, when
    /// it is longer than <paramref name="maxBytes"/>, is not a regular file, or cannot be read.
    /// </summary>
    public byte[]? ReadBytes(string path, string extension, long maxBytes)
    {
        var full = Resolve(path, extension);
        if (full is null) return null;
        try
        {
            return RegularFile.ReadAllBytes(full, maxBytes);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{Path.GetFileName(full)} could not be read: {error.Message}", error);
        }
    }

    /// <summary>The asset's JSON read into a T, parsed on first use and shared afterwards; null when missing.</summary>
    public T? LoadJson<T>(string path, JsonSerializerOptions options) where T : class
    {
        if (_cache.TryGetValue((path, typeof(T)), out var cached)) return (T)cached;
        var bytes = ReadBytes(path, ".json", MaxJsonBytes);
        if (bytes is null) return null;
        var value = JsonSerializer.Deserialize<T>(bytes, options) ?? throw new InvalidDataException($"Asset {path} is empty.");
        return (T)_cache.GetOrAdd((path, typeof(T)), value);
    }

    /// <summary>The asset's JSON text, or null when missing; damaged as <see cref="ReadBytes"/> says.</summary>
    public string? ReadJsonText(string path) =>
        ReadBytes(path, ".json", MaxJsonBytes) is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;
}
