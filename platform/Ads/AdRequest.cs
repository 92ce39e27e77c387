namespace Platform.Ads;

/// <summary>One request for an ad. The app asks with no options (no keywords, no test devices, no extras); every load takes a fresh one.</summary>
public sealed class AdRequest
{
    private static long _Next;

    /// <summary>A number of its own, so that the network can tell one request (and its answer) from another.</summary>
    public long Serial { get; } = Interlocked.Increment(ref _Next);
}
