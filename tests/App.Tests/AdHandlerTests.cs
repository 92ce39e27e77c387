/*
 * Runs the home scene without a user and checks what the ad manager asks of a scripted ad network.
 * Most tests start the scene with AdHome.StartAsync, whose callback queues answers or holds them
 * back, then act through AdHome.Manager or the network and step the host. An ad's events arrive on
 * a later frame, so an assertion about their effect follows a Step. Waits of a minute or more go
 * through RestUntil on the world's clock, and the network's Calls list is the evidence of what was
 * created, loaded and shown.
 */
using System.Globalization;
using Game;
using Platform.Ads;
using Platform.Ui;
using Tests.Shared;
using static App.Tests.AppWorld;

namespace App.Tests;

/// <summary>
/// The ad manager and its three handlers in the home scene on a scripted network and a fixed
/// clock: the start, the 60-second retry of a failed load, the reload after a close, which
/// ad a donation shows, the reward's log line, and the room the list leaves for the banner.
/// </summary>
public class AdHandlerTests
{
    [Fact]
    public async Task TheManagerStartsTheNetworkThenLoadsBannerInterstitialAndRewardedAdInOrder()
    {
        await using var home = await AdHome.StartAsync();

        // The whole call list is compared, so an extra or repeated call fails too. The banner's
        // show comes last because its loaded event arrives a frame after its load was asked for,
        // behind the requests for the other two ads.
        Assert.Equal(
            [
                $"initialize {AdAppId}",
                $"create banner {BannerUnit}", $"load {BannerUnit}",
                $"create interstitial {InterstitialUnit}", $"load {InterstitialUnit}",
                $"create rewarded {RewardUnit}", $"load {RewardUnit}",
                $"show {BannerUnit}",
            ],
            home.Ads.Calls);
        var banner = Assert.IsAssignableFrom<IBannerView>(AdHome.Manager.ListBanner!.Ad);
        Assert.Equal((AdSize.Banner, AdPosition.Bottom), (banner.Size, banner.Position));
        Assert.True(AdHome.Manager.ListBanner.IsShown);
        Assert.True(AdHome.Manager.DonationInterstitial!.Ad!.IsLoaded());
        Assert.True(AdHome.Manager.DonationReward!.Ad!.IsLoaded());
    }

    [Theory]
    [InlineData(BannerUnit, 1)]
    [InlineData(InterstitialUnit, 1)]
    [InlineData(RewardUnit, 1)]
    [InlineData(BannerUnit, 3)]
    [InlineData(RewardUnit, 2)]
    public async Task AFailedLoadIsMadeAgainEverySixtySecondsUntilOneSucceeds(string unit, int failures)
    {
        await using var home = await AdHome.StartAsync(ads =>
        {
            ads.HoldAnswers = true;
            // Each load takes one queued answer, and an empty queue falls back to a fill. With
            // failures = 3, loads one to three fail and the fourth succeeds.
            for (var i = 0; i < failures; i++) ads.Fail(unit);
        });
        var failedAt = new List<double>();
        var world = home.App.World;
        void Release()
        {
            // Every retry makes a new ad object, so the listener has to go on the newest ad each
            // time, and before the step that delivers the failure.
            var ad = home.Ads.Latest<IAd>(unit);
            ad.OnAdFailedToLoad += (_, _) => failedAt.Add(world.Time.Time);
            home.Ads.Release();
            home.App.Host.Step();
        }
        Release();
        // Counted after the first release, when the other two units have filled; from here only
        // the failing unit adds ads, one for each retry.
        var created = home.Ads.Ads.Count;

        for (var failure = 1; failure <= failures; failure++)
        {
            Assert.Equal(failure, failedAt.Count);
            Assert.False(Loaded(unit));
            // The retry is bracketed from both sides: at 59.99 seconds after the failure the load
            // count is unchanged and about 0.01 seconds remain, at 60.01 the next load has been
            // made. Time counts from the failure's event, not from the load.
            home.RestUntil(failedAt[^1] + 59.99);
            Assert.Equal(failure, home.Ads.Count($"load {unit}"));
            // The window rests until the retry is due.
            Assert.InRange(world.Demand.WakeIn!.Value, 0, 0.02);
            home.RestUntil(failedAt[^1] + 60.01);
            Assert.Equal(failure + 1, home.Ads.Count($"load {unit}"));
            Assert.Equal(created + failure, home.Ads.Ads.Count);
            Release();
        }

        Assert.Equal(failures, failedAt.Count);
        Assert.True(Loaded(unit));
        // A load that succeeded is not repeated.
        home.RestUntil(world.Time.Time + 300);
        // The 300 seconds cover five retry intervals, so a retry timer left running would show up
        // as further loads.
        Assert.Equal(failures + 1, home.Ads.Count($"load {unit}"));
        Assert.Null(world.Demand.WakeIn);
    }

