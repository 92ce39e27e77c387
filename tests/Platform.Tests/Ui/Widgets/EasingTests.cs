/*
 * Checks the easing functions against a table of sample values, then checks the end points of
 * every Ease member and the midpoint of the in-out ones. Both tests call the static Easing
 * functions directly and share no state.
 */
using Platform.Ui;

namespace Platform.Tests.Ui.Widgets;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.0669873f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.25f, 0.0119694f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.25f, 0.47265625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.OutBounce, 0.95f, 0.9845312f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void CurvesHaveTheirWellKnownValues(Ease ease, float t, float expected)
    {
        // The tolerance covers the rounded decimals in the table. InOutBounce at 0.25, for
        // example, is half of what OutBounce leaves at 0.5: (1 - 0.765625) / 2 = 0.1171875. Back
        // and elastic curves may leave the range 0 to 1.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 0.00001f);
    }

    [Fact]
    public void EveryCurveRunsFromZeroToOneAndInOutCurvesPassTheMiddle()
    {
        // Enumerating the values brings a newly added curve under this test without an edit here.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f), 0.00001f);
            Assert.Equal(1f, Easing.Evaluate(ease, 1f), 0.00001f);
            // In-out curves are recognised by their name, so a new one needs the InOut prefix to
            // have its midpoint checked.
            if (ease.ToString().StartsWith("InOut", StringComparison.Ordinal)) Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), 0.00001f);
        }
        // These direct calls are compared without a tolerance, so the elastic curve has to give
        // exactly 0 and 1 at its ends.
        Assert.Equal(0.765625f, Easing.EaseOutBounce(0.5f));
        Assert.Equal(1f, Easing.EaseOutElastic(1f));
        Assert.Equal(0f, Easing.EaseOutElastic(0f));
    }
}
