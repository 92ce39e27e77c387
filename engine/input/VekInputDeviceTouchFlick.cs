using System.Numerics;
using Platform;
using Platform.Input;
using VekEngine.Internal;

namespace VekEngine;

/// <summary>
/// Quick swipes: a moving finger is a candidate while its displacement so far, over the time
/// since it last changed, stays at or above <see cref="ThresholdMin"/> (a fraction of the window
/// per second); when it lifts inside <see cref="ValidRect"/> the result adds the flick's direction
/// twice over: once weighted by how fast it was (fully from <see cref="ThresholdMax"/> on, always
/// fully with equal thresholds) and once plain, so a flick reads between 1 and 2 long before
/// snapping. A finger that lifts outside the region yields nothing.
/// </summary>
public sealed class VekInputDeviceTouchFlick : VekInputDeviceTouchBase
{
    public Rect ValidRect = new(0f, 0f, 1f, 1f);
    public AxisType ValueAxis;
    public RatioType ThresholdRatioType;
    public float ThresholdMin;
    public float ThresholdMax;

    internal float _ThresholdMin;
    internal float _ThresholdMax;
    internal Dictionary<int, Vector2> _Candidates = [];

    /// <summary>The fingers that could still flick, with their displacement so far in pixels.</summary>
    public IReadOnlyDictionary<int, Vector2> Candidates => _Candidates;

    protected internal override void _Initialize()
    {
        var screen = World.Current.Screen;
        _ThresholdMin = _Pixels(ThresholdRatioType, ThresholdMin, screen) ?? _ThresholdMin;
        _ThresholdMax = _Pixels(ThresholdRatioType, ThresholdMax, screen) ?? _ThresholdMax;
        _Candidates = [];
    }

    protected internal override Vector4 _Fetch(VekInput input)
    {
        var result = Vector2.Zero;
        foreach (var touch in input.touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Moved or TouchPhase.Stationary:
                    var displacement = _Candidates.GetValueOrDefault(touch.FingerId) + touch.Delta;
                    // No time passed (not expected of the platform): the speed cannot be judged, so the candidate stays.
                    if (touch.DeltaTime > 0f && (displacement / touch.DeltaTime).Length() < _ThresholdMin) _Candidates.Remove(touch.FingerId);
                    else _Candidates[touch.FingerId] = displacement;
                    break;
                case TouchPhase.Ended or TouchPhase.Cancelled:
                    if (!_Candidates.Remove(touch.FingerId, out var flick)) break;
                    if (ValidRect.Contains(_Normalise(touch.RawPosition, input.screenWidth, input.screenHeight))) result += Flick(flick, touch.DeltaTime);
                    break;
            }
        }
        return _AsResult(_ApplyAxis(result, ValueAxis));
    }

    private Vector2 Flick(Vector2 displacement, float deltaTime)
    {
        var direction = _Normalize(displacement);
        // A lift with no time passed counts as fast as can be.
        var weight = _ThresholdMin >= _ThresholdMax || deltaTime <= 0f
            ? 1f
            : Math.Clamp((displacement.Length() / deltaTime - _ThresholdMin) / (_ThresholdMax - _ThresholdMin), 0f, 1f);
        return direction * weight + direction;
    }
}
