namespace Platform;

/// <summary>Keeps the sound settings between runs (a window keeps them with its other settings).</summary>
public interface IAudioSettingsStore
{
    /// <summary>The settings last saved, each one that was not (or cannot be read) taken from <paramref name="defaults"/>.</summary>
    AudioSettings Load(AudioSettings defaults);

    /// <summary>Keeps <paramref name="settings"/>; false when they could not be kept.</summary>
    bool Save(AudioSettings settings);
}
