using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform;

/// <summary>
/// For a field of a shared asset that refers to another one: writes the other's name, and reads
/// it back as the current world's instance of that name (<see cref="SharedAssets.Load{T}"/>).
/// </summary>
public sealed class SharedAssetReference<T> : JsonConverter<T> where T : SharedAsset
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException($"A {typeof(T).Name} is written as the name of its asset.");
        return World.Current.Services.SharedAssets.Load<T>(reader.GetString()!);
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
}
