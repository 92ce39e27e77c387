using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform;

/// <summary>
/// For a field that names a mixer group: written as "MIXER:GROUP" (the mixer's asset name and the
/// group's name), read back as that group of the current world's mixer.
/// </summary>
public sealed class AudioMixerGroupReference : JsonConverter<AudioMixerGroup>
{
    public override AudioMixerGroup Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString()! : "";
        var split = text.LastIndexOf(':');
        if (split <= 0 || split == text.Length - 1) throw new JsonException($"A mixer group is written as \"MIXER:GROUP\", not \"{text}\".");
        var mixer = World.Current.Services.SharedAssets.Load<AudioMixer>(text[..split]);
        return mixer.FindGroup(text[(split + 1)..]) ?? throw new JsonException($"The mixer {mixer.Name} has no group {text[(split + 1)..]}.");
    }

    public override void Write(Utf8JsonWriter writer, AudioMixerGroup value, JsonSerializerOptions options) =>
        writer.WriteStringValue($"{value.Mixer?.Name}:{value.Name}");
}
