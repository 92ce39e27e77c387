using System.Globalization;

namespace Platform;

/// <summary>
/// One request a player made of the device: when (on the audio clock), what, with which clip,
/// volume, pitch and mixer group, and for a schedule the start asked for.
/// </summary>
public readonly record struct AudioCall(double Time, AudioCallKind Kind, string Clip, float Volume, float Pitch, string Group, double? Start = null)
{
    /// <summary>One line: "1.250 Play audio/click volume 0.500 pitch 1.000 group audio/Mixer:Interface" (", at 1.500" for a schedule).</summary>
    public override string ToString()
    {
        var start = Start is { } at ? string.Create(CultureInfo.InvariantCulture, $" at {at:F3}") : "";
        return string.Create(CultureInfo.InvariantCulture, $"{Time:F3} {Kind} {(Clip.Length == 0 ? "-" : Clip)}{start} volume {Volume:F3} pitch {Pitch:F3} group {(Group.Length == 0 ? "-" : Group)}");
    }
}
