using System.Numerics;
using System.Text.Json.Serialization;
using Platform;

namespace VekEngine;

/// <summary>
/// Base of the touch devices: they read the unblocked touches of the raw layer and snap their 2D
/// result to free, four-way or eight-way directions. Regions are in normalised window coordinates
/// (a touch's raw position over the window size, from the top-left corner); thresholds are authored
/// as fractions of the window's width or height and turned into pixels once, at initialisation.
/// </summary>
public abstract class VekInputDeviceTouchBase : VekInputDeviceBase
{
    // The sine of 22.5 degrees: a direction closer than that to an axis snaps to the axis.
    private const float EightWaySnap = 0.38268346f;

    [JsonConverter(typeof(JsonStringEnumConverter<AxisType>))]
    public enum AxisType
    {
        Free = 0,
        Four = 1,
        Eight = 2,
    }

    [JsonConverter(typeof(JsonStringEnumConverter<RatioType>))]
    public enum RatioType
    {
        WidthRatio = 0,
        HeightRatio = 1,
    }

    protected static Vector2 _ApplyAxis(Vector2 value, AxisType axis)
    {
        var length = value.Length();
        if (length == 0f) return Vector2.Zero;
        switch (axis)
        {
            case AxisType.Free:
                return value;
            case AxisType.Four:
                // A tie goes to the horizontal.
                return (MathF.Abs(value.X) < MathF.Abs(value.Y) ? new Vector2(0f, MathF.Sign(value.Y)) : new Vector2(MathF.Sign(value.X), 0f)) * length;
            case AxisType.Eight:
                var unit = value / length;
                var x = MathF.Abs(unit.X) >= EightWaySnap ? MathF.Sign(value.X) : 0f;
                var y = MathF.Abs(unit.Y) >= EightWaySnap ? MathF.Sign(value.Y) : 0f;
                return new Vector2(x, y) * length;
            default:
                return Vector2.Zero;
        }
    }

    /// <summary>A raw window position as a fraction of the window, for the region tests.</summary>
    protected static Vector2 _Normalise(Vector2 rawPosition, int screenWidth, int screenHeight) =>
        new(rawPosition.X / screenWidth, rawPosition.Y / screenHeight);

    /// <summary>The number of pixels a fraction of the window stands for; another ratio value gives null (left as it was).</summary>
    protected static float? _Pixels(RatioType ratio, float fraction, Screen screen) => ratio switch
    {
        RatioType.WidthRatio => fraction * screen.Width,
        RatioType.HeightRatio => fraction * screen.Height,
        _ => null,
    };

    /// <summary>The vector scaled to length 1; a vector of length 0.00001 or less gives zero.</summary>
    protected static Vector2 _Normalize(Vector2 value)
    {
        var length = value.Length();
        return length <= 0.00001f ? Vector2.Zero : value / length;
    }

    protected static Vector4 _AsResult(Vector2 value) => new(value.X, value.Y, 0f, 0f);
}
