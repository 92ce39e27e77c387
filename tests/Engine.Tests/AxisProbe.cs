using System.Numerics;
using VekEngine;
using VekEngine.Internal;

namespace Engine.Tests;

/// <summary>Opens the touch devices' axis snapping to tests.</summary>
internal sealed class AxisProbe : VekInputDeviceTouchBase
{
    public static Vector2 Snap(Vector2 value, AxisType axis) => _ApplyAxis(value, axis);

    protected internal override Vector4 _Fetch(VekInput input) => Vector4.Zero;
}
