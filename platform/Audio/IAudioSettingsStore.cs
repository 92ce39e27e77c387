namespace Platform;

/// <summary>Keeps the sound settings between runs (a window keeps them with its other settings).</summary>
public interface IAudioSettingsStore
{
    /// <summary>The settings last saved, or null when none were (or they cannot be read).</summary>
    AudioSettings? Load();

    /// <summary>Keeps <paramref name="settings"/>; false when they could not be kept.</summary>
    bool Save(AudioSettings settings);
}
