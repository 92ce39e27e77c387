using Game;
using Platform;
using Platform.Ads;
using SampleWiki;

namespace App.Tests;

/// <summary>
/// The home screen's banner against the sample wiki's own ad server on loopback, through the
/// house-ad network: each way a load can fail there ends as one failed load with a warning and
/// no banner, is asked again a minute (of the world's time) later, and shows once the server
/// fills again.
/// </summary>
public class HouseAdsServerTests
{
    [Theory]
    [InlineData("no fill")]
    [InlineData("time-out")]
    [InlineData("server error")]
    [InlineData("bad answer")]
    public async Task AFailedBannerLoadIsRetriedAMinuteLaterAndShowsOnceTheServerFills(string failure)
    {
        await using var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        switch (failure)
        {
            case "no fill": server.SetAdFillRate(0); break;
            case "time-out": server.SetAdFault(AdFault.Timeout); break;
            case "server error": server.SetAdFault(AdFault.ServerError); break;
            default: server.SetAdFault(AdFault.BadJson); break;
        }
        // A short time-out: the held request is given up quickly (the outcome does not depend on how quickly).
        var network = new TimedBanners(new HttpAdNetwork(server.BaseUrl) { Timeout = TimeSpan.FromMilliseconds(300) });
        await using var home = await HomeWorld.StartAsync(server, ads: network);
        var world = home.App.World;
        int BannerRequests() => server.AdRequests.Count(r => r.Kind == SampleWiki.AdKind.Banner);
        var failedAt = -1.0;
        void OnWarning(string text, string stackTrace, LogType type)
        {
            if (type == LogType.Warning && text.Contains(AppWorld.BannerUnit, StringComparison.Ordinal) && failedAt < 0) failedAt = world.Time.Time;
        }
        Log.MessageReceived += OnWarning;
        try
        {
            home.RunUntil(() => failedAt >= 0, "the banner's first load to fail");
            var banner = AdManager.I!.ListBanner!;
            Assert.False(banner.IsShown);
            var asked = BannerRequests();

            // Nothing more until its minute is up, then one new request.
            server.SetAdFillRate(1);
            server.SetAdFault(AdFault.None);
            home.RunUntil(() => world.Time.Time >= failedAt + AdBannerHandler.RetrySeconds - 0.5, "59.5 s");
            Assert.Equal(asked, BannerRequests());
            home.RunUntil(() => network.Made.Count > 1, "the retry");
            // A new banner view is made (and loaded) in the first frame at or past the minute.
            Assert.InRange(network.Made[^1] - failedAt, AdBannerHandler.RetrySeconds, AdBannerHandler.RetrySeconds + 1.0 / 30);
            home.RunUntil(() => BannerRequests() > asked, "the retry to reach the server");

            // The server fills now: the banner shows itself.
            home.RunUntil(() => banner.IsShown, "the banner");
        }
        finally
        {
            Log.MessageReceived -= OnWarning;
        }
    }

    /// <summary>The house-ad network, noting the world's time whenever a banner view is made (each load of the banner makes one).</summary>
    private sealed class TimedBanners(IAdNetwork inner) : IAdNetwork
    {
        public List<double> Made { get; } = [];

        public void Initialize(string appId) => inner.Initialize(appId);

        public IBannerView CreateBanner(string unitId, AdSize size, AdPosition position)
        {
            Made.Add(World.Current.Time.Time);
            return inner.CreateBanner(unitId, size, position);
        }

        public IInterstitialAd CreateInterstitial(string unitId) => inner.CreateInterstitial(unitId);

        public IRewardedAd CreateRewarded(string unitId) => inner.CreateRewarded(unitId);
    }
}
