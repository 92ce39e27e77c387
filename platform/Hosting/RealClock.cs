using System.Diagnostics;

namespace Platform;

/// <summary>Frames last as long as they really took.</summary>
public sealed class RealClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    public double NextStep()
    {
        var now = _watch.Elapsed.TotalSeconds;
        var step = now - _last;
        _last = now;
        return step;
    }
}
