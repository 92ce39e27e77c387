using System.Text.Json.Serialization;

namespace VekEngine;

/// <summary>How a bank turns its clips into sound.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<VekAudioBankType>))]
public enum VekAudioBankType
{
    /// <summary>Every clip, one after another.</summary>
    Sequence = 0,

    /// <summary>Every clip at once.</summary>
    Mix = 1,

    /// <summary>One clip picked at random.</summary>
    Random = 2,

    /// <summary>Every clip one after another, the last one looping.</summary>
    SequenceLoop = 3,
}