    /// <summary>
    /// The banner counts as loaded once its handler shows it; the full-window ads are asked
    /// directly. Handlers and ads are read afresh on each call, since a retry replaces the ad.
    /// </summary>
    private static bool Loaded(string unit) => unit switch
    {
        BannerUnit => AdHome.Manager.ListBanner!.IsShown,
        InterstitialUnit => AdHome.Manager.DonationInterstitial!.Ad!.IsLoaded(),
        _ => AdHome.Manager.DonationReward!.Ad!.IsLoaded(),
    };

    [Theory]
    [InlineData(InterstitialUnit)]
    [InlineData(RewardUnit)]
    public async Task AClosedAdCannotBeShownAgainUntilItsReloadHasLoaded(string unit)
    {
        await using var home = await AdHome.StartAsync();
        // The delegate is bound to the handler, not to its present ad, so the same call reaches
        // the replacement after the close.
        Func<bool> show = unit == InterstitialUnit ? AdHome.Manager.DonationInterstitial!.Show : AdHome.Manager.DonationReward!.Show;
        var first = home.Ads.Latest<IInterstitialAd>(unit);
        // Set after the first ad has loaded, so only the reload's answer is held back.
        home.Ads.HoldAnswers = true;

        Assert.True(show());
        Assert.Equal(1, home.Ads.Count($"show {unit}"));
        // Shown once: a second show before the close finds nothing loaded and loads nothing.
        Assert.False(show());
        home.App.Host.Step();
        home.Ads.Close(unit);
        home.App.Host.Step();

        var second = home.Ads.Latest<IInterstitialAd>(unit);
        Assert.NotSame(first, second);
        Assert.Equal(2, home.Ads.Count($"load {unit}"));
        Assert.False(show());
        home.App.Host.Step();
        Assert.False(show());
        // Two refused shows with a frame between them must not start a third load while the second
        // is still pending.
        Assert.Equal(2, home.Ads.Count($"load {unit}"));

        home.Ads.Release();
        home.App.Host.Step();
        Assert.True(show());
        Assert.Same(second, home.Ads.Showing);
    }

    [Fact]
    public async Task AClosedBannerIsMadeAnewAndShowsItselfOnceLoaded()
    {
        // ScriptedAd throws on closing a banner, because showing one never puts it on screen as a
        // full-window ad, so this test brings its own network.
        var network = new ClosableBannerNetwork();
        await using var home = await HomeWorld.StartAsync(ads: network);
        home.RunUntil(() => AdHome.Manager?.ListBanner?.IsShown == true, "the banner");
        var first = Assert.Single(network.Banners);

        first.Close();
        home.App.Host.Step();

        Assert.Equal(2, network.Banners.Count);
        var second = network.Banners[1];
        Assert.Same(second, AdHome.Manager.ListBanner!.Ad);
        Assert.Equal((1, BannerUnit), (second.Loads, second.UnitId));
        // One frame after the close the new banner has been asked to load but is not yet shown;
        // the following frame shows it.
        Assert.False(AdHome.Manager.ListBanner.IsShown);
        home.App.Host.Step();
        Assert.True(AdHome.Manager.ListBanner.IsShown);
    }

    /// <summary>
    /// Columns are interstitial loaded, rewarded loaded, the number drawn and the unit expected. A
    /// draw of 0 tries the interstitial first and 1 the rewarded ad, with the other as fallback:
    /// true, false, 1 finds no rewarded ad and shows the interstitial.
    /// </summary>
    public static TheoryData<bool, bool, int, string?> Donations => new()
    {
        { true, true, 0, InterstitialUnit },
        { true, true, 1, RewardUnit },
        { true, false, 0, InterstitialUnit },
        { true, false, 1, InterstitialUnit },
        { false, true, 0, RewardUnit },
        { false, true, 1, RewardUnit },
        { false, false, 0, null },
        { false, false, 1, null },
    };

