using System.Text.Json.Serialization;

namespace Platform;

/// <summary>
/// A piece of authored data (an input map, a sound bank, a table of values) that every scene
/// naming it shares: <see cref="SharedAssets.Load{T}"/> makes one instance per name and world.
/// A class that must tidy itself around serialisation implements
/// <see cref="System.Text.Json.Serialization.IJsonOnSerializing"/> and
/// <see cref="System.Text.Json.Serialization.IJsonOnDeserialized"/>; both are called.
/// </summary>
public abstract class SharedAsset
{
    /// <summary>The name the asset was loaded or registered under ("Input/HomeMaps").</summary>
    [JsonIgnore]
    public string Name { get; internal set; } = string.Empty;
}
