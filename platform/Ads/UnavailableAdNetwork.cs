namespace Platform.Ads;

/// <summary>No ad network: every load fails (in the next frame), as a build without ads or a test that scripts none needs.</summary>
public sealed class UnavailableAdNetwork : IAdNetwork
{
    public void Initialize(string appId)
    {
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => new Unavailable(unitId, size, position);

    public IInterstitialAd CreateInterstitial(string unitId) => new Unavailable(unitId, AdSize.Banner, AdPosition.Bottom);

    public IRewardedAd CreateRewarded(string unitId) => new Unavailable(unitId, AdSize.Banner, AdPosition.Bottom);

    private sealed class Unavailable(string unitId, AdSize size, AdPosition position) : AdObject(unitId), IBannerView, IRewardedAd
    {
        public AdSize Size { get; } = size;

        public AdPosition Position { get; } = position;

        public bool IsShown => false;

        public event EventHandler<Reward>? OnUserEarnedReward
        {
            add { }
            remove { }
        }

        public override void LoadAd(AdRequest request)
        {
            MarkLoading();
            // Not worth a warning: a build without ads says nothing about them.
            RaiseFailedToLoad("there is no ad network", warn: false);
        }

        public bool IsLoaded() => false;

        public void Show()
        {
        }

        public void Hide()
        {
        }
    }
}
