/*
 * Drives the ad network through real HTTP requests to a scripted server on the loopback address
 * and checks what the game side sees. A test scripts the server's paths first, then creates an ad,
 * hooks its events with AdFixture.Record and only then loads it, so that no event is missed. The
 * bad answers are paired by label: BadAnswers names a case and its expected reason, and Script
 * turns the label into server routes. Tests about time or overlapping loads call LoadAd directly
 * and step the host or wait on signals themselves, because they must act while a request is still
 * in flight.
 */
using Platform.Ads;
using Platform.Testing;
using Tests.Shared;

namespace Platform.Tests.Ads;

/// <summary>
/// The network against a loopback ad server: a good answer loads, and every answer that is not
/// a good ad (no fill, an error status, broken or mistyped JSON, a missing or broken image, a
/// body too large, a redirect or image elsewhere, a click address that is not web) fails the
/// load with one warning and shows nothing.
/// </summary>
public class HttpAdNetworkTests
{
    /// <summary>
    /// The title, text, image and click address come back as served, markup included: the text
    /// keeps its &lt;b&gt; tags as plain characters.
    /// </summary>
    [Fact]
    public async Task AFilledAnswerLoadsItsTextImageAndAddressFromTheServer()
    {
        await using var ads = new AdFixture();
        var pixels = TestPng.Pattern(8, 4);
        ads.Server.Json("/ads/banner", AdFixture.AdJson(title: "Lantern Oil", text: "Burns <b>twice</b> as long."));
        // Row filter 4 with alpha makes the decoder undo a filter that uses the left, upper and
        // upper-left neighbours, so a wrong byte anywhere shows up in the pixel comparison.
        ads.Server.Png(AdFixture.ImagePath, TestPng.Encode(8, 4, pixels, alpha: true, filter: 4));
        using var log = new LogCapture();
        var banner = ads.Network.CreateBanner("list banner", AdSize.Banner, AdPosition.Bottom);
        var events = AdFixture.Record(banner);

        ads.Load(banner);

        Assert.Equal(["loaded"], events);
        var creative = banner.Creative!;
        Assert.Equal("Lantern Oil", creative.Title);
        Assert.Equal("Burns <b>twice</b> as long.", creative.Text);
        Assert.Equal((8, 4), (creative.ImageWidth, creative.ImageHeight));
        Assert.Equal(pixels, creative.ImageRgba);
        // The creative holds the PNG and decodes its pixels for each read, so an ad loaded ahead keeps no pixels.
        Assert.NotSame(creative.ImageRgba, creative.ImageRgba);
        Assert.Equal(pixels, creative.ImageRgba);
        Assert.Equal(AdFixture.ClickUrl, creative.ClickUrl);
        // The order matters: the answer is fetched first, then the image it names. The unit name
        // is escaped for the query, so the space in "list banner" arrives as %20.
        Assert.Equal(["/ads/banner?unit=list%20banner&app=app-1", AdFixture.ImagePath], ads.Server.Requests);
        Assert.Equal(0, log.Count(LogType.Warning, ""));
    }

    /// <summary>
    /// Each row holds the ad kind, extra JSON fields, and the expected seconds, type and amount.
    /// With no extra fields a rewarded ad gets 5 s and 10 coins. An explicit 0 seconds stays 0 and
    /// does not fall back to 5, while the fields left out still take their defaults.
    /// </summary>
    public static TheoryData<string, string, double, string, double> RewardAnswers => new()
    {
        { "rewarded", "", 5, "coins", 10 },
        { "rewarded", ",\"rewardSeconds\":3,\"rewardType\":\"gems\",\"rewardAmount\":2", 3, "gems", 2 },
        { "rewarded", ",\"rewardSeconds\":0", 0, "coins", 10 },
        // Only a rewarded ad counts down.
        { "interstitial", ",\"rewardSeconds\":3", 0, "coins", 10 },
    };

