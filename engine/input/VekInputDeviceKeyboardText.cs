using System.Numerics;
using VekEngine.Internal;

namespace VekEngine;

/// <summary>
/// A typed character: x is 1 in a frame whose typed text holds <see cref="Character"/>. For keys
/// that differ between keyboard layouts ("/" sits on another key on many), where the character
/// and not the key is what a person means.
/// </summary>
public sealed class VekInputDeviceKeyboardText : VekInputDeviceBase
{
    public string Character = "";

    protected internal override Vector4 _Fetch(VekInput input) =>
        Character.Length > 0 && input.inputString.Contains(Character, StringComparison.Ordinal) ? Vector4.UnitX : Vector4.Zero;

    public override void OnDeserialized()
    {
        base.OnDeserialized();
        Character ??= "";
    }
}
