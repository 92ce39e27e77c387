namespace Platform;

/// <summary>The profiling markers of one world (<see cref="World.Profiler"/>), by name.</summary>
public sealed class Profiler
{
    private readonly Dictionary<string, ProfilerMarker> _markers = new(StringComparer.Ordinal);

    /// <summary>The marker of this name, made on first use and shared afterwards.</summary>
    public ProfilerMarker Marker(string name)
    {
        name ??= string.Empty;
        if (!_markers.TryGetValue(name, out var marker)) _markers[name] = marker = new ProfilerMarker(name);
        return marker;
    }

    /// <summary>Called by the world at the end of every frame: this frame's totals become the last frame's.</summary>
    internal void EndFrame()
    {
        foreach (var marker in _markers.Values) marker.EndFrame();
    }
}
