namespace Platform;

/// <summary>Reads a marker's time during the last frame of its world, for a frame-time readout.</summary>
public sealed class ProfilerRecorder(World world, string markerName)
{
    private readonly ProfilerMarker _marker = world.Profiler.Marker(markerName);

    public string MarkerName => _marker.Name;

    /// <summary>Nanoseconds in the marker during the last frame.</summary>
    public long LastValue => _marker.LastFrameNanoseconds;
}
