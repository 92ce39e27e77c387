using System.Text.Json;
using System.Text.Json.Serialization;

namespace VekEngine;

/// <summary>
/// The input assets' JSON, with its reading code generated at build time: a start reads a whole
/// scheme of them, and reflection-based reading would first have to learn every type.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(VekInputMapGroup))]
[JsonSerializable(typeof(VekInputDeviceBase))]
[JsonSerializable(typeof(VekInputValueBase))]
internal sealed partial class VekInputJson : JsonSerializerContext;
