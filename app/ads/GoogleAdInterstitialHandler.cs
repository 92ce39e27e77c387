using System.Collections;
using Platform;
using Platform.Ads;

namespace Game;

/// <summary>
/// The donation dialog's interstitial ad: kept loaded, made anew after it was closed, and
/// loaded again 60 seconds after a failed load, for as long as loads fail.
/// </summary>
public sealed class GoogleAdInterstitialHandler : Component
{
    /// <summary>The ad made by the last load; null before the first.</summary>
    public IInterstitialAd? Ad;

    public void Setup() => Load();

    /// <summary>Shows the ad when it is loaded; false otherwise (nothing is loaded then).</summary>
    public bool Show()
    {
        if (Ad is null || !Ad.IsLoaded()) return false;
        Ad.Show();
        return true;
    }

    private void Load()
    {
        Ad = World.Services.Ads.CreateInterstitial(GoogleAdId.I?.GetDonationInterstitialUnitId() ?? "");
        Ad.OnAdFailedToLoad += OnAdFailedToLoad;
        Ad.OnAdLoaded += OnAdLoaded;
        Ad.OnAdOpening += OnAdOpening;
        Ad.OnAdClosed += OnAdClosed;
        Ad.LoadAd(GoogleAdId.GenerateRequest());
    }

    private IEnumerator LoadLater()
    {
        yield return Wait.Seconds(GoogleAdBannerHandler.RetrySeconds);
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
