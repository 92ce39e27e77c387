namespace Platform.Ui;

/// <summary>Nine ways to place something inside a rectangle: row (upper, middle, lower) and column (left, center, right).</summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
