namespace Platform;

/// <summary>Sound settings kept only while the process runs: a world without a window has no settings file.</summary>
public sealed class MemoryAudioSettingsStore : IAudioSettingsStore
{
    private AudioSettings? _saved;

    public AudioSettings Load(AudioSettings defaults) => _saved ?? defaults;

    public bool Save(AudioSettings settings)
    {
        _saved = settings;
        return true;
    }
}
