using System.Net;
using System.Text.Json;
using Platform.Ads;
using Platform.Testing;
using SampleWiki;

namespace SampleWiki.Tests;

/// <summary>The house ads under /ads/, driven with a real HTTP client on loopback; time is a manual clock where it matters.</summary>
public sealed class AdServerTests
{
    /// <summary>
    /// Ad requests need both unit and app; without them the server answers 400. The latency test
    /// finds these same values in the server's record.
    /// </summary>
    private const string QUERY = "?unit=house-list-banner&app=house-app";

    // Only a broken server makes a test wait this long; a passing test never does.
    private static readonly TimeSpan _Safety = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Redirects can be switched off so that a test sees the 302 itself. The base address lets
    /// tests pass relative paths.
    /// </summary>
    private static HttpClient Client(SampleWikiServer server, bool followRedirects = true) =>
        new(new SocketsHttpHandler { AllowAutoRedirect = followRedirects }) { BaseAddress = new Uri(server.BaseUrl), Timeout = _Safety };

    /// <summary>
    /// Fetches one ad and insists on a 200 with JSON, so tests that expect a failing status call
    /// the client directly. A no-fill answer passes too and is left to the caller to check.
    /// </summary>
    private static async Task<JsonElement> AdAsync(HttpClient client, string kind)
    {
        using var response = await client.GetAsync($"ads/{kind}{QUERY}");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        using var document = JsonDocument.Parse(await response.Content.ReadAsByteArrayAsync());
        // The clone outlives the document, which is disposed on return; an element still tied to
        // it would throw when read.
        return document.RootElement.Clone();
    }

