using System.Numerics;
using Platform;
using Platform.Input;
using VekEngine.Internal;

namespace VekEngine;

/// <summary>
/// A virtual stick that follows one finger from where it landed inside <see cref="ValidRect"/>:
/// the result points from the anchor to the finger, 0 inside the dead zone
/// (<see cref="ThresholdMin"/>) and 1 long from <see cref="ThresholdMax"/> on; with equal (or
/// crossed) thresholds it is the unit direction once past the dead zone. With
/// <see cref="DynamicAnchor"/> the anchor trails the finger at that distance. The anchor is the
/// raw position where the finger landed; distances are measured from the finger's position.
/// </summary>
public sealed class VekInputDeviceTouchDrag : VekInputDeviceTouchBase
{
    public Rect ValidRect = new(0f, 0f, 1f, 1f);
    public AxisType ValueAxis;
    public RatioType ThresholdRatioType;
    public float ThresholdMin;
    public float ThresholdMax;
    public float DynamicAnchor;

    internal float _ThresholdMin;
    internal float _ThresholdMax;
    internal float _DynamicAnchor;
    internal int _ActiveFingerId = -1;
    internal Vector2 _Anchor;

    /// <summary>The finger being followed, -1 when none.</summary>
    public int ActiveFingerId => _ActiveFingerId;

    /// <summary>The stick's centre in window pixels.</summary>
    public Vector2 Anchor => _Anchor;

    /// <summary>The radius of full deflection in window pixels, once initialised.</summary>
    public float RadiusPixels => _ThresholdMax;

    protected internal override void _Initialize()
    {
        var screen = World.Current.Screen;
        _ThresholdMin = _Pixels(ThresholdRatioType, ThresholdMin, screen) ?? _ThresholdMin;
        _ThresholdMax = _Pixels(ThresholdRatioType, ThresholdMax, screen) ?? _ThresholdMax;
        _DynamicAnchor = _Pixels(ThresholdRatioType, DynamicAnchor, screen) ?? _DynamicAnchor;
        _ActiveFingerId = -1;
    }

    protected internal override Vector4 _Fetch(VekInput input)
    {
        if (_ActiveFingerId < 0)
        {
            foreach (var touch in input.touches)
            {
                if (touch.Phase != TouchPhase.Began || !ValidRect.Contains(_Normalise(touch.RawPosition, input.screenWidth, input.screenHeight))) continue;
                _ActiveFingerId = touch.FingerId;
                _Anchor = touch.RawPosition;
                break;
            }
            return Vector4.Zero;
        }
        var index = input.touches.FindIndex(t => t.FingerId == _ActiveFingerId);
        if (index < 0 || input.touches[index].Phase is not (TouchPhase.Moved or TouchPhase.Stationary))
        {
            _ActiveFingerId = -1;
            return Vector4.Zero;
        }
        var position = input.touches[index].Position;
        var offset = position - _Anchor;
        var length = offset.Length();
        var direction = _Normalize(offset);
        var result = _ThresholdMin >= _ThresholdMax
            ? (length > _ThresholdMin ? direction : Vector2.Zero)
            : direction * Math.Clamp((length - _ThresholdMin) / (_ThresholdMax - _ThresholdMin), 0f, 1f);
        // The result of this frame already used the old anchor.
        if (_DynamicAnchor > 0f && length > _DynamicAnchor) _Anchor = position - direction * _DynamicAnchor;
        return _AsResult(_ApplyAxis(result, ValueAxis));
    }
}
