using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Platform;

/// <summary>
/// The shared data assets of one world, by name. An asset is either registered in code
/// (<see cref="Register{T}"/>, for data authored with the program) or read from the packaged
/// JSON file of the same name on first use; either way every later <see cref="Load{T}"/> of that
/// name returns the same instance, across scene loads.
/// </summary>
public sealed class SharedAssets(PackagedAssets packaged)
{
    private static readonly JsonSerializerOptions _Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly Dictionary<string, SharedAsset> _assets = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="asset"/> the one instance of <paramref name="name"/>; a name is registered once.</summary>
    public T Register<T>(string name, T asset) where T : SharedAsset
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!_assets.TryAdd(name, asset)) throw new InvalidOperationException($"The shared asset {name} exists already.");
        asset.Name = name;
        return asset;
    }

    /// <summary>
    /// The instance of <paramref name="name"/>: the registered one, else the packaged JSON file read
    /// once. Throws <see cref="InvalidDataException"/> when the file is missing or unreadable (over
    /// <see cref="PackagedAssets.MaxJsonBytes"/>, or not a regular file), and
    /// <see cref="InvalidCastException"/> when the name holds another type.
    /// </summary>
    public T Load<T>(string name) where T : SharedAsset => Load(name, bytes => JsonSerializer.Deserialize<T>(bytes, _Options));

    /// <summary>
    /// As <see cref="Load{T}(string)"/>, read with serialisation code generated at build time
    /// (a <see cref="System.Text.Json.Serialization.JsonSerializerContext"/>'s type): no reflection
    /// on the first read, which matters for assets a start reads.
    /// </summary>
    public T Load<T>(string name, JsonTypeInfo<T> typeInfo) where T : SharedAsset => Load(name, bytes => JsonSerializer.Deserialize(bytes, typeInfo));

    private T Load<T>(string name, Func<byte[], T?> read) where T : SharedAsset
    {
        if (_assets.TryGetValue(name, out var known))
        {
            return known as T ?? throw new InvalidCastException($"The shared asset {name} is a {known.GetType().Name}, not a {typeof(T).Name}.");
        }
        byte[]? bytes;
        try
        {
            bytes = packaged.ReadBytes(name, ".json", PackagedAssets.MaxJsonBytes);
        }
        catch (InvalidDataException error)
        {
            throw new InvalidDataException($"The shared asset {name} cannot be read: {error.Message}", error);
        }
        if (bytes is null) throw new InvalidDataException($"The shared asset {name} is missing.");
        T? asset;
        try
        {
            asset = read(bytes);
        }
        catch (JsonException error)
        {
            throw new InvalidDataException($"The shared asset {name} cannot be read: {error.Message}", error);
        }
        return Register(name, asset ?? throw new InvalidDataException($"The shared asset {name} is empty."));
    }

    /// <summary>The instance of <paramref name="name"/> when it has been registered or loaded.</summary>
    public bool TryGet<T>(string name, out T asset) where T : SharedAsset
    {
        asset = (_assets.TryGetValue(name, out var known) ? known as T : null)!;
        return asset is not null;
    }

    /// <summary>The asset's JSON text, as a packaged file of it would hold it.</summary>
    public static string Write<T>(T asset) where T : SharedAsset => JsonSerializer.Serialize(asset, _Options);
}
