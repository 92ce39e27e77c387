/*
 * Copies a platform touch field by field into a mutable struct that VekTouchInfo stores and
 * VekTouchSystem matches by finger id.
 */
using System.Numerics;
using Platform.Input;

namespace VekEngine.Internal;

/// <summary>The library's own copy of one platform touch record.</summary>
public struct VekTouch
{
    public Vector2 DeltaPosition;
    public float DeltaTime;
    public float Time;
    public int FingerId;
    public TouchPhase Phase;
    public Vector2 Position;
    public Vector2 RawPosition;
    public int TapCount;

    public VekTouch(Touch touch)
    {
        DeltaPosition = touch.Delta;
        DeltaTime = touch.DeltaTime;
        // The age starts at the first delta; VekTouchInfo.UpdateTouch later replaces it with the
        // sum, so deltas 0.016 and 0.017 give 0.033.
        Time = touch.DeltaTime;
        FingerId = touch.FingerId;
        Phase = touch.Phase;
        Position = touch.Position;
        RawPosition = touch.RawPosition;
        TapCount = touch.TapCount;
    }
}
