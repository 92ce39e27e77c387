/*
 * Starts a server on the loopback address for each test and checks what a real HttpClient sees:
 * pages, refusals, injected faults, the request log and the start and stop rules. Expected bodies
 * come from the shared small wiki's generator, so a served page is compared byte for byte with a
 * direct rendering. Faults are set per page path and stay until cleared. Tests that hold a request
 * wait for the server to report the stall before they act, which fixes the order of events without
 * sleeping.
 */
using System.Net;
using Catalogue;
using SampleWiki;

namespace SampleWiki.Tests;

/// <summary>The loopback server, driven with a real HTTP client. Waits are bounded by the client's own time-outs or a safety cancellation, never by sleeping.</summary>
public sealed class ServerTests
{
    /// <summary>
    /// Has no leading slash, so it resolves against a BaseUrl that ends in one. The fault methods
    /// take the same form.
    /// </summary>
    private const string PAGE = "List_of_unique_bows";

    // Only a broken server makes a test wait this long; a passing test never does.
    private static readonly TimeSpan _Safety = TimeSpan.FromSeconds(30);

    /// <summary>
    /// The caller disposes the client. Its time-out covers a whole buffered request and surfaces as
    /// TaskCanceledException, which the stall test relies on.
    /// </summary>
    private static HttpClient Client(SampleWikiServer server, TimeSpan? timeout = null) =>
        new() { BaseAddress = new Uri(server.BaseUrl), Timeout = timeout ?? _Safety };

    [Fact]
    public async Task ServesEveryCatalogueRowAsUtf8HtmlOnLoopback()
    {
        await using var server = await SmallWiki.StartServerAsync();
        // The port may not begin with 0, so a server started without a chosen port must report the
        // one it really got. The final slash matters to the relative paths used below.
        Assert.Matches(@"^http://127\.0\.0\.1:[1-9][0-9]*/$", server.BaseUrl);
        using var client = Client(server);
        foreach (var row in WikiCatalogue.UniquePages.Concat(WikiCatalogue.ModPages))
        {
            using var response = await client.GetAsync(row.PagePath);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
            Assert.Equal("utf-8", response.Content.Headers.ContentType?.CharSet);
            Assert.Equal(SmallWiki.Generator.RenderUtf8(row.PagePath), await response.Content.ReadAsByteArrayAsync());
        }
        // One log entry per request, so this pins the number of catalogue rows as well: a row
        // added to either list changes the figure.
        Assert.Equal(83, server.RequestLog.Count);
    }

    [Fact]
    public async Task ServesItemPagesAndTheDeveloperAndPrivacyPages()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        // Names with an apostrophe or accented letters travel escaped and must still find their page.
        Assert.Contains(SmallWiki.Generator.Truth.Items, i => i.Name.Any(c => c == '\'' || c > 127));
        foreach (var item in SmallWiki.Generator.Truth.Items)
        {
            // BaseUrl already ends in a slash, so the one that leads PagePath is trimmed to avoid
            // a double slash.
            Assert.Contains($"<h1>{item.Name}</h1>", await client.GetStringAsync(server.BaseUrl + item.PagePath.TrimStart('/')), StringComparison.Ordinal);
        }
        Assert.Contains("About the developer", await client.GetStringAsync("developer"), StringComparison.Ordinal);
        Assert.Contains("Privacy policy", await client.GetStringAsync("privacy"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case is a near miss: an unknown name, an extra segment, a different letter case and an
    /// added extension. Paths are therefore matched whole and case-sensitively.
    /// </summary>
    [Theory]
    [InlineData("nope")]
    [InlineData("List_of_unique_bows/extra")]
    [InlineData("list_of_unique_bows")]
    [InlineData("List_of_unique_bows.html")]
    public async Task PathsOutsideTheWikiAreNotFound(string path)
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        using var response = await client.GetAsync(path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
    }

    [Fact]
    public async Task HeadGivesTheHeadersAndOtherMethodsAreRefused()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        using var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, PAGE));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // A HEAD answer has no body, yet its Content-Length must be the size a GET would send, so
        // it is compared with the rendered page.
        Assert.Equal(SmallWiki.Generator.RenderUtf8(PAGE).Length, head.Content.Headers.ContentLength);
        using var post = await client.PostAsync(PAGE, new StringContent(""));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public async Task AStatusFaultAnswersWithItsStatusUntilCleared(int status)
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        server.SetFault(PAGE, PageFault.Status(status, "injected"));

