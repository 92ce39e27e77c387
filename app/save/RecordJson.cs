using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game;

/// <summary>
/// The JSON form of a record: one object whose members are the record's public instance fields
/// in declaration order (base class first), keyed by field name, without white space. A missing
/// text is written as "" and a missing list as []. Reading fills the fields the JSON names and
/// leaves the others as they are; members the record lacks are ignored. Records that implement
/// <see cref="IJsonOnSerializing"/> or <see cref="IJsonOnDeserialized"/> are told before writing
/// and after reading.
/// </summary>
public static class RecordJson
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _Fields = new();

    private static readonly JsonSerializerOptions _Options = new()
    {
        IncludeFields = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Write(object record)
    {
        (record as IJsonOnSerializing)?.OnSerializing();
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = _Options.Encoder }))
        {
            writer.WriteStartObject();
            foreach (var field in FieldsOf(record.GetType()))
            {
                writer.WritePropertyName(field.Name);
                var value = field.GetValue(record);
                if (value is null && field.FieldType == typeof(string)) writer.WriteStringValue(string.Empty);
                else if (value is null && typeof(IEnumerable).IsAssignableFrom(field.FieldType))
                {
                    writer.WriteStartArray();
                    writer.WriteEndArray();
                }
                else JsonSerializer.Serialize(writer, value, field.FieldType, _Options);
            }
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    /// <summary>Fills <paramref name="record"/> from <paramref name="json"/>; throws <see cref="JsonException"/> when it is not a JSON object.</summary>
    public static void Populate(object record, string json)
    {
        using var document = JsonDocument.Parse(json);
        if (document.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("A record must be a JSON object.");
        foreach (var field in FieldsOf(record.GetType()))
        {
            if (document.RootElement.TryGetProperty(field.Name, out var member))
            {
                field.SetValue(record, member.Deserialize(field.FieldType, _Options));
            }
        }
        (record as IJsonOnDeserialized)?.OnDeserialized();
    }

    private static FieldInfo[] FieldsOf(Type type) => _Fields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c is not null && c != typeof(object); c = c.BaseType) chain.Insert(0, c);
        return chain
            .SelectMany(c => c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly).OrderBy(f => f.MetadataToken))
            .ToArray();
    });
}
