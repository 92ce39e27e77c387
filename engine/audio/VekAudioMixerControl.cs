using System.Text.Json.Serialization;
using Platform;

namespace VekEngine;

/// <summary>
/// A named handle on one exposed float parameter of a mixer (a volume, say), read and written
/// as a rate from 0 to 1, mapped to the parameter linearly or in decibels. A shared asset,
/// authored as JSON in which the mixer is its asset name.
/// </summary>
public sealed class VekAudioMixerControl : SharedAsset
{
    /// <summary>10 / log10 2: a rate's log10 times this is 10 × log2 of it, so each halving of the rate is 10 dB less.</summary>
    public static readonly float TEN_DIVIDE_LOG10_2 = 33.21928f;

    [JsonConverter(typeof(JsonStringEnumConverter<ControlValueType>))]
    public enum ControlValueType
    {
        LINEAR = 0,
        DB = 1,
    }

    /// <summary>An identifying number; nothing reads it.</summary>
    public int ControlId;

    [JsonConverter(typeof(SharedAssetReference<AudioMixer>))]
    public AudioMixer? TargetMixer;

    public string ExposedParameter = string.Empty;

    public ControlValueType ValueType;

    /// <summary>The default in parameter units, not as a rate.</summary>
    public float DefaultValue;

    /// <summary>The parameter's value at rate 0.</summary>
    public float MinValue;

    /// <summary>The parameter's value at rate 1.</summary>
    public float MaxValue;

    /// <summary>Sets the parameter to the value of <paramref name="value"/> as a rate; nothing when the mixer does not expose it.</summary>
    public void SetValue(float value) => TargetMixer?.SetFloat(ExposedParameter, _ConvertRateToValue(value));

    /// <summary>The parameter as a rate; a parameter the mixer does not expose reads as 0 before conversion.</summary>
    public float GetValue()
    {
        var value = 0f;
        TargetMixer?.GetFloat(ExposedParameter, out value);
        return _ConvertValueToRate(value);
    }

    /// <summary>Writes <see cref="DefaultValue"/> to the parameter as it is.</summary>
    public void SetDefault() => TargetMixer?.SetFloat(ExposedParameter, DefaultValue);

    private float _ConvertRateToValue(float rate)
    {
        var r = float.IsNaN(rate) ? 0f : Math.Clamp(rate, 0f, 1f);
        return ValueType switch
        {
            ControlValueType.LINEAR => MinValue + (MaxValue - MinValue) * r,
            // The middle is 10 × log2(r) decibels as it is: neither moved by MaxValue nor held at MinValue.
            ControlValueType.DB => r == 1f ? MaxValue : r == 0f ? MinValue : TEN_DIVIDE_LOG10_2 * MathF.Log10(r),
            _ => r,
        };
    }

    private float _ConvertValueToRate(float value)
    {
        var v = value < MinValue ? MinValue : value > MaxValue ? MaxValue : value;
        return ValueType switch
        {
            ControlValueType.LINEAR => MaxValue == MinValue ? 0f : Math.Clamp((v - MinValue) / (MaxValue - MinValue), 0f, 1f),
            ControlValueType.DB => v == MaxValue ? 1f : v == MinValue ? 0f : MathF.Pow(10f, v / TEN_DIVIDE_LOG10_2),
            _ => v,
        };
    }
}
