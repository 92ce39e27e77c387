namespace Platform;

/// <summary>Reads a marker's time during the last frame of its profiler (a world's), for a frame-time readout.</summary>
public sealed class ProfilerRecorder(Profiler profiler, string markerName)
{
    private readonly ProfilerMarker _marker = profiler.Marker(markerName);

    public string MarkerName => _marker.Name;

    /// <summary>Nanoseconds in the marker during the last frame.</summary>
    public long LastValue => _marker.LastFrameNanoseconds;
}
