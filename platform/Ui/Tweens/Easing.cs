/*
 * Turns a tween's linear progress into an eased fraction through stateless functions. Evaluate
 * picks the curve from the enum, and Tween.Advance feeds the result to Vector3.Lerp, so values
 * outside 0 to 1 push the scale past its ends. Tween clamps progress and sets the final scale
 * itself, while polynomial, sine and back curves given other input simply extrapolate. In-bounce
 * and in-out-bounce are both built from EaseOutBounce.
 */
namespace Platform.Ui;

/// <summary>
/// The standard easing curves: each maps progress <c>t</c> from 0 to 1 onto 0 to 1 (back and
/// elastic curves overshoot on the way). "In" curves start slowly, "out" curves end slowly,
/// "in-out" curves do both, meeting at (0.5, 0.5). Back curves overshoot by 1.70158 (×1.525 for
/// in-out); elastic curves have a period of 0.3 (0.45 for in-out); bounce curves use the
/// four-parabola form with 7.5625 and 2.75.
/// </summary>
public static class Easing
{
    /// <summary>
    /// Weight of the square pulled against the cube; it makes EaseInBack dip to about -0.1 near t =
    /// 0.42.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;
    private const float ElasticFrequency = 2f * MathF.PI / 3f;
    /// <summary>
    /// The in-out curve multiplies t by 20, so a period is 4.5 / 20 = 0.225 of t, or 0.45 of one
    /// half.
    /// </summary>
    private const float ElasticInOutFrequency = 2f * MathF.PI / 4.5f;
    /// <summary>
    /// Equals BounceSpan squared, so the first parabola reaches exactly 1 at t = 1 / 2.75; change
    /// the two together.
    /// </summary>
    private const float BounceScale = 7.5625f;
    private const float BounceSpan = 2.75f;

