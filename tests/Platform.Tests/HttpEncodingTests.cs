/*
 * Runs real HTTP requests against a local socket to check how compressed bodies, size limits and
 * cache validators are handled. Exchange ties the parts together: it starts Answer, which serves
 * one connection, issues the request, waits for it to finish and returns it with the head the
 * server received. Ok builds the response head, and Gzip and Brotli build the bodies. Tests then
 * look at the request's text and failure kind, and at the headers it sent. Each test instance owns
 * its listener, which Dispose stops.
 */
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform;

namespace Platform.Tests;

/// <summary>
/// Compressed answers and conditional requests, against a loopback listener that answers one
/// request with raw bytes and keeps the request's head for the test to read.
/// </summary>
public sealed class HttpEncodingTests : IDisposable
{
    /// <summary>
    /// The accented letters and curly quotes take several bytes each in UTF-8, so reading the body
    /// in another charset would not give back this text.
    /// </summary>
    private const string Page = "<!DOCTYPE html><html><body>Ünïque “ring” of the tides, 100% real</body></html>\n";

    /// <summary>
    /// Port 0 lets the system pick a free port; Address can read the real one only once the
    /// constructor has started the listener.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public HttpEncodingTests() => _listener.Start();

    private string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/page";

    // Accepts one connection, keeps the request head, sends the head and body given, and closes.
    private async Task<string> Answer(string head, byte[] body)
    {
        using var client = await _listener.AcceptTcpClientAsync();
        var stream = client.GetStream();
        var request = new StringBuilder();
        var buffer = new byte[4096];
        // TCP may deliver the head in pieces, so reading goes on until the blank line that ends
        // it, or until the client closes.
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0) break;
            request.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        // The length is that of the bytes really sent, even for a truncated compressed body. The
        // transfer itself is therefore complete, and a failure has to come from decoding. A head
        // without the placeholder goes out unchanged.
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Replace("{length}", body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)));
        await stream.WriteAsync(body);
        return request.ToString();
    }

    /// <summary>
    /// The server task is started first and awaited last, so it can accept while the request runs.
    /// The request is returned open, and the caller must dispose it.
    /// </summary>
    private async Task<(HttpRequest Request, string Sent)> Exchange(string head, byte[] body, HttpValidators? ifChanged = null, long limit = HttpRequest.MaxBodyBytes)
    {
        var server = Answer(head, body);
        var request = HttpRequest.Get(Address, TimeSpan.FromSeconds(30), limit, ifChanged);
        // The bound only guards against a hang: the request's own time-out ends it far sooner.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(60)), "The request did not end.");
        return (request, await server);
    }

    private static string Ok(string? encoding, string extra = "") =>
        "HTTP/1.1 200 OK\r\nContent-Type: text/html; charset=utf-8\r\n" + (encoding is null ? "" : $"Content-Encoding: {encoding}\r\n") + extra + "Content-Length: {length}\r\nConnection: close\r\n\r\n";

    private static byte[] Gzip(byte[] bytes)
    {
        using var output = new MemoryStream();
        // The compressor has to be disposed before the bytes are taken, because it writes its
        // final block and trailer then; leaveOpen keeps the memory stream usable afterwards.
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true)) gzip.Write(bytes);
        return output.ToArray();
    }

    private static byte[] Brotli(byte[] bytes)
    {
        using var output = new MemoryStream();
        using (var brotli = new BrotliStream(output, CompressionLevel.Optimal, leaveOpen: true)) brotli.Write(bytes);
        return output.ToArray();
    }

    private static readonly byte[] _Plain = Encoding.UTF8.GetBytes(Page);

    /// <summary>
    /// Content-Encoding lists codings in the order they were applied. For "gzip, br" the body is
    /// gzipped first and then packed with Brotli, so the reader must undo br before gzip.
    /// </summary>
    public static TheoryData<string, string?, byte[]> Encoded => new()
    {
        { "plain", null, _Plain },
        { "identity", "identity", _Plain },
        { "gzip", "gzip", Gzip(_Plain) },
        { "br", "br", Brotli(_Plain) },
        { "br over gzip", "gzip, br", Brotli(Gzip(_Plain)) },
    };

    [Theory]
    [MemberData(nameof(Encoded))]
    public async Task EveryRequestAsksForCompressionAndAnEncodedBodyIsReadAsThePlainOne(string encoding, string? header, byte[] body)
    {
        var (request, sent) = await Exchange(Ok(header), body);
        using var _ = request;

        Assert.Contains("\r\nAccept-Encoding: gzip, br\r\n", sent, StringComparison.Ordinal);
        Assert.DoesNotContain("If-None-Match", sent, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("If-Modified-Since", sent, StringComparison.OrdinalIgnoreCase);
        Assert.True(Page == request.Text, encoding);
        Assert.False(request.IsNotModified);
    }

    public static TheoryData<string, string, byte[]> Undecodable
    {
        get
        {
            var gzip = Gzip(_Plain);
            var damaged = (byte[])gzip.Clone();
            // XOR with a nonzero value changes each of the four bytes for certain. The work is
            // done on a clone, since the intact array is sliced for the other rows.
            for (var i = damaged.Length / 2; i < damaged.Length / 2 + 4; i++) damaged[i] ^= 0x5A;
            var brotli = Brotli(Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(Page, 200))));
            // The eight bytes missing from the first row are gzip's checksum and length trailer.
            // All the compressed data is still there, so only the absent trailer shows that the
            // body was cut.
            return new()
            {
                { "gzip cut short (no trailer)", "gzip", gzip[..^8] },
                { "gzip cut in half", "gzip", gzip[..(gzip.Length / 2)] },
                { "gzip damaged", "gzip", damaged },
                { "plain text labelled gzip", "gzip", _Plain },
                { "br cut short", "br", brotli[..(brotli.Length / 2)] },
                { "plain text labelled br", "br", _Plain },
                { "br with bytes after its end", "br", [.. Brotli(_Plain), .. "tail"u8] },
                { "an encoding not asked for", "deflate", _Plain },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public async Task ABodyThatDoesNotDecodeWholeIsAFailureNeverAShorterPage(string what, string header, byte[] body)
    {
        var (request, _) = await Exchange(Ok(header), body);
        using var _ = request;

        // A prefix may well have been decoded before the error; the text must still be null, so
        // that no caller takes part of a page for the whole.
        Assert.True(request.Text is null, what);
        Assert.Equal(HttpFailureKind.BadEncoding, request.FailureKind);
        Assert.NotNull(request.Error);
    }

    [Theory]
    [InlineData("gzip")]
    [InlineData("br")]
    public async Task TheSizeLimitCountsTheDecodedBody(string encoding)
    {
        // Ten mebibytes of zeros pack into a few kilobytes: the limit must stop what they unpack to.
        var zeros = new byte[10 * 1024 * 1024];
        var body = encoding == "gzip" ? Gzip(zeros) : Brotli(zeros);
        var (request, _) = await Exchange(Ok(encoding), body, limit: 1024 * 1024);
        using var _ = request;

        // The bytes on the wire are below the limit, so the failure can only come from counting
        // the 10 MiB they unpack to against the 1 MiB allowed.
        Assert.True(body.Length < 1024 * 1024);
        Assert.Equal(HttpFailureKind.TooLarge, request.FailureKind);
    }

    [Fact]
    public async Task ValidatorsGoBackAsConditionalHeadersAndA304SaysTheCopyIsCurrent()
    {
        var (first, _) = await Exchange(Ok("gzip", "ETag: \"v1-gzip\"\r\nLast-Modified: Thu, 02 Jan 2025 09:00:00 GMT\r\n"), Gzip(_Plain));
        using var _ = first;
        Assert.Equal(new HttpValidators("\"v1-gzip\"", "Thu, 02 Jan 2025 09:00:00 GMT"), first.Validators);

        var (second, sent) = await Exchange("HTTP/1.1 304 Not Modified\r\nETag: \"v1-gzip\"\r\nConnection: close\r\n\r\n", [], first.Validators);
        // The name _ is already a declared variable here, holding the first request, so the second
        // needs another one.
        using var __ = second;
        Assert.Contains("\r\nIf-None-Match: \"v1-gzip\"\r\n", sent, StringComparison.Ordinal);
        Assert.Contains("\r\nIf-Modified-Since: Thu, 02 Jan 2025 09:00:00 GMT\r\n", sent, StringComparison.Ordinal);
        Assert.True(second.IsNotModified);
        Assert.Null(second.Text);
        Assert.Null(second.Error);
        Assert.Equal(HttpFailureKind.None, second.FailureKind);
        // The 304 repeats only the ETag. Equality with the first validators means that the
        // Last-Modified date sent with the request is carried over, ready for the next check.
        Assert.Equal(first.Validators, second.Validators);
    }

    [Fact]
    public async Task A304ToARequestThatSentNoValidatorIsAFailureNotAnEmptyPage()
    {
        // No validators are passed, so there is no copy that the server could be confirming, and
        // the same status that succeeds above must fail here.
        var (request, _) = await Exchange("HTTP/1.1 304 Not Modified\r\nETag: \"v1\"\r\nConnection: close\r\n\r\n", []);
        using var _ = request;

        Assert.False(request.IsNotModified);
        Assert.Null(request.Text);
        Assert.Equal(HttpFailureKind.NotModifiedUnasked, request.FailureKind);
    }

    /// <summary>
    /// Tag and date are judged separately. Strong and weak quoted tags are kept; an unquoted one,
    /// one with a non-ASCII letter and one with a line break are dropped. The date must be in the
    /// full HTTP form, so "2 Jan 2025" is dropped too.
    /// </summary>
    [Theory]
    [InlineData("\"abc\"", "Thu, 02 Jan 2025 09:00:00 GMT", true, true)]
    [InlineData("W/\"abc\"", null, true, false)]
    [InlineData("abc", "Thu, 02 Jan 2025 09:00:00 GMT", false, true)]
    [InlineData("\"a\u00e9\"", "yesterday", false, false)]
    [InlineData("\"a\r\nX-Injected: 1\"", "2 Jan 2025", false, false)]
    public void OnlyValidatorsThatCanGoBackAsHeadersAreKept(string etag, string? lastModified, bool keepsTag, bool keepsDate)
    {
        var kept = HttpValidators.From(etag, lastModified);
        // The result may be null when neither part is kept, hence the null-conditional reads.
        Assert.Equal(keepsTag ? etag : null, kept?.ETag);
        Assert.Equal(keepsDate ? lastModified : null, kept?.LastModified);
    }

    public void Dispose() => _listener.Stop();
}
