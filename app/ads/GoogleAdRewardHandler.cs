using System.Collections;
using Platform;
using Platform.Ads;

namespace Game;

/// <summary>
/// The donation dialog's rewarded ad: kept loaded, made anew after it was closed, loaded again
/// 60 seconds after a failed load; its reward is only written to the log.
/// </summary>
public sealed class GoogleAdRewardHandler : Component
{
    /// <summary>The ad made by the last load; null before the first.</summary>
    public IRewardedAd? Ad;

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
        Ad = World.Services.Ads.CreateRewarded(GoogleAdId.I?.GetDonationRewardUnitId() ?? "");
        Ad.OnAdFailedToLoad += OnAdFailedToLoad;
        Ad.OnAdLoaded += OnAdLoaded;
        Ad.OnAdOpening += OnAdOpening;
        Ad.OnAdClosed += OnAdClosed;
        Ad.OnUserEarnedReward += OnUserEarnedReward;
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

    // The reward grants nothing; the line only records it.
    private void OnUserEarnedReward(object? sender, Reward reward) => Log.Info("Reward : " + reward.Type + "," + reward.Amount);
}
