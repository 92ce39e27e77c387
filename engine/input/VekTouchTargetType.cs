namespace VekEngine;

/// <summary>What a touch landed on when it was first seen: the game area or the user interface; <see cref="MAX"/> is the number of classes.</summary>
public enum VekTouchTargetType
{
    GAME = 0,
    UI = 1,
    MAX = 2,
}
