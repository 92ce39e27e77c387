namespace Platform.Ads;

/// <summary>
/// The common part of a network's ad objects: the unit, the creative and the four events, raised
/// on the main thread through the world's <see cref="AdEventPump"/> (captured when the ad is made,
/// which happens on the main thread). Networks call the <c>Raise</c> methods from any thread.
/// </summary>
public abstract class AdObject : IAd
{
    // Counts loads, so that the answer to a load that a later one replaced is dropped on arrival.
    private long _loadSerial;

    protected AdObject(string unitId)
    {
        UnitId = unitId ?? string.Empty;
        Pump = AdEventPump.Of(World.Current);
    }

    public string UnitId { get; }

    public AdCreative? Creative { get; private set; }

    /// <summary>True from the loaded event until the ad is shown or loaded again.</summary>
    public bool Loaded { get; private set; }

    protected AdEventPump Pump { get; }

    public event EventHandler<EventArgs>? OnAdLoaded;

    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    public event EventHandler<EventArgs>? OnAdOpening;

    public event EventHandler<EventArgs>? OnAdClosed;

    public abstract void LoadAd(AdRequest request);

    /// <summary>The load succeeded: the creative is kept and the loaded event follows.</summary>
    protected void RaiseLoaded(AdCreative creative) => Pump.Post(() =>
    {
        Creative = creative;
        Loaded = true;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    });

    /// <summary>
    /// The load numbered <paramref name="serial"/> (from <see cref="MarkLoading"/>) succeeded; its
    /// answer is dropped when another load has started since, checked on the main thread.
    /// </summary>
    protected void RaiseLoaded(AdCreative creative, long serial) => Pump.Post(() =>
    {
        if (serial != _loadSerial) return;
        Creative = creative;
        Loaded = true;
        OnAdLoaded?.Invoke(this, EventArgs.Empty);
    });

    /// <summary>The load numbered <paramref name="serial"/> failed; dropped, without a warning, when another load has started since.</summary>
    protected void RaiseFailedToLoad(string message, long serial, bool warn = true) => Pump.Post(() =>
    {
        if (serial != _loadSerial) return;
        Loaded = false;
        if (warn) Log.Warning($"The ad for {UnitId} did not load: {message}.");
        OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
    });

    /// <summary>The load failed; with <paramref name="warn"/>, one warning in the log says why.</summary>
    protected void RaiseFailedToLoad(string message, bool warn = true) => Pump.Post(() =>
    {
        Loaded = false;
        if (warn) Log.Warning($"The ad for {UnitId} did not load: {message}.");
        OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(message));
    });

    /// <summary>The ad went on screen; it is no longer loaded (an ad is shown once).</summary>
    protected void RaiseOpening() => Pump.Post(() => OnAdOpening?.Invoke(this, EventArgs.Empty));

    protected void RaiseClosed() => Pump.Post(() => OnAdClosed?.Invoke(this, EventArgs.Empty));

    /// <summary>Marks the ad as used up when it is shown, at once, so a second show in the same frame does nothing.</summary>
    protected void MarkShown() => Loaded = false;

    /// <summary>Forgets the last load's result when a new load starts; returns the new load's number (main thread only).</summary>
    protected long MarkLoading()
    {
        Loaded = false;
        Creative = null;
        return ++_loadSerial;
    }
}
