using Platform.Ads;
using Platform.Testing;
using Platform.Ui;

namespace Platform.Tests.Ads;

/// <summary>
/// A 540 x 960 headless world (one canvas unit per pixel on the ads' canvas) with an event
/// dispatcher, scripted input, a recording URL opener, a loopback ad server and an
/// <see cref="HttpAdNetwork"/> on it whose time-outs run on a clock the test moves. Loads are
/// waited for through the world's waker, as a resting window would be woken.
/// </summary>
internal sealed class AdFixture : IAsyncDisposable
{
    public const string ImagePath = "/ads/img/house.png";
    public const string ClickUrl = "https://shop.example/house?from=ad";

    private readonly string _dataPath = Platform.Testing.TestFolders.New("ads-tests-").FullName;
    private readonly SemaphoreSlim _wakes = new(0);

    public AdFixture(double secondsPerFrame = 1.0 / 60.0, int width = 540, int height = 960, string? baseUrl = null)
    {
        World = new World(new WorldServices { PersistentDataPath = _dataPath, UrlOpener = Opener });
        World.Waker = () => _wakes.Release();
        Host = new HeadlessHost(World, new FixedClock(secondsPerFrame));
        Host.Resize(width, height);
        var events = World.CreateObject("events");
        events.AddComponent<UiEventDispatcher>();
        events.AddComponent<UiInputModule>();
        Input = new ScriptedInput(Host);
        Network = new HttpAdNetwork(baseUrl ?? Server.BaseUrl, Time);
        Network.Initialize("app-1");
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public ScriptedInput Input { get; }

    public RecordingUrlOpener Opener { get; } = new();

    public AdServer Server { get; } = new();

    public ManualTimeProvider Time { get; } = new();

    public HttpAdNetwork Network { get; }

    public DrawList Drawn => Host.DrawList;

    /// <summary>What the ads' canvas drew in the last frame.</summary>
    public IReadOnlyList<DrawCommand> AdCommands =>
        AdPresenter.Find(World) is { } presenter
            ? Drawn.Commands.ToArray().Where(c => c.Graphic is { IsAttached: true } g && IsUnder(g.Owner, presenter.Owner)).ToList()
            : [];

    /// <summary>A filled answer as the ad server writes it, with <paramref name="extra"/> fields added (",\"rewardSeconds\":3").</summary>
    public static string AdJson(string title = "Lantern Oil", string text = "Burns twice as long.", string image = ImagePath, string url = ClickUrl, string extra = "") =>
        $"{{\"fill\":true,\"title\":\"{title}\",\"text\":\"{text}\",\"image\":\"{image}\",\"url\":\"{url}\"{extra}}}";

    /// <summary>Scripts a filled answer for <paramref name="kind"/> with a <paramref name="width"/> x <paramref name="height"/> RGB image.</summary>
    public void ServeAd(string kind, int width = 160, int height = 25, string extra = "")
    {
        Server.Json("/ads/" + kind, AdJson(extra: extra));
        Server.Png(ImagePath, TestPng.Encode(width, height, TestPng.Pattern(width, height), alpha: false));
    }

    /// <summary>Starts a load and runs the frame in which its event arrives.</summary>
    public void Load(IAd ad)
    {
        DrainWakes();
        ad.LoadAd(new AdRequest());
        WaitForWake();
        Host.Step();
    }

    public void DrainWakes()
    {
        while (_wakes.Wait(0))
        {
        }
    }

    /// <summary>Waits for something to wake the world: a guard against a hang, not a timing.</summary>
    public void WaitForWake() => Assert.True(_wakes.Wait(TimeSpan.FromSeconds(30)), "No ad event arrived within 30 s.");

    /// <summary>
    /// Waits on this thread for something the server or the network does (a guard against a hang,
    /// not a timing). The test stays on its thread, where the world and the log capture are.
    /// </summary>
    public static void WaitFor(Task task, string what) => Assert.True(task.Wait(TimeSpan.FromSeconds(30)), $"{what} did not happen within 30 s.");

    /// <summary>Every event of <paramref name="ad"/> from now on, in words.</summary>
    public static List<string> Record(IAd ad)
    {
        var events = new List<string>();
        ad.OnAdLoaded += (_, _) => events.Add("loaded");
        ad.OnAdFailedToLoad += (_, e) => events.Add("failed: " + e.Message);
        ad.OnAdOpening += (_, _) => events.Add("opening");
        ad.OnAdClosed += (_, _) => events.Add("closed");
        if (ad is IRewardedAd rewarded) rewarded.OnUserEarnedReward += (_, r) => events.Add($"reward {r.Type} {r.Amount}");
        return events;
    }

    private static bool IsUnder(SceneObject obj, SceneObject root)
    {
        for (var node = obj; node is not null; node = node.Parent)
        {
            if (node == root) return true;
        }
        return false;
    }

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
