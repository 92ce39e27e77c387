using Platform.Ads;

namespace Game;

/// <summary>The donation dialog's interstitial ad (see <see cref="GoogleAdFullScreenHandler{TAd}"/>).</summary>
public sealed class GoogleAdInterstitialHandler : GoogleAdFullScreenHandler<IInterstitialAd>
{
    protected override IInterstitialAd Create(IAdNetwork ads) => ads.CreateInterstitial(GoogleAdId.I?.GetDonationInterstitialUnitId() ?? "");
}
