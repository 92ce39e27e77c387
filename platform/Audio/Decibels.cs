namespace Platform;

/// <summary>Conversions between decibels and linear gain, as mixer groups use them.</summary>
public static class Decibels
{
    /// <summary>A level at or below this is silence, as on a mixing desk whose fader is all the way down.</summary>
    public const float Silence = -80f;

    /// <summary>The linear gain of <paramref name="decibels"/>: 0 dB is 1, -6.02 dB is 0.5, and <see cref="Silence"/> or less is 0.</summary>
    public static float ToGain(float decibels)
    {
        if (float.IsNaN(decibels) || decibels <= Silence) return 0f;
        return MathF.Pow(10f, decibels / 20f);
    }
}
