using Platform.Ads;
using Platform.Testing;

namespace App.Tests;

/// <summary>A scripted network whose banners are <see cref="ClosableBanner"/>s, for the one event the scripted banners never raise.</summary>
internal sealed class ClosableBannerNetwork : IAdNetwork
{
    private readonly ScriptedAdNetwork _others = new();

    public List<ClosableBanner> Banners { get; } = [];

    public void Initialize(string appId) => _others.Initialize(appId);

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new ClosableBanner(unitId, size, position);
        Banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string unitId) => _others.CreateInterstitial(unitId);

    public IRewardedAd CreateRewarded(string unitId) => _others.CreateRewarded(unitId);
}
