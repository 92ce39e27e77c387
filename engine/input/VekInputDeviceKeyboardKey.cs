using System.Numerics;
using System.Text.Json.Serialization;
using Platform.Input;
using VekEngine.Internal;

namespace VekEngine;

/// <summary>A key: x is 1 in the frames its flags pick (going down, held, released), else 0.</summary>
public sealed class VekInputDeviceKeyboardKey : VekInputDeviceBase
{
    [JsonConverter(typeof(JsonStringEnumConverter<Key>))]
    public Key Key;
    public bool OnDown;
    public bool OnHold;
    public bool OnUp;

    protected internal override Vector4 _Fetch(VekInput input)
    {
        var on = (OnDown && input.GetKeyDown(Key)) || (OnHold && input.GetKey(Key)) || (OnUp && input.GetKeyUp(Key));
        return new Vector4(on ? 1f : 0f, 0f, 0f, 0f);
    }
}
