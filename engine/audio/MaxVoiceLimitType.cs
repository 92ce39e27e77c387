using System.Text.Json.Serialization;

namespace VekEngine;

/// <summary>What a bank does with a play when it already has as many voices as it may.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<MaxVoiceLimitType>))]
public enum MaxVoiceLimitType
{
    /// <summary>Fade out the oldest voice and play.</summary>
    StopOld = 0,

    /// <summary>Refuse the play; voices still fading out after a stop count.</summary>
    LimitCall = 1,

    /// <summary>Refuse the play; voices fading out after a stop do not count.</summary>
    LimitCallExceptStopped = 2,
}