        using (var failed = await client.GetAsync(PAGE))
        {
            Assert.Equal(status, (int)failed.StatusCode);
            Assert.Equal("injected", await failed.Content.ReadAsStringAsync());
        }
        // Another page still answers while the fault is set, which shows that a fault belongs to
        // one path.
        using (var other = await client.GetAsync("List_of_unique_rings")) Assert.Equal(HttpStatusCode.OK, other.StatusCode);
        // Cleared with a leading slash although it was set without one: both forms must name the
        // same page.
        server.ClearFault("/" + PAGE);
        using var restored = await client.GetAsync(PAGE);
        Assert.Equal(HttpStatusCode.OK, restored.StatusCode);
    }

    [Fact]
    public async Task ACutBodyPromisesThePageAndBreaksOffHalfWay()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        server.SetFault(PAGE, PageFault.CutBody());
        var length = SmallWiki.Generator.RenderUtf8(PAGE).Length;

        // Returning at the headers is essential. By default GetAsync buffers the whole body, so
        // the break would throw here, before the status and promised length could be checked.
        using var response = await client.GetAsync(PAGE, HttpCompletionOption.ResponseHeadersRead);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(length, response.Content.Headers.ContentLength);
        await using var body = await response.Content.ReadAsStreamAsync();
        var received = 0;
        var buffer = new byte[4096];
        await Assert.ThrowsAnyAsync<IOException>(async () =>
        {
            // A read of 0 would mean an orderly end and leave the loop without an exception,
            // failing the test. The count is kept outside the lambda so that it survives the
            // throw.
            for (int read; (read = await body.ReadAsync(buffer)) > 0;) received += read;
        });
        // The lower bound is 0 because a broken connection can discard bytes that were sent but
        // not yet read. Only the upper bound, half the page, is certain.
        Assert.InRange(received, 0, length / 2);
    }

    [Fact]
    public async Task AStallOutlastsTheClientTimeOutAndClearingItServesAgain()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var impatient = Client(server, TimeSpan.FromMilliseconds(300));
        server.SetFault(PAGE, PageFault.Stall());

        var timedOut = await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.GetAsync(PAGE));
        // The inner TimeoutException tells the client's own time-out from a cancellation by token,
        // which throws the same outer type.
        Assert.IsType<TimeoutException>(timedOut.InnerException);
        server.ClearFault(PAGE);
        // A new client is used because the 300 ms limit of the first would apply to this request
        // as well.
        using var client = Client(server);
        using var response = await client.GetAsync(PAGE);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task ClearingAStallAnswersTheRequestItHeld(bool clearAll)
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        using var safety = new CancellationTokenSource(_Safety);
        server.SetFault(PAGE, PageFault.Stall());
        // This second fault tells the two ways of clearing apart: ClearFault leaves its 500 in
        // place, while ClearFaults removes it and the page answers 200.
        server.SetFault("List_of_unique_rings", PageFault.Status(500));

        var held = client.GetByteArrayAsync(PAGE, safety.Token);
        // Without this wait the fault could be cleared before the request arrived. The page would
        // then be served normally and the release of a held request would go untested.
        await server.WaitForStallAsync(PAGE, safety.Token);
        Assert.False(held.IsCompleted);
        if (clearAll) server.ClearFaults();
        else server.ClearFault(PAGE);
        Assert.Equal(SmallWiki.Generator.RenderUtf8(PAGE), await held);
        using var other = await client.GetAsync("List_of_unique_rings", safety.Token);
        Assert.Equal(clearAll ? HttpStatusCode.OK : HttpStatusCode.InternalServerError, other.StatusCode);
    }

    [Fact]
    public async Task StoppingTheServerDropsAStalledRequestAndRefusesNewOnes()
    {
        // Not declared with await using, because the test stops and disposes the server itself at
        // set points.
        var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        using var safety = new CancellationTokenSource(_Safety);
        server.SetFault(PAGE, PageFault.Stall());

        var held = client.GetAsync(PAGE, safety.Token);
        await server.WaitForStallAsync(PAGE, safety.Token);
        await server.StopAsync();
        // Stopping must end the held request with a connection error. Were it left hanging, the
        // safety token would cancel it after 30 seconds, and that exception type would fail the
        // assertion.
        await Assert.ThrowsAsync<HttpRequestException>(() => held);
        await Assert.ThrowsAsync<HttpRequestException>(() => client.GetAsync("List_of_unique_rings", safety.Token));
        await server.DisposeAsync();
        // Disposal after a stop must succeed, and from then on the instance cannot be started
        // again.
        await Assert.ThrowsAsync<InvalidOperationException>(() => server.StartAsync());
    }

    [Theory]
    [InlineData(1_000)]
    [InlineData(200_000)]
    public async Task AnOversizeBodyIsOneByteLongerThanTheLimit(int limit)
    {
        await using var server = await SmallWiki.StartServerAsync();
        server.SetFault(PAGE, PageFault.Oversize(limit));
        using var client = Client(server);
        using var response = await client.GetAsync(PAGE, HttpCompletionOption.ResponseHeadersRead);
        // Chunked encoding announces no length, so a client finds out that the body is too large
        // only by reading it. With a limit of 1,000 it reads 1,001 bytes.
        Assert.True(response.Headers.TransferEncodingChunked);
        Assert.Null(response.Content.Headers.ContentLength);
        Assert.Equal(limit + 1, (await response.Content.ReadAsByteArrayAsync()).Length);

        // HttpClient refuses a change to its buffer limit once it has sent a request, so the cap
        // needs a client of its own. One byte over is the smallest excess that makes the buffered
        // GetAsync fail.
        using var capped = Client(server);
        capped.MaxResponseContentBufferSize = limit;
        await Assert.ThrowsAsync<HttpRequestException>(() => capped.GetAsync(PAGE));
    }

    [Fact]
    public async Task TheRequestLogKeepsArrivalOrderWhateverTheAnswer()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        server.SetFault("List_of_unique_claws", PageFault.Status(500));
        string[] paths = ["/List_of_unique_bows", "/List_of_unique_claws", "/nope", "/List_of_ring_modifiers", "/List_of_unique_bows"];
        // Each request is awaited before the next is sent, so arrival order is known. The list
        // mixes 200, 500 and 404 answers and repeats a path, so the log may neither filter nor
        // merge.
        foreach (var path in paths) (await client.GetAsync(path.TrimStart('/'))).Dispose();
        Assert.Equal(paths, server.RequestLog);

        server.ClearRequestLog();
        Assert.Empty(server.RequestLog);
    }

    [Fact]
    public async Task TheRequestLogTakesConcurrentRequests()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        var paths = SmallWiki.Generator.Truth.Items.Take(32).Select(i => i.PagePath).ToList();
        await Task.WhenAll(paths.Select(p => client.GetByteArrayAsync(server.BaseUrl + p.TrimStart('/'))));
        // Concurrent requests arrive in no fixed order, so both sides are sorted. A lost or
        // doubled entry still makes the sequences differ.
        Assert.Equal(paths.Order(StringComparer.Ordinal), server.RequestLog.Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task AServerHasNoAddressBeforeItStartsAndStartsOnce()
    {
        await using var server = new SampleWikiServer(SmallWiki.Generator);
        Assert.Throws<InvalidOperationException>(() => server.BaseUrl);
        await server.StartAsync();
        await Assert.ThrowsAsync<InvalidOperationException>(() => server.StartAsync());

        await using var rival = new SampleWikiServer(SmallWiki.Generator, server.Port);
        await Assert.ThrowsAnyAsync<IOException>(() => rival.StartAsync());
        // A failed start must leave no address behind, so BaseUrl throws just as it did before the
        // attempt.
        Assert.Throws<InvalidOperationException>(() => rival.BaseUrl);
    }

    [Fact]
    public async Task AServerThatCouldNotListenOnATakenPortStartsOnAnother()
    {
        await using var server = new SampleWikiServer(SmallWiki.Generator);
        await server.StartAsync();
        await using var rival = new SampleWikiServer(SmallWiki.Generator);

        await Assert.ThrowsAnyAsync<IOException>(() => rival.StartAsync(server.Port));
        // Port 0 asks the system for any free port. Only a successful start uses up the instance's
        // single start: the failed one above does not count, while the call at the end of the test
        // must throw.
        await rival.StartAsync(0);

        Assert.NotEqual(server.Port, rival.Port);
        using var client = Client(rival);
        Assert.Contains("</html>", await client.GetStringAsync(rival.BaseUrl + SmallWiki.Generator.Truth.Items[0].PagePath.TrimStart('/')), StringComparison.Ordinal);
        await Assert.ThrowsAsync<InvalidOperationException>(() => rival.StartAsync(0));
    }

    [Fact]
    public async Task AServerOnDemandMakesTheWikiAtTheFirstPageAndServesTheSameBytesEveryTime()
    {
        await using var server = SampleWikiServer.OnDemand(SampleWikiSize.Small);
        await server.StartAsync();
        using var client = Client(server);
        Assert.False(server.IsGenerated);
        // Rendered by the shared generator, not by this server, so computing the expected bytes
        // does not trigger the generation that IsGenerated reports.
        var expected = SmallWiki.Generator.RenderUtf8(PAGE);
        Assert.Equal(expected, await client.GetByteArrayAsync(PAGE));
        Assert.True(server.IsGenerated);
        // Written afresh for the second request, byte for byte the same.
        Assert.Equal(expected, await client.GetByteArrayAsync(PAGE));
        Assert.Equal(SmallWiki.Generator.RenderUtf8(SmallWiki.Generator.Truth.Items[0].PagePath), server.PageBytes(SmallWiki.Generator.Truth.Items[0].PagePath));
    }
}
