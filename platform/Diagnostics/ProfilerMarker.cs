using System.Diagnostics;

namespace Platform;

/// <summary>
/// A named stretch of work in one world, to time: <see cref="Begin"/> and <see cref="End"/> (or
/// <see cref="Auto"/>) around it add its time to the marker's total for the frame, and at the end
/// of each frame the total becomes the last frame's time, which <see cref="ProfilerRecorder"/>
/// reads. Markers are timed on the thread that runs the world's frames.
/// </summary>
public sealed class ProfilerMarker
{
    private long _started;
    private long _thisFrame;

    internal ProfilerMarker(string name) => Name = name;

    public string Name { get; }

    /// <summary>Nanoseconds spent in the marker during the last frame that ended.</summary>
    public long LastFrameNanoseconds { get; private set; }

    public void Begin() => _started = Stopwatch.GetTimestamp();

    public void End()
    {
        if (_started == 0) return;
        _thisFrame += Stopwatch.GetTimestamp() - _started;
        _started = 0;
    }

    /// <summary>Adds time measured elsewhere (another clock, a device) to this frame's total.</summary>
    public void Record(long nanoseconds) => _thisFrame += nanoseconds * Stopwatch.Frequency / 1_000_000_000;

    /// <summary>Begins now and ends when the returned scope is disposed.</summary>
    public Scope Auto()
    {
        Begin();
        return new Scope(this);
    }

    internal void EndFrame()
    {
        LastFrameNanoseconds = _thisFrame * 1_000_000_000 / Stopwatch.Frequency;
        _thisFrame = 0;
    }

    public readonly struct Scope(ProfilerMarker marker) : IDisposable
    {
        public void Dispose() => marker.End();
    }
}
