using Platform;
using Platform.Ads;

namespace Game;

/// <summary>The donation dialog's rewarded ad (see <see cref="AdFullScreenHandler{TAd}"/>); its reward is only written to the log.</summary>
public sealed class AdRewardHandler : AdFullScreenHandler<IRewardedAd>
{
    protected override IRewardedAd Create(IAdNetwork ads) => ads.CreateRewarded(AdId.I?.GetDonationRewardUnitId() ?? "");

    protected override void Bind(IRewardedAd ad) => ad.OnUserEarnedReward += OnUserEarnedReward;

    // The reward grants nothing; the line only records it.
    private void OnUserEarnedReward(object? sender, Reward reward) => Log.Info("Reward : " + reward.Type + "," + reward.Amount);
}
