using System.Collections;
using Platform;
using Platform.Ads;

namespace Game;

/// <summary>
/// A full-window ad of the donation dialog: kept loaded, made anew after it was closed, and
/// loaded again 60 seconds after a failed load, for as long as loads fail.
/// </summary>
public abstract class AdFullScreenHandler<TAd> : Component where TAd : class, IInterstitialAd
{
    /// <summary>The ad made by the last load; null before the first.</summary>
    public TAd? Ad;

    public void Setup() => Load();

    /// <summary>Shows the ad when it is loaded; false otherwise (nothing is loaded then).</summary>
    public bool Show()
    {
        if (Ad is null || !Ad.IsLoaded()) return false;
        Ad.Show();
        return true;
    }

    /// <summary>A new ad of this kind for its unit.</summary>
    protected abstract TAd Create(IAdNetwork ads);

    /// <summary>Binds the kind's own events of a new ad, before it loads.</summary>
    protected virtual void Bind(TAd ad)
    {
    }

    private void Load()
    {
        var ad = Create(World.Services.Ads);
        Ad = ad;
        ad.OnAdFailedToLoad += OnAdFailedToLoad;
        ad.OnAdLoaded += OnAdLoaded;
        ad.OnAdOpening += OnAdOpening;
        ad.OnAdClosed += OnAdClosed;
        Bind(ad);
        ad.LoadAd(AdId.GenerateRequest());
    }

    private IEnumerator LoadLater()
    {
        yield return Wait.Seconds(AdBannerHandler.RetrySeconds);
        Load();
    }

    private void OnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => StartTask(LoadLater());

    private void OnAdLoaded(object? sender, EventArgs args)
    {
    }

    private void OnAdOpening(object? sender, EventArgs args)
    {
    }

    private void OnAdClosed(object? sender, EventArgs args) => Load();
}
