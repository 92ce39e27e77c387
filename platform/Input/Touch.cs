using System.Numerics;

namespace Platform.Input;

/// <summary>
/// One finger in a frame: its id (stable while it touches), position in window pixels (y down),
/// movement since the last frame and phase. The timing fields are filled by a
/// <see cref="TouchClock"/>, as the snapshot itself keeps no time; until then they are zero and
/// <see cref="RawPosition"/> is <see cref="Position"/>.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase)
{
    private readonly Vector2? _rawPosition;

    /// <summary>Seconds since this finger last changed (moved, touched or lifted), on the world's unscaled clock.</summary>
    public float DeltaTime { get; init; }

    /// <summary>How many quick taps in a row, this one included, the finger made near the same place.</summary>
    public int TapCount { get; init; }

    /// <summary>The position as the device reported it, before any correction; the desktop has none, so it is <see cref="Position"/>.</summary>
    public Vector2 RawPosition
    {
        get => _rawPosition ?? Position;
        init => _rawPosition = value;
    }
}
