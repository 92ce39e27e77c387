using Platform.Ads;

namespace Platform.Testing;

/// <summary>
/// An ad network in script, for tests on a fixed clock. Each load takes the next answer queued
/// for its unit (<see cref="Fill"/>, <see cref="Fail"/>), else the default answer (a fill unless
/// <see cref="FillByDefault"/> is off); the answer's event comes in the next frame, or, with
/// <see cref="HoldAnswers"/>, when <see cref="Release"/> is called. A shown interstitial or
/// rewarded ad stays up until the test calls <see cref="Close"/> (and, for a rewarded one,
/// <see cref="GrantReward"/>). Every call is recorded in <see cref="Calls"/>.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    private readonly Dictionary<string, Queue<string?>> _answers = [];
    private readonly List<Action> _held = [];

    /// <summary>"initialize APP", "create banner UNIT", "load UNIT", "show UNIT", "hide UNIT", in order.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>Every ad made, oldest first.</summary>
    public List<IAd> Ads { get; } = [];

    public string? AppId { get; private set; }

    public bool FillByDefault { get; set; } = true;

    public bool HoldAnswers { get; set; }

    /// <summary>The next load of <paramref name="unitId"/> fills.</summary>
    public void Fill(string unitId) => Queue(unitId).Enqueue(null);

    /// <summary>The next load of <paramref name="unitId"/> fails with <paramref name="message"/>.</summary>
    public void Fail(string unitId, string message = "no fill") => Queue(unitId).Enqueue(message);

    /// <summary>Answers the loads held back so far (their events come in the next frame).</summary>
    public void Release()
    {
        var held = _held.ToArray();
        _held.Clear();
        foreach (var answer in held) answer();
    }

    /// <summary>The newest ad of a unit.</summary>
    public T Latest<T>(string unitId) where T : class, IAd => Ads.OfType<T>().Last(a => a.UnitId == unitId);

    /// <summary>The user closes the shown full-window ad of <paramref name="unitId"/>.</summary>
    public void Close(string unitId) => Latest<ScriptedAd>(unitId).Close();

    /// <summary>The user has watched the rewarded ad of <paramref name="unitId"/> to its end.</summary>
    public void GrantReward(string unitId, string type = "coins", double amount = 10) => Latest<ScriptedAd>(unitId).Grant(new Reward(type, amount));

    /// <summary>The full-window ad on screen, if any.</summary>
    public IAd? Showing => Ads.OfType<ScriptedAd>().LastOrDefault(a => a.IsOnScreen);

    public void Initialize(string appId)
    {
        AppId = appId;
        Calls.Add($"initialize {appId}");
    }

    public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position) => Make(new ScriptedAd(this, unitId, size, position, "banner"));

    public IInterstitialAd CreateInterstitial(string unitId) => Make(new ScriptedAd(this, unitId, AdSize.Banner, AdPosition.Bottom, "interstitial"));

    public IRewardedAd CreateRewarded(string unitId) => Make(new ScriptedAd(this, unitId, AdSize.Banner, AdPosition.Bottom, "rewarded"));

    private ScriptedAd Make(ScriptedAd ad)
    {
        Ads.Add(ad);
        Calls.Add($"create {ad.Kind} {ad.UnitId}");
        return ad;
    }

    private Queue<string?> Queue(string unitId)
    {
        if (!_answers.TryGetValue(unitId, out var queue)) _answers[unitId] = queue = new Queue<string?>();
        return queue;
    }

    private void Answer(ScriptedAd ad)
    {
        var failure = _answers.TryGetValue(ad.UnitId, out var queue) && queue.Count > 0 ? queue.Dequeue() : FillByDefault ? null : "no fill";
        void Send()
        {
            if (failure is null) ad.Loads(new AdCreative($"House ad for {ad.UnitId}", "A line of text", 2, 2, new byte[16], "https://example.org/", ad.Kind == "rewarded" ? 5 : 0));
            else ad.Fails(failure);
        }
        if (HoldAnswers) _held.Add(Send);
        else Send();
    }

    /// <summary>A scripted banner, interstitial or rewarded ad.</summary>
    private sealed class ScriptedAd(ScriptedAdNetwork network, string unitId, AdSize size, AdPosition position, string kind)
        : AdObject(unitId), IBannerView, IRewardedAd
    {
        private bool _shownBanner;

        public string Kind { get; } = kind;

        public AdSize Size { get; } = size;

        public AdPosition Position { get; } = position;

        public bool IsOnScreen { get; private set; }

        public bool IsShown => Kind == "banner" && _shownBanner && Creative is not null;

        public event EventHandler<Reward>? OnUserEarnedReward;

        public override void LoadAd(AdRequest request)
        {
            network.Calls.Add($"load {UnitId}");
            MarkLoading();
            network.Answer(this);
        }

        public void Loads(AdCreative creative) => RaiseLoaded(creative);

        public void Fails(string message) => RaiseFailedToLoad(message);

        public bool IsLoaded() => Loaded;

        public void Show()
        {
            network.Calls.Add($"show {UnitId}");
            if (Kind == "banner")
            {
                _shownBanner = true;
                return;
            }
            if (!Loaded) return;
            MarkShown();
            IsOnScreen = true;
            RaiseOpening();
        }

        public void Hide()
        {
            network.Calls.Add($"hide {UnitId}");
            _shownBanner = false;
        }

        public void Close()
        {
            if (!IsOnScreen) throw new InvalidOperationException($"The ad {UnitId} is not on screen.");
            IsOnScreen = false;
            RaiseClosed();
        }

        public void Grant(Reward reward)
        {
            if (!IsOnScreen) throw new InvalidOperationException($"The ad {UnitId} is not on screen.");
            Pump.Post(() => OnUserEarnedReward?.Invoke(this, reward));
        }
    }
}
