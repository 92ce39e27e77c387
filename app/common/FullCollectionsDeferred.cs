using System.Runtime;

namespace Game;

/// <summary>
/// Holds the garbage collector's full collections back while it is open (the collector's low
/// latency mode; young collections go on, and a lack of memory still collects whole): for the
/// load, which makes much garbage and keeps what it reads, so that each full collection would
/// walk all it has kept so far. The window's rest afterwards collects once, whole. Scopes may
/// overlap (worlds of their own in one process, as tests run them): the mode from before comes
/// back when the last one closes.
/// </summary>
public sealed class FullCollectionsDeferred : IDisposable
{
    private static readonly Lock _Gate = new();
    private static int _Open;
    private static GCLatencyMode _Before;

    private bool _closed;

    public FullCollectionsDeferred()
    {
        lock (_Gate)
        {
            if (_Open++ > 0) return;
            _Before = GCSettings.LatencyMode;
            // Not known to the server collector, which keeps its mode.
            if (!GCSettings.IsServerGC) GCSettings.LatencyMode = GCLatencyMode.LowLatency;
        }
    }

    public void Dispose()
    {
        lock (_Gate)
        {
            if (_closed) return;
            _closed = true;
            if (--_Open == 0) GCSettings.LatencyMode = _Before;
        }
    }
}
