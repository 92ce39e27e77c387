using System.Collections;
using Platform;
using Platform.Ads;

namespace Game;

/// <summary>
/// The banner below the result list: a standard banner at the bottom of the screen that shows
/// itself once loaded, is made anew after it closed, and is loaded again 60 seconds after a
/// failed load, for as long as loads fail.
/// </summary>
public sealed class AdBannerHandler : Component
{
    public const double RetrySeconds = 60;

    /// <summary>The banner view made by the last load; null before the first.</summary>
    public IBannerView? Ad;

    /// <summary>Whether the banner is on screen, so the list leaves room for it.</summary>
    public bool IsShown => Ad?.IsShown == true;

    public void Setup() => Load();

    public void Show() => Ad?.Show();

    public void Hide() => Ad?.Hide();

    private void Load()
    {
        Ad = World.Services.Ads.CreateBanner(AdId.I?.GetListBannerUnitId() ?? "", AdSize.Banner, AdPosition.Bottom);
        Ad.OnAdFailedToLoad += OnAdFailedToLoad;
        Ad.OnAdLoaded += OnAdLoaded;
        Ad.OnAdOpening += OnAdOpening;
        Ad.OnAdClosed += OnAdClosed;
        Ad.LoadAd(AdId.GenerateRequest());
    }

    private IEnumerator LoadLater()
    {
        yield return Wait.Seconds(RetrySeconds);
        Load();
    }

    private void OnAdFailedToLoad(object? sender, AdFailedToLoadEventArgs args) => StartTask(LoadLater());

    private void OnAdLoaded(object? sender, EventArgs args) => Show();

    private void OnAdOpening(object? sender, EventArgs args)
    {
    }

    private void OnAdClosed(object? sender, EventArgs args) => Load();
}
