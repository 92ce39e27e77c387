namespace Platform;

/// <summary>Where a player is: silent, waiting for its start on the audio clock, sounding, or held.</summary>
public enum AudioPlayerState
{
    Stopped,
    Scheduled,
    Playing,
    Paused,
}
