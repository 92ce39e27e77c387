namespace Platform.Ads;

/// <summary>
/// A banner, interstitial or rewarded ad of the <see cref="HttpAdNetwork"/>. A load runs on the
/// thread pool; a load started while another is in flight cancels it, and should the old answer
/// still arrive it is dropped. Showing hands the ad to the world's <see cref="AdPresenter"/>.
/// </summary>
internal sealed class HttpAd : AdObject, IBannerView, IRewardedAd
{
    private readonly HttpAdNetwork _network;
    private readonly World _world;
    private CancellationTokenSource? _inFlight;
    private bool _bannerWanted;

    public HttpAd(HttpAdNetwork network, AdKind kind, string unitId, AdSize size, AdPosition position) : base(unitId)
    {
        _network = network;
        _world = World.Current;
        Kind = kind;
        Size = size;
        Position = position;
    }

    public AdKind Kind { get; }

    public AdSize Size { get; }

    public AdPosition Position { get; }

    /// <summary>A banner asked to show and loaded, not hidden since.</summary>
    public bool IsShown => Kind == AdKind.Banner && _bannerWanted && Creative is not null;

    public event EventHandler<Reward>? OnUserEarnedReward;

    public override void LoadAd(AdRequest request)
    {
        // Not disposed: the replaced load may still be looking at its token; it holds no timer.
        _inFlight?.Cancel();
        var cancel = _inFlight = new CancellationTokenSource();
        var serial = MarkLoading();
        var token = cancel.Token;
        _ = Task.Run(async () =>
        {
            string? error;
            AdCreative? creative;
            try
            {
                (creative, error) = await _network.FetchAsync(Kind, UnitId, token).ConfigureAwait(false);
            }
            catch (Exception unexpected)
            {
                (creative, error) = (null, $"something unexpected went wrong ({unexpected.Message})");
            }
            if (creative is not null) RaiseLoaded(creative, serial);
            else if (error is not null) RaiseFailedToLoad(error, serial);
        }, CancellationToken.None);
    }

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        if (Kind == AdKind.Banner)
        {
            // A banner asked to show before it has loaded appears when it does.
            _bannerWanted = true;
            AdPresenter.Of(_world).Track(this);
            return;
        }
        if (!Loaded || Creative is not { } creative) return;
        MarkShown();
        Log.Info($"Showing the {(Kind == AdKind.Rewarded ? "rewarded" : "interstitial")} ad for {UnitId}.");
        AdPresenter.Of(_world).ShowFullWindow(this, creative, Kind == AdKind.Rewarded, RaiseOpening, GrantReward, RaiseClosed);
    }

    public void Hide()
    {
        if (Kind != AdKind.Banner || !_bannerWanted) return;
        _bannerWanted = false;
        // The strip goes in the next late update: a frame for it, even when this came after drawing.
        _world.Demand.RequestNextFrame("banner hidden");
    }

    private void GrantReward(Reward reward) => Pump.Post(() => OnUserEarnedReward?.Invoke(this, reward));
}
