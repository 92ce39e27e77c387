namespace Platform.Ui;

/// <summary>The fractions an <see cref="Alignment"/> stands for along each axis.</summary>
public static class AlignmentExtensions
{
    /// <summary>0 for left, 0.5 for center, 1 for right.</summary>
    public static float Horizontal(this Alignment alignment) => (int)alignment % 3 * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower: measured downwards from the top.</summary>
    public static float Downward(this Alignment alignment) => (int)alignment / 3 * 0.5f;

    /// <summary>The fraction along <paramref name="axis"/> as layout groups read it: from the left, or down from the top.</summary>
    public static float Along(this Alignment alignment, Axis axis) => axis == Axis.Horizontal ? alignment.Horizontal() : alignment.Downward();
}
