namespace Platform.Ads;

/// <summary>A full-window ad that counts down before it grants its reward and offers its close button.</summary>
public interface IRewardedAd : IInterstitialAd
{
    event EventHandler<Reward>? OnUserEarnedReward;
}
