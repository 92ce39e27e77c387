using Platform.Ads;

namespace Game;

/// <summary>The donation dialog's interstitial ad (see <see cref="AdFullScreenHandler{TAd}"/>).</summary>
public sealed class AdInterstitialHandler : AdFullScreenHandler<IInterstitialAd>
{
    protected override IInterstitialAd Create(IAdNetwork ads) => ads.CreateInterstitial(AdId.I?.GetDonationInterstitialUnitId() ?? "");
}
