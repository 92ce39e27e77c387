/*
 * Carries one device reading to one value in two steps: DeviceMap reduces the device's vector to a
 * single number, then ValueMap places that number in one slot of an otherwise zero vector.
 * VekInputSystem finds the device and the value by exact, case-sensitive name and calls
 * ApplyMapType in each update while the map's group is active. It hands the result to the value's
 * SetValue, where the contributions of several maps add up.
 */
using System.Numerics;
using System.Text.Json.Serialization;

namespace VekEngine;

/// <summary>Connects one device to one value: which component of the device's 4-vector is taken, how, and where it goes.</summary>
public sealed class VekInputMap
{
    public string DeviceName = "";
    public DeviceMapType DeviceMap;
    public string ValueName = "";
    public ValueMapType ValueMap;
    public bool InvertValue;

    [JsonConverter(typeof(JsonStringEnumConverter<DeviceMapType>))]
    public enum DeviceMapType
    {
        /// <summary>
        /// Shaped just like XPlus: the positive part of x passes unchanged, so 0.4 stays 0.4 and
        /// does not become 1.
        /// </summary>
        Bool = 0,
        X = 1,
        Y = 2,
        Z = 3,
        W = 4,
        XPlus = 5,
        YPlus = 6,
        ZPlus = 7,
        WPlus = 8,
        XMinus = 9,
        YMinus = 10,
        ZMinus = 11,
        WMinus = 12,
    }

    [JsonConverter(typeof(JsonStringEnumConverter<ValueMapType>))]
    public enum ValueMapType
    {
        X = 0,
        Y = 1,
        Z = 2,
        W = 3,
    }

    /// <summary>The device's 4-vector shaped into this map's contribution to its value.</summary>
    public Vector4 ApplyMapType(Vector4 value)
    {
        var s = DeviceMap switch
        {
            DeviceMapType.Bool or DeviceMapType.XPlus => Plus(value.X),
            DeviceMapType.X => value.X,
            DeviceMapType.Y => value.Y,
            DeviceMapType.Z => value.Z,
            DeviceMapType.W => value.W,
            DeviceMapType.YPlus => Plus(value.Y),
            DeviceMapType.ZPlus => Plus(value.Z),
            DeviceMapType.WPlus => Plus(value.W),
            DeviceMapType.XMinus => Minus(value.X),
            DeviceMapType.YMinus => Minus(value.Y),
            DeviceMapType.ZMinus => Minus(value.Z),
            DeviceMapType.WMinus => Minus(value.W),
            _ => 0f,
        };
        // The sign flips after the half is taken, so XMinus turns an x of -0.5 into 0.5, and into
        // -0.5 when inverted.
        if (InvertValue) s = -s;
        return ValueMap switch
        {
            ValueMapType.X => new Vector4(s, 0f, 0f, 0f),
            ValueMapType.Y => new Vector4(0f, s, 0f, 0f),
            ValueMapType.Z => new Vector4(0f, 0f, s, 0f),
            ValueMapType.W => new Vector4(0f, 0f, 0f, s),
            _ => Vector4.Zero,
        };
    }

    private static float Plus(float component) => component > 0f ? component : 0f;

    // A push the negative way, as a positive number.
    private static float Minus(float component) => component < 0f ? -component : 0f;
}
