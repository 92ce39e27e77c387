using System.Numerics;
using System.Text.Json.Serialization;
using Platform.Input;
using VekEngine.Internal;

namespace VekEngine;

/// <summary>
/// A double press of a key: x is 1 in the frame of a second press that comes within
/// <see cref="ValidTime"/> seconds of the first. The window runs on the world's scaled clock,
/// only in frames in which the device is read.
/// </summary>
public sealed class VekInputDeviceKeyboardKeyDouble : VekInputDeviceBase
{
    [JsonConverter(typeof(JsonStringEnumConverter<Key>))]
    public Key Key;

    /// <summary>The longest gap, in seconds, between the two presses.</summary>
    public float ValidTime;

    internal float _Timer;

    protected internal override Vector4 _Fetch(VekInput input)
    {
        if (_Timer != 0f) _Timer = MathF.Max(_Timer - input.deltaTime, 0f);
        if (!input.GetKeyDown(Key)) return Vector4.Zero;
        if (_Timer != 0f)
        {
            _Timer = 0f;
            return Vector4.UnitX;
        }
        _Timer = ValidTime;
        return Vector4.Zero;
    }
}
