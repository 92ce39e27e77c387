using System.Text.Json;
using System.Text.Json.Serialization;

namespace VekEngine;

/// <summary>
/// Makes the JSON converter of <see cref="VekDictionary{TKey, TValue}"/> and of classes derived
/// from it. The base class carries it as its attribute; System.Text.Json does not look for that
/// attribute on base classes, so a derived class names it again (or the options list it).
/// </summary>
public sealed class VekDictionaryJsonConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        _DictionaryBase(typeToConvert) is not null && typeToConvert.GetConstructor(Type.EmptyTypes) is not null;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
    {
        var arguments = _DictionaryBase(typeToConvert)!.GetGenericArguments();
        var converter = typeof(VekDictionaryJsonConverter<,,>).MakeGenericType(typeToConvert, arguments[0], arguments[1]);
        return (JsonConverter)Activator.CreateInstance(converter)!;
    }

    private static Type? _DictionaryBase(Type? type)
    {
        for (; type is not null; type = type.BaseType)
        {
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(VekDictionary<,>)) return type;
        }
        return null;
    }
}
