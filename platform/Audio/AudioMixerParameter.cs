namespace Platform;

/// <summary>A named handle on the volume (in decibels) of one group of a mixer, for code outside the mixer to read and write.</summary>
public sealed class AudioMixerParameter
{
    public string Name = string.Empty;

    /// <summary>The name of the group whose volume this is.</summary>
    public string Group = string.Empty;
}
