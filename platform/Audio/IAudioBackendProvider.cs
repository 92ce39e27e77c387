namespace Platform;

/// <summary>
/// Offered by a host with a sound card (in <see cref="WorldServices"/>): opens the sound output
/// the first time the world makes its <see cref="AudioDevice"/>, that is the first time anything
/// plays or times a sound, so a world that stays silent never opens the card.
/// </summary>
public interface IAudioBackendProvider
{
    /// <summary>The backend for <paramref name="world"/>'s device; null leaves it on a plain null device.</summary>
    IAudioBackend? Open(World world);
}
