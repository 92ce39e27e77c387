using System.Text.Json;
using System.Text.Json.Serialization;
using Platform;

namespace VekEngine;

/// <summary>
/// Writes a <see cref="VekDictionary{TKey, TValue}"/> (or a class derived from it) as its two
/// lists and reads it back from them. Lists that do not make a dictionary (unequal lengths, a
/// repeated key) are one warning in the log, not an error, and the dictionary keeps what
/// <see cref="VekDictionary{TKey, TValue}.OnAfterDeserialize"/> left in it: a file of settings with
/// one damaged table should still load. JSON that is not an object of lists is malformed and fails
/// the read as any bad JSON does.
/// </summary>
internal sealed class VekDictionaryJsonConverter<TDictionary, TKey, TValue> : JsonConverter<TDictionary>
    where TDictionary : VekDictionary<TKey, TValue>, new()
    where TKey : notnull
{
    private const string KEYS = "_Keys";
    private const string VALUES = "_Values";

    public override TDictionary Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
        {
            throw new JsonException($"A VekDictionary is an object with the lists {KEYS} and {VALUES}.");
        }
        var dictionary = new TDictionary();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString();
            reader.Read();
            if (name == KEYS) _ReadList(ref reader, dictionary._Keys, options);
            else if (name == VALUES) _ReadList(ref reader, dictionary._Values, options);
            else reader.Skip();
        }
        try
        {
            dictionary.OnAfterDeserialize();
        }
        catch (InvalidDataException error)
        {
            Log.Warning(error.Message);
        }
        return dictionary;
    }

    public override void Write(Utf8JsonWriter writer, TDictionary value, JsonSerializerOptions options)
    {
        value.OnBeforeSerialize();
        writer.WriteStartObject();
        writer.WritePropertyName(KEYS);
        JsonSerializer.Serialize(writer, value._Keys, options);
        writer.WritePropertyName(VALUES);
        JsonSerializer.Serialize(writer, value._Values, options);
        writer.WriteEndObject();
    }

    private static void _ReadList<T>(ref Utf8JsonReader reader, List<T> list, JsonSerializerOptions options)
    {
        list.Clear();
        list.AddRange(JsonSerializer.Deserialize<List<T>>(ref reader, options) ?? []);
    }
}
