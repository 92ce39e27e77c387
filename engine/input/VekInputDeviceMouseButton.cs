using System.Numerics;
using Platform;
using VekEngine.Internal;

namespace VekEngine;

/// <summary>
/// A mouse button inside a region of the screen: x is 1 in the frames its flags pick when the
/// button's latest press was inside <see cref="ValidRect"/> (normalised window coordinates, from
/// the top-left corner). The press position decides, so a press that began inside stays 1 while
/// the pointer wanders out; a press that began over the user interface reads as no press at all.
/// </summary>
public sealed class VekInputDeviceMouseButton : VekInputDeviceBase
{
    public int Button;
    public bool OnDown;
    public bool OnHold;
    public bool OnUp;
    public Rect ValidRect = new(0f, 0f, 1f, 1f);

    protected internal override Vector4 _Fetch(VekInput input)
    {
        var on = (OnDown && input.GetMouseButtonDown(Button)) || (OnHold && input.GetMouseButton(Button)) || (OnUp && input.GetMouseButtonUp(Button));
        if (!on) return Vector4.Zero;
        var press = input.GetMouseRawPosition(Button);
        var normalised = new Vector2(press.X / input.screenWidth, press.Y / input.screenHeight);
        return ValidRect.Contains(normalised) ? Vector4.UnitX : Vector4.Zero;
    }
}
