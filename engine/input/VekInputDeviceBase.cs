using System.Numerics;
using System.Text.Json.Serialization;
using Platform;
using VekEngine.Internal;

namespace VekEngine;

/// <summary>
/// An input device: reduces some raw input to one 4-vector per frame, which the input system
/// hands through its maps to named values. Devices are shared data assets, so their state (the
/// initialised flag, timers, a drag's finger) is shared by every input system that uses the same
/// asset. In JSON the first property, "Kind", names the device's class.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "Kind")]
[JsonDerivedType(typeof(VekInputDeviceKeyboardKey), "KeyboardKey")]
[JsonDerivedType(typeof(VekInputDeviceKeyboardKeyDouble), "KeyboardKeyDouble")]
[JsonDerivedType(typeof(VekInputDeviceKeyboardText), "KeyboardText")]
[JsonDerivedType(typeof(VekInputDeviceMouseButton), "MouseButton")]
[JsonDerivedType(typeof(VekInputDeviceTouchTap), "TouchTap")]
[JsonDerivedType(typeof(VekInputDeviceTouchDrag), "TouchDrag")]
[JsonDerivedType(typeof(VekInputDeviceTouchFlick), "TouchFlick")]
public abstract class VekInputDeviceBase : SharedAsset, IJsonOnDeserialized
{
    /// <summary>The name maps refer to.</summary>
    public string DeviceName = "";

    internal bool _IsInitialized;

    /// <summary>Initialises the device once, then reads this frame's 4-vector from the raw layer.</summary>
    public Vector4 Fetch(VekInput input)
    {
        if (!_IsInitialized)
        {
            _Initialize();
            _IsInitialized = true;
        }
        return _Fetch(input);
    }

    /// <summary>Runs the one-time set-up again before the next read, as after the window changed size (touch thresholds are pixels of the window).</summary>
    public void Reinitialize() => _IsInitialized = false;

    /// <summary>One-time set-up before the first fetch; nothing in the base.</summary>
    protected internal virtual void _Initialize()
    {
    }

    protected internal abstract Vector4 _Fetch(VekInput input);

    /// <summary>An authored null name reads as no name, so lookups compare strings only.</summary>
    public virtual void OnDeserialized() => DeviceName ??= "";
}
