namespace Platform;

/// <summary>What a player was asked to do.</summary>
public enum AudioCallKind
{
    Play,
    Schedule,
    Stop,
    Pause,
    UnPause,
}