    [Theory]
    [MemberData(nameof(RewardAnswers))]
    public async Task TheRewardComesFromTheAnswerOrTheDefaults(string kind, string extra, double seconds, string type, double amount)
    {
        await using var ads = new AdFixture();
        ads.ServeAd(kind, extra: extra);
        // Both kinds are held as IInterstitialAd, so one set of assertions reads the reward from
        // either.
        IInterstitialAd ad = kind == "rewarded" ? ads.Network.CreateRewarded("donate") : ads.Network.CreateInterstitial("donate");

        ads.Load(ad);

        Assert.True(ad.IsLoaded());
        Assert.Equal((seconds, type, amount), (ad.Creative!.RewardSeconds, ad.Creative.RewardType, ad.Creative.RewardAmount));
    }

    [Fact]
    public async Task ARedirectOnTheSameServerIsFollowed()
    {
        await using var ads = new AdFixture();
        ads.ServeAd("moved");
        // BaseUrl ends with a slash, so the path is added without one. The target is absolute but
        // on the same host and port, which is what allows it to be followed.
        ads.Server.Redirect("/ads/banner", ads.Server.BaseUrl + "ads/moved");
        var banner = ads.Network.CreateBanner("list", AdSize.Banner, AdPosition.Bottom);

        ads.Load(banner);

        Assert.NotNull(banner.Creative);
        // The redirect target is requested as given, without the unit and app query of the first
        // request, and the image is still fetched afterwards.
        Assert.Equal(["/ads/banner?unit=list&app=app-1", "/ads/moved", AdFixture.ImagePath], ads.Server.Requests);
    }

    /// <summary>
    /// Each row is a label and a piece of the expected failure text. The label is also the switch
    /// key in Script, so a new row needs a case there or the test throws. The reason is matched as
    /// a fragment, which lets some rows leave out the address that ends the message.
    /// </summary>
    public static TheoryData<string, string> BadAnswers => new()
    {
        { "no fill", "no fill" },
        { "status 500", "the ad server answered 500" },
        { "not JSON", "the answer is not JSON" },
        { "a JSON array", "the answer is not a JSON object" },
        { "fill is a text", "the answer's \"fill\" is not true or false" },
        { "title is a number", "the answer's \"title\" is not a text" },
        { "no url", "the answer's \"url\" is not a text" },
        { "rewardSeconds is a text", "the answer's \"rewardSeconds\" is not a number" },
        { "negative rewardSeconds", "the answer's \"rewardSeconds\" is out of range" },
        { "missing image", "the image /ads/img/house.png: the ad server answered 404" },
        { "PNG with a damaged chunk", "the PNG image is damaged (a checksum does not match)" },
        { "PNG with damaged pixel data", "the PNG image's pixel data is damaged" },
        { "a JPEG", "it is not a PNG image" },
        { "a palette PNG", "the PNG image is not 8-bit RGB or RGBA" },
        { "an image too wide", "the image is 1025 x 1, larger than 1024 x 1024" },
        { "an image over 2 MB", "the image /ads/img/house.png: the answer is larger than 2 MB" },
        { "a declared 100 MB answer", "the answer is larger than 256 KB" },
        { "a redirect to another host", "the ad server redirected to another host (http://127.0.0.2:9/ads/banner)" },
        { "an image redirected to another host", "the ad server redirected to another host" },
        { "a redirect loop", "the ad server redirected more than 5 times" },
        { "an image on another host", "the image is not on the ad server (http://127.0.0.2:9/house.png)" },
        { "an image on the disk", "the image is not on the ad server (file:///etc/passwd)" },
        { "a file: click address", "the click address is not an absolute http or https address (file:///etc/passwd)" },
        { "a javascript: click address", "the click address is not an absolute http or https address (javascript:alert(1))" },
        { "a relative click address", "the click address is not an absolute http or https address (/shop)" },
        { "an ftp click address", "the click address is not an absolute http or https address (ftp://127.0.0.1/x)" },
        { "a click address with user information", "the click address carries user information, so its host is not the one it shows (http://127.0.0.1:1@127.0.0.2:9/)" },
        { "a click address with an empty user", "the click address carries user information, so its host is not the one it shows (http://@127.0.0.2:9/)" },
        { "an image address with user information", "the image is not on the ad server" },
    };

