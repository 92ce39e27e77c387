using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform;

/// <summary>Writes a clip as its asset name and reads one back through the current world (<see cref="AudioClip.Load"/>).</summary>
public sealed class AudioClipReference : JsonConverter<AudioClip>
{
    public override AudioClip Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String) throw new JsonException("An audio clip is written as the name of its packaged WAV file.");
        return AudioClip.Load(World.Current, reader.GetString()!);
    }

    public override void Write(Utf8JsonWriter writer, AudioClip value, JsonSerializerOptions options) => writer.WriteStringValue(value.Name);
}
