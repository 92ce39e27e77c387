using System.Numerics;

namespace Platform.Input;

/// <summary>One finger in a frame: its id (stable while it touches), position in window pixels (y down), movement since the last frame and phase.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 Delta, TouchPhase Phase);
