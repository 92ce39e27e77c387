namespace Platform;

/// <summary>
/// What the mixer knows of one player: its settings as the player last set them and where it is
/// in its clip. Read and written only under the device's lock.
/// </summary>
internal sealed class AudioChannel(AudioPlayer player)
{
    public AudioPlayer Player { get; } = player;

    public AudioClip? Clip;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool Loop;
    public AudioMixerGroup? Output;

    public AudioPlayerState State;

    /// <summary>The device frame at which a scheduled start sounds.</summary>
    public long StartFrame;

    /// <summary>Position in the clip, in clip frames (fractional, as pitch and rate change the step).</summary>
    public double Position;

    /// <summary>What a paused channel goes back to, and for a scheduled one how many frames it still had to wait.</summary>
    public AudioPlayerState PausedFrom;
    public long PausedLead;

    /// <summary>The gain of the last frame mixed; a change is ramped over the next block, so it does not click. Negative before the first block.</summary>
    public float LastGain = -1f;

    public bool IsActive => State is AudioPlayerState.Scheduled or AudioPlayerState.Playing;

    /// <summary>Clip frames advanced per device frame.</summary>
    public double Step(int deviceRate) => Clip is null ? 0 : Pitch * Clip.SampleRate / deviceRate;
}
