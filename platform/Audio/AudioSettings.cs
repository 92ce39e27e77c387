namespace Platform;

/// <summary>The person's choice of sound: on or off, and the volume as a rate from 0 to 1.</summary>
public sealed record AudioSettings(bool Enabled, float Volume);
