namespace Platform.Ads;

/// <summary>
/// The ad network a world uses (<see cref="WorldServices"/>, <c>Ads</c>): initialised once with the
/// app's identifier, then a maker of ad objects for ad units. The desktop network fetches house
/// ads over HTTP; tests use a scripted one.
/// </summary>
public interface IAdNetwork
{
    void Initialize(string appId);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedAd CreateRewarded(string unitId);
}
