/*
 * Sets a fault on one page of a running server and inspects what arrives over loopback, comparing
 * bodies with what the small wiki's generator renders. Each test that sends requests starts its
 * own server, so faults and request logs do not leak between tests. Most go through HttpClient;
 * the close-delimited cut is also read from a raw socket, because only there are the exact head
 * and the way the connection ends visible. ReadHeadAsync and ReadExactlyAsync serve that test and
 * must be called in turn to keep the stream aligned with the answers.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform.Ads;
using SampleWiki;

namespace SampleWiki.Tests;

/// <summary>The faults that answer with something other than the page but look like success, over real loopback requests.</summary>
public sealed class HostileFaultTests
{
    /// <summary>
    /// PAGE gets the fault and OTHER stays normal, which shows that a fault touches only its own
    /// path. Both lack the leading "/" that the request log has.
    /// </summary>
    private const string PAGE = "List_of_unique_bows";
    private const string OTHER = "List_of_unique_rings";

    /// <summary>
    /// Bounds both the client's requests and the raw socket's operations, so a server that stops
    /// answering fails the test instead of hanging it.
    /// </summary>
    private static readonly TimeSpan _Safety = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Redirects are off unless asked for, so the 302 itself reaches the test instead of its
    /// target. A limit of one connection makes requests queue for the same connection, which the
    /// tests of closing and of HEAD rely on.
    /// </summary>
    private static HttpClient Client(SampleWikiServer server, bool followRedirects = false) =>
        new(new SocketsHttpHandler { AllowAutoRedirect = followRedirects, MaxConnectionsPerServer = 1 })
        {
            BaseAddress = new Uri(server.BaseUrl),
            Timeout = _Safety,
        };

    private static byte[] Page(string path) => SmallWiki.Generator.RenderUtf8(path);

    [Fact]
    public async Task MaintenanceIsACompleteHtmlPageWithStatus200()
    {
        await using var server = await SmallWiki.StartServerAsync();
        server.SetFault(PAGE, PageFault.Maintenance());
        using var client = Client(server);
        using var response = await client.GetAsync(PAGE);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/html; charset=utf-8", response.Content.Headers.ContentType?.ToString());
        var html = await response.Content.ReadAsStringAsync();
        Assert.StartsWith("<!DOCTYPE html>", html, StringComparison.Ordinal);
        // The closing tag and final line feed show that the whole page came, not a cut one.
        Assert.EndsWith("</html>\n", html, StringComparison.Ordinal);
        Assert.Contains("down for maintenance", html, StringComparison.Ordinal);
    }

    [Fact]
    public async Task ARedirectLoopSendsEveryRequestBackToItsOwnAddress()
    {
        await using var server = await SmallWiki.StartServerAsync();
        server.SetFault(PAGE, PageFault.RedirectLoop());
        using var client = Client(server);
        // The query differs per request: "?from=0" must come back in the Location, so the address
        // is built from the request and not fixed when the fault is set.
        for (var i = 0; i < 2; i++)
        {
            using var response = await client.GetAsync(PAGE + "?from=" + i);
            Assert.Equal(HttpStatusCode.Found, response.StatusCode);
            Assert.Equal($"/{PAGE}?from={i}", Assert.Single(response.Headers.GetValues("Location")));
            Assert.Contains("<a href=", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://127.0.0.2:9/List_of_unique_bows")]
    [InlineData("http://127.0.0.1:5/a=b?c=d:e")]
    public async Task ARedirectSendsItsAddressExactly(string location)
    {
        await using var server = await SmallWiki.StartServerAsync();
        server.SetFault(PAGE, PageFault.Redirect(location));
        using var client = Client(server);
        using var response = await client.GetAsync(PAGE);
        Assert.Equal(HttpStatusCode.Found, response.StatusCode);
        // Reads the header as raw text; Headers.Location would give a parsed Uri, whose text may
        // be normalised and hide a change.
        Assert.Equal(location, Assert.Single(response.Headers.GetValues("Location")));
        Assert.Contains("<a href=", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The rows are two relative addresses, a space in the host, a letter beyond ASCII, and a line
    /// break that would start a second header. On Unix .NET's Uri parses a path with a leading "/"
    /// as an absolute file address, so asking only whether the Uri is absolute would let the first
    /// row through there.
    /// </summary>
    [Theory]
    [InlineData("/List_of_unique_bows")]
    [InlineData("List_of_unique_bows")]
    [InlineData("http://a b/")]
    [InlineData("http://bücher.example/")]
    [InlineData("http://x/\r\nSet-Cookie: a=b")]
    public void ARedirectTakesOnlyAnAbsoluteAddressFitForAHeader(string location) =>
        Assert.Throws<ArgumentException>(() => PageFault.Redirect(location));

    /// <summary>On a kept-alive connection, the cut request comes byte by byte after a normal one.</summary>
    [Fact]
    public async Task ACloseDelimitedCutEndsCleanlyAfterHalfThePageWithoutLengthOrChunking()
    {
        await using var server = await SmallWiki.StartServerAsync();
        server.SetFault(PAGE, PageFault.CloseDelimitedCut());
        using var safety = new CancellationTokenSource(_Safety);
        // NoDelay turns off the socket's gathering of small writes, so the single-byte writes
        // below are sent without waiting to be joined.
        using var tcp = new TcpClient { NoDelay = true };
        await tcp.ConnectAsync(IPAddress.Loopback, server.Port, safety.Token);
        var stream = tcp.GetStream();

        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET /{OTHER} HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n"), safety.Token);
        // The read that completes the head may already hold part of the body; firstBody is that
        // part and counts towards the page's length.
        var (first, firstBody) = await ReadHeadAsync(stream, safety.Token);
        Assert.StartsWith("HTTP/1.1 200 ", first, StringComparison.Ordinal);
        Assert.Contains($"Content-Length: {Page(OTHER).Length}\r\n", first, StringComparison.OrdinalIgnoreCase);
        // Takes the rest of the first body off the stream. Without this, the next ReadHeadAsync
        // would start in the middle of a page.
        await ReadExactlyAsync(stream, Page(OTHER).Length - firstBody.Length, safety.Token);

        // A request that arrives in pieces must still be recognised in full, also when the
        // connection has already served one.
        foreach (var b in Encoding.ASCII.GetBytes($"GET /{PAGE} HTTP/1.1\r\nHost: 127.0.0.1\r\n\r\n")) await stream.WriteAsync(new[] { b }, safety.Token);
        var (head, start) = await ReadHeadAsync(stream, safety.Token);
        Assert.StartsWith("HTTP/1.1 200 OK\r\n", head, StringComparison.Ordinal);
        Assert.Contains("\r\nContent-Type: text/html; charset=utf-8\r\n", head, StringComparison.Ordinal);
        Assert.Contains("\r\nConnection: close\r\n", head, StringComparison.Ordinal);
        // With neither a length nor chunking, HTTP/1.1 ends the body where the connection closes,
        // so the client has nothing to measure the cut against.
        Assert.DoesNotContain("Content-Length", head, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Transfer-Encoding", head, StringComparison.OrdinalIgnoreCase);
        // Read to the end: a reset instead of a clean close would throw here.
        using var body = new MemoryStream();
        // These bytes came with the head and precede whatever is still in the stream, so they go
        // in first.
        body.Write(start);
        await stream.CopyToAsync(body, safety.Token);
        var page = Page(PAGE);
        // Integer division rounds down: a page of 101 bytes would be cut after 50.
        Assert.Equal(page.AsSpan(0, page.Length / 2).ToArray(), body.ToArray());
        // One entry per request, in order: the byte-by-byte request is logged once.
        Assert.Equal(["/" + OTHER, "/" + PAGE], server.RequestLog);
    }

    /// <summary>The point of the fault: an HTTP client cannot tell by itself, even on a pooled connection.</summary>
    [Fact]
    public async Task AClientReadsACloseDelimitedCutAsAWholeAnswer()
    {
        await using var server = await SmallWiki.StartServerAsync();
        using var client = Client(server);
        Assert.Equal(Page(OTHER), await client.GetByteArrayAsync(OTHER));
        server.SetFault(PAGE, PageFault.CloseDelimitedCut());

        // One connection per server: this request goes on the connection the first one left open.
        var page = Page(PAGE);
        // HttpClient throws when a body falls short of its Content-Length; here it returns half a
        // page without complaint.
        Assert.Equal(page.AsSpan(0, page.Length / 2).ToArray(), await client.GetByteArrayAsync(PAGE));
        // The cut closed the only connection, so the client needs a new one, and the server must
        // still accept it.
        Assert.Equal(Page(OTHER), await client.GetByteArrayAsync(OTHER));
        // Exactly three entries also rule out a silent retry of the cut request by the client.
        Assert.Equal(["/" + OTHER, "/" + PAGE, "/" + OTHER], server.RequestLog);
    }

    [Fact]
    public async Task AnImageIsASmallValidPng()
    {
        await using var server = await SmallWiki.StartServerAsync();
        server.SetFault(PAGE, PageFault.Image());
        using var client = Client(server);
        using var response = await client.GetAsync(PAGE);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.ToString());
        var png = await response.Content.ReadAsByteArrayAsync();

        // Read by the app's own decoder, which checks every chunk's checksum and the image data.
        Assert.True(PngDecoder.TryDecode(png, 64, 64, out var width, out var height, out var rgba, out var error), error);
        Assert.Equal((16, 16), (width, height));
        // A bow-coloured diagonal on a dark ground, opaque (RGB has no alpha).
        Assert.Equal([0xD8, 0xA6, 0x57, 0xFF], rgba[..4]);
        // Four bytes per pixel, row by row: bytes 20 to 23 are the sixth pixel of the top row, off
        // the diagonal.
        Assert.Equal([0x16, 0x14, 0x0F, 0xFF], rgba[(5 * 4)..(6 * 4)]);
        // Row 15, column 15 starts at (15 * 16 + 15) * 4 = 1020, the last pixel of the 1024 bytes.
        Assert.Equal([0xD8, 0xA6, 0x57, 0xFF], rgba[((15 * 16 + 15) * 4)..]);
    }

    [Theory]
    [InlineData("utf-16", "FFFE")]
    [InlineData("utf-16be", "")]
    [InlineData("UTF-16BE", "")]
    [InlineData("iso-8859-1", "")]
    [InlineData("windows-1252", "")]
    [InlineData("utf-32", "")]
    public async Task ACharsetFaultSendsThePageTextInThatEncoding(string name, string byteOrderMark)
    {
        // A page with letters beyond ASCII, so a wrong encoding shows.
        var path = SmallWiki.Generator.ListPagePaths.First(p => SmallWiki.Generator.Render(p).Any(c => c > 127));
        await using var server = await SmallWiki.StartServerAsync();
        server.SetFault(path, PageFault.Charset(name));
        using var client = Client(server);
        using var response = await client.GetAsync(path.TrimStart('/'));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        // The charset goes out as it was spelled, so "UTF-16BE" stays in capitals.
        Assert.Equal("text/html; charset=" + name, Assert.Single(response.Content.Headers.GetValues("Content-Type")));

        var bytes = await response.Content.ReadAsByteArrayAsync();
        // Only the "utf-16" row expects a mark. For the others this compares two empty arrays, and
        // an unexpected mark is caught by the last assertion, because GetString keeps it as a
        // character in the text.
        var mark = Convert.FromHexString(byteOrderMark);
        Assert.Equal(mark, bytes[..mark.Length]);
        // Windows-1252 is not among .NET's built-in encodings, so it is taken straight from the
        // code pages provider without registering it for the process.
        var encoding = name.ToLowerInvariant() switch
        {
            "utf-16" => Encoding.Unicode,
            "utf-16be" => Encoding.BigEndianUnicode,
            "windows-1252" => CodePagesEncodingProvider.Instance.GetEncoding(1252)!,
            _ => Encoding.GetEncoding(name),
        };
        // For the single-byte charsets this holds only while the chosen page's letters all exist
        // in them; a missing letter is sent as a character reference, as the next test shows, and
        // would differ here.
        Assert.Equal(SmallWiki.Generator.Render(path), encoding.GetString(bytes, mark.Length, bytes.Length - mark.Length));
    }

    [Fact]
    public async Task ACharsetWritesLettersItLacksAsCharacterReferences()
    {
        var path = SmallWiki.Generator.ListPagePaths.First(p => SmallWiki.Generator.Render(p).Any(c => c > 127));
        await using var server = await SmallWiki.StartServerAsync();
        server.SetFault(path, PageFault.Charset("us-ascii"));
        using var client = Client(server);
        // Goes by runes, not chars, so a character outside the basic plane gives one reference
        // instead of two for its surrogates. "ü" becomes "&#252;".
        var expected = string.Concat(SmallWiki.Generator.Render(path).EnumerateRunes().Select(r => r.Value < 128 ? r.ToString() : $"&#{r.Value};"));
        Assert.Equal(expected, Encoding.ASCII.GetString(await client.GetByteArrayAsync(path.TrimStart('/'))));
    }

    [Theory]
    [InlineData("maintenance", 200)]
    [InlineData("redirect-loop", 302)]
    [InlineData("redirect:http://127.0.0.2:9/x", 302)]
    [InlineData("close-cut", 200)]
    [InlineData("image", 200)]
    [InlineData("charset:utf-16", 200)]
    public async Task HeadAnswersAsGetWouldWithoutTheBody(string form, int status)
    {
        await using var server = await SmallWiki.StartServerAsync();
        // The fault is built by the command line parser, so the rows can use the same forms as
        // --fail.
        var (options, _) = ServerCommandLine.Parse(["--fail", $"{PAGE}={form}"]);
        server.SetFault(PAGE, options!.Faults.Single().Fault);
        using var client = Client(server);
        // Headers only: for a buffered body HttpClient would make up a Content-Length of its own.
        using var get = await client.GetAsync(PAGE, HttpCompletionOption.ResponseHeadersRead);
        // Must be read before the body: once the content is buffered, HttpClient can supply a
        // length the server never sent. For close-cut it is null, and HEAD must match that too.
        var length = get.Content.Headers.ContentLength;
        // Reading to the end also frees the client's only connection; left unread, the GET would
        // keep the HEAD request waiting.
        Assert.NotEmpty(await get.Content.ReadAsByteArrayAsync());
        using var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, PAGE));
        Assert.Equal((status, status), ((int)get.StatusCode, (int)head.StatusCode));
        Assert.Equal(get.Content.Headers.ContentType, head.Content.Headers.ContentType);
        Assert.Equal(length, head.Content.Headers.ContentLength);
        Assert.Equal(get.Headers.Location, head.Headers.Location);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());
    }

    /// <summary>The head of an answer (up to its empty line) and the body bytes that came with it.</summary>
    private static async Task<(string Head, byte[] Body)> ReadHeadAsync(Stream stream, CancellationToken cancellationToken)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        while (true)
        {
            // Searches everything received so far before each read, since the blank line can be
            // split across two reads. The returned head includes that blank line, and the bytes
            // after it may be none or part of the body.
            var end = IndexOfHeadEnd(received);
            if (end >= 0) return (Encoding.ASCII.GetString([.. received[..end]]), [.. received[end..]]);
            var read = await stream.ReadAsync(buffer, cancellationToken);
            // A read of zero bytes means the other side has closed; without this check the loop
            // would never end.
            if (read == 0) throw new EndOfStreamException("The connection closed inside an answer's head.");
            received.AddRange(buffer.AsSpan(0, read));
        }
    }

    private static int IndexOfHeadEnd(List<byte> bytes)
    {
        // Starts at 3 because the end mark is four bytes long. The result is the index just past
        // it: for "A\r\n\r\n" the match is at i = 4 and 5 is returned. It is -1 when the mark has
        // not arrived.
        for (var i = 3; i < bytes.Count; i++)
        {
            if (bytes[i - 3] == '\r' && bytes[i - 2] == '\n' && bytes[i - 1] == '\r' && bytes[i] == '\n') return i + 1;
        }
        return -1;
    }

    /// <summary>
    /// The bytes are read only to be dropped. If the connection closes before count bytes have
    /// come, ReadExactlyAsync throws, so a short body fails the test.
    /// </summary>
    private static async Task ReadExactlyAsync(Stream stream, int count, CancellationToken cancellationToken) =>
        await stream.ReadExactlyAsync(new byte[count], cancellationToken);
}
