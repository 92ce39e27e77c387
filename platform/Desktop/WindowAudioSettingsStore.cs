using System.Text.Json;

namespace Platform.Desktop;

/// <summary>
/// Keeps the sound settings in the window's settings file (beside the placement, which the file
/// keeps apart): <c>"sound"</c> (true or false) and <c>"soundVolume"</c> (a number from 0 to 1).
/// A value that is missing gives the default quietly; one that is not of its kind gives the
/// default with a warning.
/// </summary>
public sealed class WindowAudioSettingsStore(WindowPlacementStore file) : IAudioSettingsStore
{
    public const string SoundKey = "sound";
    public const string VolumeKey = "soundVolume";

    public AudioSettings Load(AudioSettings defaults)
    {
        if (file.LoadValues() is not { } values) return defaults;
        var enabled = defaults.Enabled;
        var volume = defaults.Volume;
        if (values[SoundKey] is { } sound)
        {
            if (sound.GetValueKind() is JsonValueKind.True or JsonValueKind.False) enabled = sound.GetValue<bool>();
            else Log.Warning($"\"{SoundKey}\" in {file.Path} is not true or false; the sound is {(enabled ? "on" : "off")}.");
        }
        if (values[VolumeKey] is { } level)
        {
            if (level.GetValueKind() == JsonValueKind.Number && level.AsValue().TryGetValue<double>(out var number) && number is >= 0 and <= 1) volume = (float)number;
            else Log.Warning($"\"{VolumeKey}\" in {file.Path} is not a number from 0 to 1; the volume is {volume:0.##}.");
        }
        return new AudioSettings(enabled, volume);
    }

    public bool Save(AudioSettings settings) => file.SaveValues("sound settings", values =>
    {
        values[SoundKey] = settings.Enabled;
        values[VolumeKey] = Math.Round(settings.Volume, 3);
    });
}
