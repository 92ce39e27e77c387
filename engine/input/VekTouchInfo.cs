using System.Numerics;
using Platform;
using Platform.Input;
using VekEngine.Internal;

namespace VekEngine;

/// <summary>
/// One tracked finger: the latest data of its touch, its age in <see cref="time"/>, and the class
/// it was given when first seen, which never changes. Created and updated by the
/// <see cref="VekTouchSystem"/>; callers only read it, and a record read in one frame shows the
/// next frame's data while its touch lasts.
/// </summary>
public sealed class VekTouchInfo
{
    private VekTouch _Touch;

    public VekTouchTargetType TargetType;

    public bool IsUpdated;

    /// <summary>Copies the touch and sorts it by what lies under its position: the user interface, or the game.</summary>
    internal VekTouchInfo(VekTouch touch, World world)
    {
        _Touch = touch;
        if (VekUiHitTest.IsOverUi(world, touch.Position)) TargetType = VekTouchTargetType.UI;
        IsUpdated = true;
    }

    public Vector2 deltaPosition { get => _Touch.DeltaPosition; internal set => _Touch.DeltaPosition = value; }

    public float deltaTime { get => _Touch.DeltaTime; internal set => _Touch.DeltaTime = value; }

    /// <summary>The touch's age: the delta times of every frame the tracker saw it, the first included.</summary>
    public float time { get => _Touch.Time; internal set => _Touch.Time = value; }

    public int fingerId { get => _Touch.FingerId; internal set => _Touch.FingerId = value; }

    public TouchPhase phase { get => _Touch.Phase; internal set => _Touch.Phase = value; }

    public Vector2 position { get => _Touch.Position; internal set => _Touch.Position = value; }

    public Vector2 rawPosition { get => _Touch.RawPosition; internal set => _Touch.RawPosition = value; }

    public int tapCount { get => _Touch.TapCount; internal set => _Touch.TapCount = value; }

    /// <summary>Takes the new data of the touch and adds its delta time to the age.</summary>
    internal void UpdateTouch(VekTouch touch)
    {
        var age = _Touch.Time;
        _Touch = touch;
        _Touch.Time = touch.DeltaTime + age;
    }
}
