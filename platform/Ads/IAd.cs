namespace Platform.Ads;

/// <summary>
/// What every ad object of the network has: a load with its four events. Events always arrive
/// on the main thread, during a frame (the network's <see cref="AdEvents"/> pumps them), whatever
/// thread produced them, so handlers may touch scene objects and start tasks. A load that fails
/// for any reason (no fill, a time-out, a server error, an answer that is not an ad) raises
/// <see cref="OnAdFailedToLoad"/>; nothing is thrown into the caller's frame.
/// </summary>
public interface IAd
{
    /// <summary>The ad unit this ad was made for.</summary>
    string UnitId { get; }

    event EventHandler<EventArgs>? OnAdLoaded;

    event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;

    event EventHandler<EventArgs>? OnAdOpening;

    event EventHandler<EventArgs>? OnAdClosed;

    /// <summary>Asks the network for an ad; one of the load events follows, in a later frame.</summary>
    void LoadAd(AdRequest request);

    /// <summary>What was loaded; null before the loaded event.</summary>
    AdCreative? Creative { get; }
}
