using System.Collections.Concurrent;
using System.Text.Json;

namespace Platform;

/// <summary>
/// Read-only assets shipped beside the executable, addressed by a path relative to the asset
/// folder with "/" separators and without extension (for example "LoadSingleton/GameParameter"
/// is the file "LoadSingleton/GameParameter.json"). Paths that leave the asset folder are refused.
/// Parsed assets are loaded once and shared.
/// </summary>
public sealed class PackagedAssets(string root)
{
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

    public byte[]? ReadBytes(string path, string extension)
    {
        var full = Resolve(path, extension);
        return full is not null && File.Exists(full) ? File.ReadAllBytes(full) : null;
    }

    /// <summary>The asset's JSON read into a T, parsed on first use and shared afterwards; null when missing.</summary>
    public T? LoadJson<T>(string path, JsonSerializerOptions options) where T : class
    {
        if (_cache.TryGetValue((path, typeof(T)), out var cached)) return (T)cached;
        var bytes = ReadBytes(path, ".json");
        if (bytes is null) return null;
        var value = JsonSerializer.Deserialize<T>(bytes, options) ?? throw new InvalidDataException($"Asset {path} is empty.");
        return (T)_cache.GetOrAdd((path, typeof(T)), value);
    }

    /// <summary>The asset's JSON text, or null when missing.</summary>
    public string? ReadJsonText(string path) =>
        ReadBytes(path, ".json") is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null;
}
