/*
 * Compares position and size separately, each within the tolerance and including it, so a right or
 * bottom edge may be off by up to twice that.
 */
namespace Platform.Tests.Ui;

/// <summary>Rectangle comparisons that forgive float rounding.</summary>
internal static class Approx
{
    public static void Equal(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        var close = MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance &&
            MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance;
        Assert.True(close, $"Expected {expected}, got {actual}.");
    }
}