    [Theory]
    [InlineData("banner", 640, 100)]
    [InlineData("interstitial", 600, 800)]
    [InlineData("rewarded", 600, 800)]
    public async Task EachKindFillsWithAnAdWhosePageAndImageAreServed(string kind, int width, int height)
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);

        var ad = await AdAsync(client, kind);

        Assert.True(ad.GetProperty("fill").GetBoolean());
        Assert.NotEqual("", ad.GetProperty("title").GetString());
        Assert.NotEqual("", ad.GetProperty("text").GetString());
        var url = ad.GetProperty("url").GetString()!;
        Assert.StartsWith(server.BaseUrl, url, StringComparison.Ordinal);
        using (var page = await client.GetAsync(url))
        {
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
            Assert.Equal("text/html", page.Content.Headers.ContentType?.MediaType);
        }
        var image = ad.GetProperty("image").GetString()!;
        Assert.Matches("^/ads/img/[a-z-]+\\.png$", image);
        using (var png = await client.GetAsync(image))
        {
            Assert.Equal(HttpStatusCode.OK, png.StatusCode);
            Assert.Equal("image/png", png.Content.Headers.ContentType?.MediaType);
            Assert.Equal((width, height), Decoded(await png.Content.ReadAsByteArrayAsync()));
        }
        if (kind == "rewarded")
        {
            Assert.Equal(5, ad.GetProperty("rewardSeconds").GetInt32());
            Assert.Equal("coins", ad.GetProperty("rewardType").GetString());
            Assert.Equal(10, ad.GetProperty("rewardAmount").GetInt32());
        }
        else
        {
            Assert.False(ad.TryGetProperty("rewardSeconds", out _));
            Assert.False(ad.TryGetProperty("rewardType", out _));
        }
        Assert.Equal(Enum.Parse<AdKind>(kind, ignoreCase: true), Assert.Single(server.AdRequests).Kind);
    }

    [Fact]
    public async Task EveryCreativeHasAnEmbeddedImageOfItsFormatAndAPageOnTheWiki()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        foreach (var (creative, size) in AdCreatives.Banners.Select(c => (c, (640, 100))).Concat(AdCreatives.FullWindow.Select(c => (c, (600, 800)))))
        {
            Assert.Equal(size, Decoded(AdCreatives.Image(creative.ImageName)!));
            using var page = await client.GetAsync(creative.PagePath.TrimStart('/'));
            Assert.Equal(HttpStatusCode.OK, page.StatusCode);
        }
        Assert.Contains("<code>*</code> stands for any text", await client.GetStringAsync("about/search"), StringComparison.Ordinal);
        Assert.Contains("star", await client.GetStringAsync("about/bookmarks"), StringComparison.Ordinal);
    }

    [Fact]
    public async Task CreativesRotateWithinEachKindOnItsOwn()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        var banners = new List<string>();
        var interstitials = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            banners.Add((await AdAsync(client, "banner")).GetProperty("image").GetString()!);
            // Asking for another kind in between takes no turn from the banners.
            interstitials.Add((await AdAsync(client, "interstitial")).GetProperty("image").GetString()!);
        }

        // Joining the list to itself lets the expected order wrap round: with three banners the
        // fourth request gets the first one again.
        Assert.Equal(AdCreatives.Banners.Concat(AdCreatives.Banners).Take(4).Select(c => "/ads/img/" + c.ImageName), banners);
        Assert.Equal(AdCreatives.FullWindow.Concat(AdCreatives.FullWindow).Take(4).Select(c => "/ads/img/" + c.ImageName), interstitials);
        Assert.Equal(3, banners.Distinct().Count());
    }

    /// <summary>
    /// Eight requests per rate, F for a fill. At 0.25 the first and fifth fill, 2 of 8; at 0.75
    /// each fourth one stays empty, which leaves 6 of 8. The pattern starts with a fill whenever
    /// the rate is above 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, "--------")]
    [InlineData(1.0, "FFFFFFFF")]
    [InlineData(0.5, "F-F-F-F-")]
    [InlineData(0.25, "F---F---")]
    [InlineData(0.75, "FFF-FFF-")]
    public async Task TheFillRateFillsItsShareOfRequestsInAFixedPattern(double rate, string pattern)
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        // Set before the first request, so the pattern is seen from its beginning.
        server.SetAdFillRate(rate);

        var seen = "";
        foreach (var _ in pattern)
        {
            var ad = await AdAsync(client, "banner");
            var fill = ad.GetProperty("fill").GetBoolean();
            // A request that does not fill says only that.
            if (!fill) Assert.Equal("{\"fill\":false}", ad.GetRawText());
            seen += fill ? 'F' : '-';
        }

        Assert.Equal(pattern, seen);
        // Requests that did not fill are recorded as well, with a null creative.
        Assert.Equal(pattern.Count(c => c == 'F'), server.AdRequests.Count(r => r.Creative is not null));
    }

    [Fact]
    public async Task TheLatencyHoldsAdAnswersOnTheServersClockButNotImages()
    {
        var clock = new ManualClock();
        // The clock is given before the start, and from then on the latency runs only when the
        // test advances it.
        await using var server = new SampleWikiServer(SmallWiki.Generator) { AdClock = clock };
        await server.StartAsync();
        using var client = Client(server);
        server.SetAdLatency(TimeSpan.FromMilliseconds(300));

        var answer = client.GetAsync("ads/interstitial" + QUERY);
        // Waiting for the timer proves that the request has arrived and is being held for 300 ms.
        // Without this wait the checks below could pass just because the request was still on its
        // way.
        Assert.Equal(TimeSpan.FromMilliseconds(300), await clock.FirstTimerStarted.WaitAsync(_Safety));
        // The clock has not moved, so the answer cannot have been sent; images are not held meanwhile.
        Assert.False(answer.IsCompleted);
        using (var image = await client.GetAsync("ads/img/full-search.png")) Assert.Equal(HttpStatusCode.OK, image.StatusCode);
        Assert.False(answer.IsCompleted);

        // Advancing by exactly the latency is enough to release the answer.
        clock.Advance(TimeSpan.FromMilliseconds(300));
        using var response = await answer;
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var record = Assert.Single(server.AdRequests);
        Assert.Equal((AdKind.Interstitial, "house-list-banner", "house-app", TimeSpan.FromMilliseconds(300)), (record.Kind, record.UnitId, record.AppId, record.Delay));
    }

    [Fact]
    public async Task AServerErrorFaultAnswers500UntilTheFaultIsCleared()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        server.SetAdFault(AdFault.ServerError);

        // AdAsync would fail on the 500, so the request is made directly. The error still has to
        // be typed as JSON.
        using (var failed = await client.GetAsync("ads/banner" + QUERY))
        {
            Assert.Equal(HttpStatusCode.InternalServerError, failed.StatusCode);
            Assert.Equal("application/json", failed.Content.Headers.ContentType?.MediaType);
        }
        server.SetAdFault(AdFault.None);
        Assert.True((await AdAsync(client, "banner")).GetProperty("fill").GetBoolean());
        // A failed request is recorded too, with the fault that was in force when it was answered.
        Assert.Equal([AdFault.ServerError, AdFault.None], server.AdRequests.Select(r => r.Fault));
    }

    [Fact]
    public async Task ABadJsonFaultSendsAJsonTypedBodyThatDoesNotParse()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        server.SetAdFault(AdFault.BadJson);

        using var response = await client.GetAsync("ads/rewarded" + QUERY);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var body = await response.Content.ReadAsByteArrayAsync();
        // The length matches the bytes received, so the body is whole and the failure below comes
        // from its content and not from a cut connection.
        Assert.Equal(body.Length, response.Content.Headers.ContentLength);
        // The parser throws a type derived from JsonException, which an exact Throws would reject.
        Assert.ThrowsAny<JsonException>(() => JsonDocument.Parse(body));
    }

    [Fact]
    public async Task ABrokenImageFaultFillsButSendsImageBytesThatDoNotDecode()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        server.SetAdFault(AdFault.BrokenImage);

        var ad = await AdAsync(client, "banner");
        Assert.True(ad.GetProperty("fill").GetBoolean());
        var path = ad.GetProperty("image").GetString()!;
        using (var broken = await client.GetAsync(path))
        {
            Assert.Equal(HttpStatusCode.OK, broken.StatusCode);
            Assert.Equal("image/png", broken.Content.Headers.ContentType?.MediaType);
            var bytes = await broken.Content.ReadAsByteArrayAsync();
            // It passes a look at its first bytes, so only decoding finds it out.
            Assert.True(bytes.AsSpan().StartsWith(TestPng.Signature));
            Assert.False(PngDecoder.TryDecode(bytes, int.MaxValue, int.MaxValue, out _, out _, out _, out _));
        }
        server.SetAdFault(AdFault.None);
        Assert.Equal((640, 100), Decoded(await client.GetByteArrayAsync(path)));
    }

    /// <summary>The size of an image the app's own decoder reads in full.</summary>
    private static (int Width, int Height) Decoded(byte[] png)
    {
        Assert.True(PngDecoder.TryDecode(png, int.MaxValue, int.MaxValue, out var width, out var height, out _, out var error), error);
        return (width, height);
    }

    [Fact]
    public async Task AHugeBodyFaultStreamsAHundredMegabytesWithoutALength()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        server.SetAdFault(AdFault.HugeBody);

        // Returns once the headers are in. By default the client would buffer the whole body
        // before the checks could run.
        using var response = await client.GetAsync("ads/banner" + QUERY, HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        Assert.Null(response.Content.Headers.ContentLength);
        Assert.True(response.Headers.TransferEncodingChunked);
        // Counted as it comes, through one small buffer.
        await using var body = await response.Content.ReadAsStreamAsync();
        var buffer = new byte[64 * 1024];
        // Twenty-two bytes is the length of the opening text compared below. The read may bring
        // more than that, so the total starts from what actually came.
        var first = await body.ReadAtLeastAsync(buffer, 22);
        Assert.StartsWith("{\"fill\":true,\"title\":\"", System.Text.Encoding.ASCII.GetString(buffer, 0, first), StringComparison.Ordinal);
        long total = first;
        // A read of 0 marks the end of the body. The total has to be exactly 104,857,600 bytes.
        for (int read; (read = await body.ReadAsync(buffer)) > 0;) total += read;
        Assert.Equal(100L * 1024 * 1024, total);
    }

    [Fact]
    public async Task AClientThatStopsReadingAHugeBodyLeavesTheServerFree()
    {
        await using var server = await SmallWiki.StartServerAsync();
        server.SetAdFault(AdFault.HugeBody);
        // Leaving this block disposes the body, the response and the client after 1024 bytes,
        // which drops the connection while the server is still sending.
        using (var client = Client(server))
        {
            using var response = await client.GetAsync("ads/banner" + QUERY, HttpCompletionOption.ResponseHeadersRead);
            await using var body = await response.Content.ReadAsStreamAsync();
            Assert.Equal(1024, await body.ReadAtLeastAsync(new byte[1024], 1024));
        }
        server.SetAdFault(AdFault.None);
        // A new client on a new connection shows that the abandoned answer does not block later
        // ones.
        using var next = Client(server);
        Assert.True((await AdAsync(next, "banner")).GetProperty("fill").GetBoolean());
    }

    [Theory]
    [InlineData("ads/banner" + QUERY)]
    [InlineData("ads/img/banner-search.png")]
    public async Task ARedirectFaultSendsAdsAndImagesToAnotherHost(string path)
    {
        await using var server = await SmallWiki.StartServerAsync();
        // Following the redirect would send the client to the other host and hide the answer under
        // test.
        using var client = Client(server, followRedirects: false);
        server.SetAdFault(AdFault.Redirect);

        using var response = await client.GetAsync(path);
        Assert.Equal(HttpStatusCode.Found, response.StatusCode);
        var location = response.Headers.Location!;
        // The path and query are carried over unchanged; only the host and port differ.
        Assert.Equal("http://127.0.0.2:9/" + path, location.OriginalString);
        Assert.NotEqual(new Uri(server.BaseUrl).Host, location.Host);
    }

    [Fact]
    public async Task ATimeoutFaultHoldsTheAnswerUntilTheClientGivesUp()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        // Bounds the waits, so a server that never reports a held request fails the test instead
        // of hanging it.
        using var safety = new CancellationTokenSource(_Safety);
        server.SetAdFault(AdFault.Timeout);
        using var giveUp = new CancellationTokenSource();

        var answer = client.GetAsync("ads/banner" + QUERY, giveUp.Token);
        // Cancelling before the request is held would test only a request that was never received.
        await server.WaitForHeldAdAsync(safety.Token);
        Assert.False(answer.IsCompleted);
        await giveUp.CancelAsync();
        // The client reports a cancelled request with a class derived from this one, so derived
        // types have to be allowed.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => answer);

        // The server is not stuck behind it: images still come, and a new fault frees the ads.
        using (var image = await client.GetAsync("ads/img/banner-offline.png", safety.Token)) Assert.Equal(HttpStatusCode.OK, image.StatusCode);
        server.SetAdFault(AdFault.None);
        Assert.True((await AdAsync(client, "banner")).GetProperty("fill").GetBoolean());
    }

    [Fact]
    public async Task ChangingATimeoutFaultAnswersTheHeldRequestWithNoFill()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        using var safety = new CancellationTokenSource(_Safety);
        server.SetAdFault(AdFault.Timeout);

        var answer = client.GetStringAsync("ads/rewarded" + QUERY, safety.Token);
        // The fault may be cleared only once the request is held. A request arriving after the
        // change would be answered normally, with a fill.
        await server.WaitForHeldAdAsync(safety.Token);
        server.SetAdFault(AdFault.None);

        Assert.Equal("{\"fill\":false}", await answer);
    }

    [Fact]
    public async Task StoppingTheServerDropsAHeldAdRequest()
    {
        var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        using var safety = new CancellationTokenSource(_Safety);
        server.SetAdFault(AdFault.Timeout);

        var answer = client.GetAsync("ads/interstitial" + QUERY, safety.Token);
        await server.WaitForHeldAdAsync(safety.Token);
        // Stopping has to finish even though a request is still open; the token limits how long
        // that may take.
        await server.StopAsync().WaitAsync(safety.Token);

        // The type matters: it shows a connection ended by the server, where the safety token
        // running out would give a cancellation instead.
        await Assert.ThrowsAsync<HttpRequestException>(() => answer);
    }

    /// <summary>
    /// Missing or empty parameters give 400, and unknown kinds or images give 404. Kinds are
    /// case-sensitive, so Banner is as unknown as popup.
    /// </summary>
    [Theory]
    [InlineData("ads/banner", HttpStatusCode.BadRequest)]
    [InlineData("ads/banner?unit=u", HttpStatusCode.BadRequest)]
    [InlineData("ads/banner?app=a&unit=", HttpStatusCode.BadRequest)]
    [InlineData("ads/popup?unit=u&app=a", HttpStatusCode.NotFound)]
    [InlineData("ads/Banner?unit=u&app=a", HttpStatusCode.NotFound)]
    [InlineData("ads/img/nope.png", HttpStatusCode.NotFound)]
    public async Task RequestsOutsideTheContractAreRefusedInJson(string path, HttpStatusCode status)
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);

        using var response = await client.GetAsync(path);
        Assert.Equal(status, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        var root = JsonDocument.Parse(await response.Content.ReadAsByteArrayAsync()).RootElement;
        Assert.NotEqual("", root.GetProperty("error").GetString());
        // Only well-formed ad requests count as ad requests.
        Assert.Empty(server.AdRequests);
    }

    [Theory]
    [InlineData(-0.01)]
    [InlineData(1.01)]
    [InlineData(double.NaN)]
    public async Task AFillRateOutsideZeroToOneIsRefused(double rate)
    {
        // The server is not started: the range is checked when the value is set, with no request
        // involved.
        await using var server = new SampleWikiServer(SmallWiki.Generator);
        Assert.Throws<ArgumentOutOfRangeException>(() => server.SetAdFillRate(rate));
        // A refused value leaves the rate at its default of 1.
        Assert.Equal(1.0, server.AdFillRate);
    }

    /// <summary>
    /// One millisecond below zero and one above a minute, the nearest whole values outside the
    /// range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(60_001)]
    public async Task ALatencyOutsideZeroToAMinuteIsRefused(int milliseconds)
    {
        await using var server = new SampleWikiServer(SmallWiki.Generator);
        Assert.Throws<ArgumentOutOfRangeException>(() => server.SetAdLatency(TimeSpan.FromMilliseconds(milliseconds)));
        // The latency keeps its default of zero after the exception.
        Assert.Equal(TimeSpan.Zero, server.AdLatency);
    }
}