    /// <summary>
    /// Sets up a good ad with a good image, then replaces just the part the label names, so the
    /// failure can only come from that part. This relies on a later registration for a path taking
    /// the place of the earlier one.
    /// </summary>
    private static void Script(AdServer server, string answer)
    {
        var png = TestPng.Encode(4, 4, TestPng.Pattern(4, 4));
        server.Png(AdFixture.ImagePath, png);
        server.Json("/ads/banner", AdFixture.AdJson());
        switch (answer)
        {
            case "no fill": server.Json("/ads/banner", "{\"fill\":false}"); break;
            // The body claims a fill, so the load fails only if the status is checked as well.
            case "status 500": server.Answer("/ads/banner", 500, "application/json", "{\"fill\":true}"u8.ToArray()); break;
            case "not JSON": server.Json("/ads/banner", "{\"fill\": tru"); break;
            case "a JSON array": server.Json("/ads/banner", "[{\"fill\":true}]"); break;
            case "fill is a text": server.Json("/ads/banner", "{\"fill\":\"true\"}"); break;
            // Works by replacing the default title of AdJson. If that default changes, Replace
            // finds nothing, the answer stays good and this case no longer fails the load.
            case "title is a number": server.Json("/ads/banner", AdFixture.AdJson().Replace("\"Lantern Oil\"", "7")); break;
            // Written out by hand because the url field has to be absent, not merely empty.
            case "no url": server.Json("/ads/banner", "{\"fill\":true,\"title\":\"t\",\"text\":\"x\",\"image\":\"/ads/img/house.png\"}"); break;
            // The extra text goes inside the JSON object after other fields, hence its leading
            // comma.
            case "rewardSeconds is a text": server.Json("/ads/banner", AdFixture.AdJson(extra: ",\"rewardSeconds\":\"5\"")); break;
            case "negative rewardSeconds": server.Json("/ads/banner", AdFixture.AdJson(extra: ",\"rewardSeconds\":-1")); break;
            case "missing image": server.Answer(AdFixture.ImagePath, 404, "text/plain", []); break;
            case "PNG with a damaged chunk":
                var flipped = png.ToArray();
                // The signature (8 bytes) and header chunk (25) end at offset 33, and the next
                // chunk's length and type take 8 more, so byte 45 lies in that chunk's data. Its
                // stored checksum no longer matches.
                flipped[45] ^= 0x40;
                server.Png(AdFixture.ImagePath, flipped);
                break;
            // The chunks are well formed, but the zlib header is followed by bytes that are no
            // valid deflate block, so the failure comes from inflating and not from a checksum.
            case "PNG with damaged pixel data": server.Png(AdFixture.ImagePath, TestPng.Build(TestPng.Header(4, 4, 8, 6, 0), [0x78, 0x9C, 0xFF, 0xFF, 0xFF, 0x00])); break;
            case "a JPEG": server.Png(AdFixture.ImagePath, [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F']); break;
            case "a palette PNG": server.Png(AdFixture.ImagePath, TestPng.Build(TestPng.Header(4, 4, 8, 3, 0), TestPng.Compress(new byte[20]))); break;
            // One pixel over the 1024 limit in width only, so the width must be checked by itself.
            case "an image too wide": server.Png(AdFixture.ImagePath, TestPng.Encode(1025, 1, new byte[1025 * 4])); break;
            // An image may be up to 2 MB while the JSON answer may be only 256 KB, so the two
            // oversize cases use different paths and expect different limits.
            case "an image over 2 MB": server.Declared(AdFixture.ImagePath, 3L * 1024 * 1024); break;
            case "a declared 100 MB answer": server.Declared("/ads/banner", 100L * 1024 * 1024); break;
            case "a redirect to another host": server.Redirect("/ads/banner", "http://127.0.0.2:9/ads/banner"); break;
            case "an image redirected to another host": server.Redirect(AdFixture.ImagePath, "http://127.0.0.2:9/house.png"); break;
            // The path redirects to itself, so only the limit of 5 redirects ends the load.
            case "a redirect loop": server.Redirect("/ads/banner", "/ads/banner"); break;
            case "an image on another host": server.Json("/ads/banner", AdFixture.AdJson(image: "http://127.0.0.2:9/house.png")); break;
            case "an image on the disk": server.Json("/ads/banner", AdFixture.AdJson(image: "file:///etc/passwd")); break;
            case "a file: click address": server.Json("/ads/banner", AdFixture.AdJson(url: "file:///etc/passwd")); break;
            case "a javascript: click address": server.Json("/ads/banner", AdFixture.AdJson(url: "javascript:alert(1)")); break;
            case "a relative click address": server.Json("/ads/banner", AdFixture.AdJson(url: "/shop")); break;
            case "an ftp click address": server.Json("/ads/banner", AdFixture.AdJson(url: "ftp://127.0.0.1/x")); break;
            case "a click address with user information": server.Json("/ads/banner", AdFixture.AdJson(url: "http://127.0.0.1:1@127.0.0.2:9/")); break;
            // Nothing stands before the @, so a check that only looks for non-empty user
            // information would not notice it.
            case "a click address with an empty user": server.Json("/ads/banner", AdFixture.AdJson(url: "http://@127.0.0.2:9/")); break;
            // Host and port are the ad server's own, so comparing those alone would accept the
            // address; the user@ part is what must get it refused.
            case "an image address with user information": server.Json("/ads/banner", AdFixture.AdJson(image: server.BaseUrl.Replace("http://", "http://user@", StringComparison.Ordinal) + AdFixture.ImagePath.TrimStart('/'))); break;
            default: throw new ArgumentOutOfRangeException(nameof(answer), answer, null);
        }
    }

    /// <summary>
    /// Runs each bad answer through load, show and a few frames, then checks the event, the log,
    /// the banner and the drawing side.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadAnswers))]
    public async Task AnAnswerThatIsNotAGoodAdFailsTheLoadWithOneWarningAndShowsNothing(string answer, string reason)
    {
        await using var ads = new AdFixture();
        Script(ads.Server, answer);
        using var log = new LogCapture();
        var banner = ads.Network.CreateBanner("list", AdSize.Banner, AdPosition.Bottom);
        var events = AdFixture.Record(banner);

        ads.Load(banner);
        // Show is called after the failed load on purpose: without a creative it must leave
        // nothing on screen, then or in the following frames.
        banner.Show();
        ads.Input.Frames(3);

        var failure = Assert.Single(events);
        Assert.StartsWith("failed: ", failure, StringComparison.Ordinal);
        Assert.Contains(reason, failure, StringComparison.Ordinal);
        // The two counts belong together: there is one warning in total, and it is the one that
        // carries the reason.
        Assert.Equal(1, log.Count(LogType.Warning, ""));
        Assert.Equal(1, log.Count(LogType.Warning, reason));
        Assert.Null(banner.Creative);
        Assert.False(banner.IsShown);
        // A height of zero means that a failed banner takes no room from the rest of the screen.
        Assert.Equal(0f, AdPresenter.BannerHeightPixels(ads.World));
        Assert.Empty(ads.AdCommands);
    }

    [Fact]
    public async Task AnEndlessBodyIsNotReadPastTheLimit()
    {
        await using var ads = new AdFixture();
        ads.Server.Endless("/ads/interstitial", 100L * 1024 * 1024);
        using var log = new LogCapture();
        var ad = ads.Network.CreateInterstitial("donate");
        var events = AdFixture.Record(ad);

        ads.Load(ad);

        Assert.Equal(["failed: the answer is larger than 256 KB"], events);
        Assert.Equal(1, log.Count(LogType.Warning, "larger than 256 KB"));
        // The client hung up: what was written is what the socket buffers took, far from 100 MB.
        Assert.InRange(ads.Server.BodyBytesWritten, 256 * 1024, 40L * 1024 * 1024);
        ad.Show();
        ads.Input.Frames(2);
        // Passes both when no presenter was ever made and when there is one without a full-window
        // ad.
        Assert.Null(AdPresenter.Find(ads.World)?.FullWindowAd);
    }

    /// <summary>
    /// A null setting leaves the network's own time-out in place, which the first row expects to be
    /// 5 s; the second row sets 2 s.
    /// </summary>
    [Theory]
    [InlineData(null, 5.0)]
    [InlineData(2.0, 2.0)]
    public async Task AServerThatNeverAnswersFailsTheLoadWhenTheTimeOutRunsOut(double? setting, double seconds)
    {
        await using var ads = new AdFixture();
        if (setting is { } value) ads.Network.Timeout = TimeSpan.FromSeconds(value);
        ads.Server.Never("/ads/rewarded");
        using var log = new LogCapture();
        var ad = ads.Network.CreateRewarded("donate");
        var events = AdFixture.Record(ad);

        // Clears wakes left from the setup, so that WaitForWake below waits for the one the
        // time-out causes.
        ads.DrainWakes();
        ad.LoadAd(new AdRequest());
        // The request must have reached the server before the clock moves, so that the time-out
        // hits a request that is really waiting for its answer.
        AdFixture.WaitFor(ads.Server.ReceivedAsync("/ads/rewarded"), "The request's arrival");
        ads.Host.Step();
        Assert.Empty(events);
        // One timer with the full time-out has been set, and no event has come yet, since the
        // manual clock has not moved.
        Assert.Equal([TimeSpan.FromSeconds(seconds)], ads.Time.DueTimes);

        // A timer due exactly at the new time fires, so advancing by the time-out itself is
        // enough. The failure reaches the ad only in the host step after the wake.
        ads.Time.Advance(TimeSpan.FromSeconds(seconds));
        ads.WaitForWake();
        ads.Host.Step();

        Assert.Equal([$"failed: the ad server did not answer within {seconds} s"], events);
        Assert.Equal(1, log.Count(LogType.Warning, "did not answer"));
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public async Task AServerThatDoesNotAnswerAtAllFailsTheLoad()
    {
        // The fixture points at a loopback port with no ad server behind it, so the connection
        // itself fails. Only the start of the message is compared.
        await using var ads = new AdFixture(baseUrl: "http://127.0.0.2:9/");
        using var log = new LogCapture();
        var banner = ads.Network.CreateBanner("list", AdSize.Banner, AdPosition.Top);
        var events = AdFixture.Record(banner);

        ads.Load(banner);

        Assert.StartsWith("failed: the ad server could not be reached", Assert.Single(events), StringComparison.Ordinal);
        Assert.Equal(1, log.Count(LogType.Warning, "could not be reached"));
    }

    /// <summary>
    /// The first request is held open while a second load starts. The replaced load must raise no
    /// event and log no warning, and its late answer must not overwrite the new creative.
    /// </summary>
    [Fact]
    public async Task ALoadStartedWhileAnotherIsInFlightReplacesIt()
    {
        await using var ads = new AdFixture();
        ads.ServeAd("banner");
        // Continuations run asynchronously so that completing a signal does not run the waiting
        // code inside the server's handler.
        var first = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var abandoned = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var requests = 0;
        ads.Server.Route("/ads/banner", async (stream, cancel) =>
        {
            // Both requests can be handled at the same time, hence the atomic count. The first
            // gets 1 and is held; the second gets 2 and is answered with "New" at once.
            if (Interlocked.Increment(ref requests) > 1)
            {
                await AdServer.Write(stream, 200, "application/json", System.Text.Encoding.UTF8.GetBytes(AdFixture.AdJson(title: "New")), "", cancel);
                return;
            }
            first.TrySetResult();
            // Held until the client gives up on it; then its answer is written into the void.
            var buffer = new byte[16];
            // ReadAsync returns 0 when the client closes its side, which ends the wait and proves
            // that the first request was dropped.
            while (await stream.ReadAsync(buffer, cancel) > 0)
            {
            }
            abandoned.TrySetResult();
            await AdServer.Write(stream, 200, "application/json", System.Text.Encoding.UTF8.GetBytes(AdFixture.AdJson(title: "Old")), "", cancel);
        });
        using var log = new LogCapture();
        var banner = ads.Network.CreateBanner("list", AdSize.Banner, AdPosition.Bottom);
        var events = AdFixture.Record(banner);

        banner.LoadAd(new AdRequest());
        // Without this wait the second request could arrive first and be the one that is held.
        AdFixture.WaitFor(first.Task, "The first request's arrival");
        ads.Load(banner);
        AdFixture.WaitFor(abandoned.Task, "Giving up the first request");
        // These frames give a stray result of the first load time to surface before the events are
        // checked.
        ads.Input.Frames(3);

        Assert.Equal(["loaded"], events);
        Assert.Equal("New", banner.Creative!.Title);
        Assert.Equal(0, log.Count(LogType.Warning, ""));
    }
}