    [Theory]
    [MemberData(nameof(Donations))]
    public async Task ShowDonationShowsAtMostOneLoadedAdInTheOrderTheDrawGives(bool interstitial, bool reward, int r, string? shown)
    {
        // The data loads in as many frames as the loopback download takes, so an ad that is not to
        // be loaded fails every retry too.
        await using var home = await AdHome.StartAsync(ads =>
        {
            ads.FillByDefault = false;
            ads.Fill(BannerUnit);
            if (interstitial) ads.Fill(InterstitialUnit);
            if (reward) ads.Fill(RewardUnit);
        });
        var random = new FixedRandom(r);
        AdHome.Manager.Random = random;
        var loads = home.Ads.Calls.Count(c => c.StartsWith("load ", StringComparison.Ordinal));

        var result = AdHome.Manager.ShowDonation();
        home.App.Host.Step();

        // Exactly one draw with bound 2 is expected, even when one ad or none is loaded.
        Assert.Equal([2], random.Bounds);
        Assert.Equal(shown is not null, result);
        Assert.Equal(shown, home.Ads.Showing?.UnitId);
        // The network records a show call even for an ad that is not loaded, so this catches a
        // futile attempt that Showing would miss. The banner's own show is filtered out.
        Assert.Equal(shown is null ? [] : [$"show {shown}"], home.Ads.Calls.Where(c => c.StartsWith("show ", StringComparison.Ordinal) && !c.EndsWith(BannerUnit, StringComparison.Ordinal)));
        Assert.Equal(loads, home.Ads.Calls.Count(c => c.StartsWith("load ", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task AWatchedRewardedAdWritesItsRewardToTheLogAndGrantsNothingElse()
    {
        await using var home = await AdHome.StartAsync();
        var culture = CultureInfo.CurrentCulture;
        // The expected text needs a decimal point; a culture with a decimal comma would write 2.5
        // as 2,5.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            Assert.True(AdHome.Manager.DonationReward!.Show());
            home.App.Host.Step();
            // A grant only posts its event, so the steps must run inside the capture for the lines
            // to be caught. The ad is never closed here, which lets it be granted twice.
            var lines = ThreadLog.All(() =>
            {
                home.Ads.GrantReward(RewardUnit, "coins", 10);
                home.App.Host.Step();
                home.Ads.GrantReward(RewardUnit, "gems", 2.5);
                home.App.Host.Step();
            });

            Assert.Equal(["Reward : coins,10", "Reward : gems,2.5"], lines);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public async Task TheListLeavesRoomForTheBannerOnlyWhileItIsShown()
    {
        await using var home = await AdHome.StartAsync(ads =>
        {
            ads.HoldAnswers = true;
            // Only the first banner load fails; the retry after 60 seconds finds the queue empty
            // and fills by default.
            ads.Fail(BannerUnit);
        });
        var list = RectLayout.Of(home.List.Owner);
        var strip = home.App.World.RootObjects.First(o => o.Name == "HomeCanvas").Find("BannerStrip")!;
        home.Ads.Release();
        home.App.Host.Step();

        // Without a banner the list reaches the bottom edge and the strip is gone.
        Assert.Equal(0f, list.OffsetMin.Y);
        Assert.False(strip.ActiveSelf);

        home.RestUntil(home.App.World.Time.Time + 60.01);
        home.Ads.Release();
        home.App.Host.Step();
        Assert.True(AdHome.Manager.ListBanner!.IsShown);
        Assert.Equal(AdSize.Banner.Height + AdBannerSpace.Margin, list.OffsetMin.Y);
        Assert.True(strip.ActiveSelf);
        Assert.Equal(list.OffsetMin.Y, RectLayout.Of(strip).SizeDelta.Y);

        // Hiding the list's banner must give the room back too, although its ad has neither failed
        // nor been closed.
        AdHome.Manager.HideList();
        home.App.Host.Step();
        Assert.Equal(0f, list.OffsetMin.Y);
        Assert.False(strip.ActiveSelf);
    }
}
