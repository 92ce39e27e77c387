using System.Text.Json.Serialization;

namespace Platform;

/// <summary>
/// One group of a mixer: players that output to it are turned by its <see cref="Volume"/> and by
/// that of every group above it (the master at the top).
/// </summary>
public sealed class AudioMixerGroup
{
    public string Name = string.Empty;

    /// <summary>The name of the group this one feeds; none for the master.</summary>
    public string? Parent;

    /// <summary>Level in decibels: 0 leaves the sound as it is, <see cref="Decibels.Silence"/> or less silences it.</summary>
    public float Volume;

    [JsonIgnore]
    public AudioMixer? Mixer { get; internal set; }

    [JsonIgnore]
    public AudioMixerGroup? ParentGroup { get; internal set; }

    /// <summary>The linear gain of this group and every group above it. Read by the audio thread, so it only reads.</summary>
    [JsonIgnore]
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var group = this; group is not null; group = group.ParentGroup) gain *= Decibels.ToGain(group.Volume);
            return gain;
        }
    }

    public override string ToString() => Mixer is null || Mixer.Name.Length == 0 ? Name : $"{Mixer.Name}:{Name}";
}