    /// <summary>
    /// Ease.Linear has no arm and takes the default, as does any value not listed.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InQuad => EaseInQuad(t),
        Ease.OutQuad => EaseOutQuad(t),
        Ease.InOutQuad => EaseInOutQuad(t),
        Ease.InCubic => EaseInCubic(t),
        Ease.OutCubic => EaseOutCubic(t),
        Ease.InOutCubic => EaseInOutCubic(t),
        Ease.InQuart => EaseInQuart(t),
        Ease.OutQuart => EaseOutQuart(t),
        Ease.InOutQuart => EaseInOutQuart(t),
        Ease.InQuint => EaseInQuint(t),
        Ease.OutQuint => EaseOutQuint(t),
        Ease.InOutQuint => EaseInOutQuint(t),
        Ease.InSine => EaseInSine(t),
        Ease.OutSine => EaseOutSine(t),
        Ease.InOutSine => EaseInOutSine(t),
        Ease.InExpo => EaseInExpo(t),
        Ease.OutExpo => EaseOutExpo(t),
        Ease.InOutExpo => EaseInOutExpo(t),
        Ease.InCirc => EaseInCirc(t),
        Ease.OutCirc => EaseOutCirc(t),
        Ease.InOutCirc => EaseInOutCirc(t),
        Ease.InBack => EaseInBack(t),
        Ease.OutBack => EaseOutBack(t),
        Ease.InOutBack => EaseInOutBack(t),
        Ease.InElastic => EaseInElastic(t),
        Ease.OutElastic => EaseOutElastic(t),
        Ease.InOutElastic => EaseInOutElastic(t),
        Ease.InBounce => EaseInBounce(t),
        Ease.OutBounce => EaseOutBounce(t),
        Ease.InOutBounce => EaseInOutBounce(t),
        _ => Linear(t),
    };

    public static float Linear(float t) => t;

    public static float EaseInQuad(float t) => t * t;

    public static float EaseOutQuad(float t) => 1f - (1f - t) * (1f - t);

    /// <summary>
    /// The second half mirrors the first: at t = 0.75 the base is 0.5, giving 1 - 0.25 / 2 = 0.875.
    /// </summary>
    public static float EaseInOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;

    public static float EaseInCubic(float t) => t * t * t;

    public static float EaseOutCubic(float t) => 1f - Pow(1f - t, 3);

    public static float EaseInOutCubic(float t) => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;

    public static float EaseInQuart(float t) => Pow(t, 4);

    public static float EaseOutQuart(float t) => 1f - Pow(1f - t, 4);

    public static float EaseInOutQuart(float t) => t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;

    public static float EaseInQuint(float t) => Pow(t, 5);

    public static float EaseOutQuint(float t) => 1f - Pow(1f - t, 5);

    /// <summary>
    /// The factor is 2 to the power minus one, here 16, so that the first half ends at 0.5.
    /// </summary>
    public static float EaseInOutQuint(float t) => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;

    public static float EaseInSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);

    public static float EaseOutSine(float t) => MathF.Sin(t * MathF.PI / 2f);

    public static float EaseInOutSine(float t) => -(MathF.Cos(MathF.PI * t) - 1f) / 2f;

    /// <summary>
    /// The power alone would give 2^-10, about 0.001, at t = 0; at t = 1 it is exactly 1.
    /// </summary>
    public static float EaseInExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);

    public static float EaseOutExpo(float t) => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);

    public static float EaseInOutExpo(float t) => t <= 0f ? 0f
        : t >= 1f ? 1f
        : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f
        : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;

    /// <summary>
    /// Max keeps the root's argument from going negative when t lies outside -1 to 1, which would
    /// give NaN.
    /// </summary>
    public static float EaseInCirc(float t) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));

    public static float EaseOutCirc(float t) => MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));

    public static float EaseInOutCirc(float t) => t < 0.5f
        ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
        : (MathF.Sqrt(MathF.Max(0f, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;

    public static float EaseInBack(float t) => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t;

    public static float EaseOutBack(float t) => 1f + (BackOvershoot + 1f) * Pow(t - 1f, 3) + BackOvershoot * Pow(t - 1f, 2);

    public static float EaseInOutBack(float t) => t < 0.5f
        ? Pow(2f * t, 2) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
        : (Pow(2f * t - 2f, 2) * ((BackInOutOvershoot + 1f) * (2f * t - 2f) + BackInOutOvershoot) + 2f) / 2f;

    /// <summary>
    /// The 10.75 offset puts the sine at -1 when t = 1, so the curve arrives at 1; the guards make
    /// both ends exact.
    /// </summary>
    public static float EaseInElastic(float t) => t <= 0f ? 0f
        : t >= 1f ? 1f
        : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * ElasticFrequency);

    public static float EaseOutElastic(float t) => t <= 0f ? 0f
        : t >= 1f ? 1f
        : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * ElasticFrequency) + 1f;

    /// <summary>
    /// At t = 0.5 the sine is -1 and the power 1, so both branches give 0.5.
    /// </summary>
    public static float EaseInOutElastic(float t) => t <= 0f ? 0f
        : t >= 1f ? 1f
        : t < 0.5f ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutFrequency)) / 2f
        : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * ElasticInOutFrequency) / 2f + 1f;

    public static float EaseInBounce(float t) => 1f - EaseOutBounce(1f - t);

    public static float EaseOutBounce(float t)
    {
        if (t < 1f / BounceSpan) return BounceScale * t * t;
        if (t < 2f / BounceSpan)
        {
            // Recentres t on the parabola's lowest point; at its edges, 0.5 / 2.75 away, the
            // square adds 0.25 and reaches 1.
            t -= 1.5f / BounceSpan;
            return BounceScale * t * t + 0.75f;
        }
        if (t < 2.5f / BounceSpan)
        {
            t -= 2.25f / BounceSpan;
            return BounceScale * t * t + 0.9375f;
        }
        // The last arc is 0.125 / 2.75 wide each side, adding 0.015625 to end at 1.
        t -= 2.625f / BounceSpan;
        return BounceScale * t * t + 0.984375f;
    }

    public static float EaseInOutBounce(float t) => t < 0.5f
        ? (1f - EaseOutBounce(1f - 2f * t)) / 2f
        : (1f + EaseOutBounce(2f * t - 1f)) / 2f;

    /// <summary>
    /// Multiplies in a loop, so odd powers keep a negative sign, which EaseOutBack needs for t - 1;
    /// a power of 0 or less gives 1.
    /// </summary>
    private static float Pow(float value, int power)
    {
        var result = 1f;
        for (var i = 0; i < power; i++) result *= value;
        return result;
    }
}
