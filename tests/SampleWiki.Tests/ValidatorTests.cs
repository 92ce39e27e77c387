/*
 * Checks the caching and compression side of the server by sending raw request headers and reading
 * the undecoded answers. Most tests fetch a page, take its ETag or date, and send that back to see
 * whether 304 or the full page comes. Bodies are unpacked in the tests and compared with the
 * generator's plain bytes. The last test switches a running server to a later revision, so tags
 * collected before the switch show which pages changed.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Http.Headers;
using SampleWiki;

namespace SampleWiki.Tests;

/// <summary>The server's validators, conditional answers and compression, driven with a plain HTTP client.</summary>
public sealed class ValidatorTests
{
    private const string PAGE = "List_of_unique_bows";

    /// <summary>
    /// The default handler does not decompress, so Content-Encoding and the packed bytes reach the
    /// tests as sent.
    /// </summary>
    private static HttpClient Client(SampleWikiServer server) => new() { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(30) };

    /// <summary>
    /// Headers are added without validation so that lists, weak tags and q-values go out exactly as
    /// written. SendAsync has buffered the body by the time it returns, so the request can be
    /// disposed here; the caller disposes the response.
    /// </summary>
    private static async Task<HttpResponseMessage> Get(HttpClient client, string path, params (string Name, string Value)[] headers)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, path);
        foreach (var (name, value) in headers) request.Headers.TryAddWithoutValidation(name, value);
        return await client.SendAsync(request);
    }

    [Fact]
    public async Task APageCarriesAStrongETagAndItsLastChangeAndAConditionalRequestForItIsAnswered304()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        using var first = await Get(client, PAGE);
        var etag = first.Headers.ETag!;
        Assert.False(etag.IsWeak);
        Assert.Equal(SampleWikiGenerator.FirstRevisionDate, first.Content.Headers.LastModified);
        // The "r" format is the HTTP date form, so the page's own date goes back to the server
        // unchanged. An equal date must count as not modified.
        var date = first.Content.Headers.LastModified!.Value.ToString("r", System.Globalization.CultureInfo.InvariantCulture);

        using var byTag = await Get(client, PAGE, ("If-None-Match", etag.Tag));
        // If-None-Match takes a list and compares weakly: the first tag is no match, and the W/
        // prefix does not stop the second from matching the strong tag.
        using var byWeakTag = await Get(client, PAGE, ("If-None-Match", "\"other\", W/" + etag.Tag));
        using var byDate = await Get(client, PAGE, ("If-Modified-Since", date));
        using var byLaterDate = await Get(client, PAGE, ("If-Modified-Since", "Sat, 01 Mar 2025 00:00:00 GMT"));
        using var byEarlierDate = await Get(client, PAGE, ("If-Modified-Since", "Wed, 01 Jan 2025 00:00:00 GMT"));
        // A tag that does not match wins over a date that would.
        using var byOtherTag = await Get(client, PAGE, ("If-None-Match", "\"other\""), ("If-Modified-Since", date));

        Assert.All(new[] { byTag, byWeakTag, byDate, byLaterDate }, r =>
        {
            Assert.Equal(HttpStatusCode.NotModified, r.StatusCode);
            // A 304 repeats the page's tag, so a client can tell which stored copy it confirms.
            Assert.Equal(etag, r.Headers.ETag);
        });
        Assert.Empty(await byTag.Content.ReadAsByteArrayAsync());
        Assert.Equal(HttpStatusCode.OK, byEarlierDate.StatusCode);
        Assert.Equal(HttpStatusCode.OK, byOtherTag.StatusCode);
        Assert.Equal(SmallWiki.Generator.RenderUtf8(PAGE), await byOtherTag.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// Brotli is chosen when both codings are accepted and for the wildcard. A q of 0 rules it out,
    /// which leaves gzip even at 0.5. Both "identity" and a missing header give the plain page.
    /// </summary>
    [Theory]
    [InlineData("gzip, br", "br")]
    [InlineData("gzip", "gzip")]
    [InlineData("br;q=0, gzip;q=0.5", "gzip")]
    [InlineData("*", "br")]
    [InlineData("identity", null)]
    [InlineData(null, null)]
    public async Task APageIsCompressedAsTheRequestAcceptsAndDecodesToThePlainPage(string? accepted, string? expected)
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        using var response = accepted is null ? await Get(client, PAGE) : await Get(client, PAGE, ("Accept-Encoding", accepted));

        Assert.Equal(expected, response.Content.Headers.ContentEncoding.SingleOrDefault());
        // Expected on the plain answer too, because a cache must know that another Accept-Encoding
        // could bring different bytes.
        Assert.Contains("Accept-Encoding", response.Headers.Vary);
        var body = await response.Content.ReadAsByteArrayAsync();
        var plain = SmallWiki.Generator.RenderUtf8(PAGE);
        using Stream decoded = expected switch
        {
            "br" => new BrotliStream(new MemoryStream(body), CompressionMode.Decompress),
            "gzip" => new GZipStream(new MemoryStream(body), CompressionMode.Decompress),
            _ => new MemoryStream(body),
        };
        using var copy = new MemoryStream();
        decoded.CopyTo(copy);
        Assert.Equal(plain, copy.ToArray());
        if (expected is not null) Assert.True(body.Length < plain.Length / 3, $"{expected}: {body.Length} of {plain.Length} bytes");
        // Each form has a tag of its own, and any of them names the page.
        using var again = await Get(client, PAGE, ("If-None-Match", response.Headers.ETag!.Tag));
        Assert.Equal(HttpStatusCode.NotModified, again.StatusCode);
    }

    [Fact]
    public async Task TheFaultsOfTheNewKindsAnswerAsTheySay()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        server.SetFault(PAGE, PageFault.NotModified());
        // No conditional header is sent, so the 304 comes from the fault alone and the client has
        // no stored copy to fall back on.
        using var unasked = await Get(client, PAGE);
        Assert.Equal(HttpStatusCode.NotModified, unasked.StatusCode);

        server.SetFault(PAGE, PageFault.BadGzip());
        using var damaged = await Get(client, PAGE);
        Assert.Equal("gzip", damaged.Content.Headers.ContentEncoding.Single());
        var bytes = await damaged.Content.ReadAsByteArrayAsync();
        // These two bytes open every gzip stream. The damaged body must still look like gzip at
        // the start while differing from a proper compression of the page.
        Assert.Equal([0x1F, 0x8B], bytes[..2]);
        Assert.NotEqual(PageVariants.Compress(SmallWiki.Generator.RenderUtf8(PAGE), "gzip"), bytes);

        server.SetFault(PAGE, PageFault.GzipOversize(1 << 20));
        using var bomb = await Get(client, PAGE);
        var packed = await bomb.Content.ReadAsByteArrayAsync();
        using var unpacked = new MemoryStream();
        new GZipStream(new MemoryStream(packed), CompressionMode.Decompress).CopyTo(unpacked);
        // The limit is 1,048,576 bytes, so 1,048,577 come out of fewer than 65,536 packed ones. A
        // cap on the received size alone would not notice the excess.
        Assert.Equal((1 << 20) + 1, unpacked.Length);
        Assert.True(packed.Length < 64 * 1024);
    }

    [Fact]
    public async Task ALaterRevisionChangesOnlyThePagesItEditsAndDatesThemAWeekLater()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        // The tags must be collected before the revision is switched, since they stand for a
        // client's stored copies of the first revision.
        var first = new Dictionary<string, EntityTagHeaderValue>();
        foreach (var path in SmallWiki.Generator.ListPagePaths)
        {
            using var response = await Get(client, path.TrimStart('/'));
            first[path] = response.Headers.ETag!;
        }

        server.SetRevision(1);
        var edits = Assert.Single(server.Generator.Edits);
        var changed = 0;
        foreach (var path in SmallWiki.Generator.ListPagePaths)
        {
            using var response = await Get(client, path.TrimStart('/'), ("If-None-Match", first[path].Tag));
            // The generator's date decides which answer is expected: a page dated later must no
            // longer match its old tag, and any other page must still give 304.
            var edited = server.Generator.LastModified(path) > SampleWikiGenerator.FirstRevisionDate;
            Assert.Equal(edited ? HttpStatusCode.OK : HttpStatusCode.NotModified, response.StatusCode);
            if (edited) Assert.Equal(SampleWikiGenerator.FirstRevisionDate.AddDays(7), response.Content.Headers.LastModified);
            if (edited) changed++;
        }
        // The ceiling allows one page per changed item, 2 more, and 8 per changed mod. An edit
        // with 3 changed items and 2 changed mods could touch at most 3 + 2 + 16 = 21 pages.
        Assert.InRange(changed, 2, edits.ChangedItems.Count + 2 + edits.ChangedMods.Count * 8);
        // Item pages follow the edit as well: the removed item's page is gone and the added one's
        // is served without a restart.
        using var removed = await Get(client, edits.RemovedItem.Item.PagePath.TrimStart('/'));
        using var added = await Get(client, edits.AddedItem.Item.PagePath.TrimStart('/'));
        Assert.Equal(HttpStatusCode.NotFound, removed.StatusCode);
        Assert.Equal(HttpStatusCode.OK, added.StatusCode);
    }
}
