using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Pipelines;
using System.Net;
using System.Runtime.CompilerServices;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Extensions;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Core;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;

namespace SampleWiki;

/// <summary>
/// Serves the sample wiki over HTTP on 127.0.0.1 only, as text/html in UTF-8. Pages are written
/// on first request and kept (written for every request by a server made <see cref="OnDemand"/>). Any path can be given a <see cref="PageFault"/> at run time, and
/// every request is recorded in <see cref="RequestLog"/>. Start it once; stopping or disposing
/// drops stalled requests and frees the port. It speaks HTTP/1.1 only; every connection goes
/// through a <see cref="RequestGate"/>, which answers close-delimited cuts on the raw connection.
/// Under <c>/ads/</c> it is also a house-ad server (see <see cref="SetAdFault"/> and its neighbours).
/// </summary>
public sealed class SampleWikiServer : IAsyncDisposable, IDisposable
{
    public const string CONTENT_TYPE = "text/html; charset=utf-8";

    private static readonly byte[] _NotFound = Encoding.UTF8.GetBytes(
        "<!DOCTYPE html>\n<html><body><h1>Not found</h1><p>The sample wiki has no page at this address.</p></body></html>\n");

    // The pages about the app that house ads open live beside the generated wiki, so the wiki's bytes stay as they are.
    private static readonly byte[] _AboutSearch = Encoding.UTF8.GetBytes(SimplePageWriter.AboutSearch());
    private static readonly byte[] _AboutBookmarks = Encoding.UTF8.GetBytes(SimplePageWriter.AboutBookmarks());

    private readonly int _requestedPort;
    private volatile Lazy<SampleWikiGenerator> _generator;
    // Off for a server made on demand: each request writes its page afresh and nothing is kept.
    private readonly bool _keepPages;
    private volatile ConcurrentDictionary<string, Lazy<byte[]>> _pages = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<byte[], PageVariants> _variants = [];
    private readonly ConcurrentDictionary<string, byte[]> _givenPages = new(StringComparer.Ordinal);
    private readonly Lock _faultLock = new();
    private readonly Dictionary<string, (PageFault Fault, StallGate? Gate)> _faults = new(StringComparer.Ordinal);
    private readonly RequestLog _log = new();
    private readonly ConcurrentQueue<SampleAnswer> _answers = new();
    private long _bytesSent;
    private readonly AdDesk _ads;
    private readonly CancellationTokenSource _stopping = new();
    private readonly SemaphoreSlim _lifecycle = new(1, 1);
    private WebApplication? _app;
    private bool _started;
    private bool _stopped;

    /// <param name="generator">The wiki to serve.</param>
    /// <param name="port">Port on 127.0.0.1; 0 takes a free one.</param>
    public SampleWikiServer(SampleWikiGenerator generator, int port = 0)
        : this(new Lazy<SampleWikiGenerator>(generator), port, keepPages: true)
    {
    }

    /// <summary>
    /// A server of the generated wiki of the given size and seed. The wiki is generated in the
    /// background from the start on, so the server is listening long before it is ready; the first
    /// request (or <see cref="Generator"/>) waits for it.
    /// </summary>
    public SampleWikiServer(SampleWikiSize size = SampleWikiSize.Default, int seed = SampleWikiGenerator.DefaultSeed, int port = 0, int revision = 0)
        : this(Generating(size, seed, revision), port, keepPages: true)
    {
        _ = Task.Run(() => _generator.Value);
    }

    private static Lazy<SampleWikiGenerator> Generating(SampleWikiSize size, int seed, int revision) =>
        new(() => new SampleWikiGenerator(size, seed, revision), LazyThreadSafetyMode.ExecutionAndPublication);

    private SampleWikiServer(Lazy<SampleWikiGenerator> generator, int port, bool keepPages)
    {
        _keepPages = keepPages;
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        _generator = generator;
        _requestedPort = port;
        _ads = new AdDesk(() => BaseUrl);
    }

    /// <summary>
    /// A server of the generated wiki of the given size and seed that makes the wiki only when
    /// something first asks for a page (or for <see cref="Generator"/>), and writes a page for
    /// every request rather than keeping it: for a server that sits beside an app which mostly
    /// has its pages already, so that serving costs nothing until a download and little after it.
    /// The bytes are the same as those of a server that keeps its pages.
    /// </summary>
    public static SampleWikiServer OnDemand(SampleWikiSize size = SampleWikiSize.Default, int seed = SampleWikiGenerator.DefaultSeed, int port = 0, int revision = 0) =>
        new(Generating(size, seed, revision), port, keepPages: false);

    public SampleWikiGenerator Generator => _generator.Value;

    /// <summary>
    /// Serves the wiki of the same size and seed as <paramref name="revision"/> edited it, from the
    /// next request on (0 is the first revision). Pages made for another revision are dropped.
    /// </summary>
    public void SetRevision(int revision)
    {
        var current = Generator;
        ArgumentOutOfRangeException.ThrowIfNegative(revision);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(revision, SampleWikiGenerator.MaxRevision);
        var next = new SampleWikiGenerator(current.Size, current.Seed, revision);
        _generator = new Lazy<SampleWikiGenerator>(next);
        _pages = new ConcurrentDictionary<string, Lazy<byte[]>>(StringComparer.Ordinal);
    }

    /// <summary>Whether the wiki has been made (it is at once, in the background, unless the server was made <see cref="OnDemand"/>).</summary>
    public bool IsGenerated => _generator.IsValueCreated;

    /// <summary>The port the server listens on; 0 until started.</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:PORT/"; the catalogue's page paths go right after it.</summary>
    public string BaseUrl => Port > 0 ? $"http://127.0.0.1:{Port}/" : throw new InvalidOperationException("The sample wiki server has not started.");

    /// <summary>Every requested path (decoded, with its leading "/", without query), in arrival order: a snapshot.</summary>
    public IReadOnlyList<string> RequestLog => _log.Snapshot();

    public void ClearRequestLog()
    {
        _log.Clear();
        _answers.Clear();
        Interlocked.Exchange(ref _bytesSent, 0);
    }

    /// <summary>Bytes written to every connection since the start or the last <see cref="ClearRequestLog"/>: heads and bodies, as they went on the wire.</summary>
    public long BytesSent => Interlocked.Read(ref _bytesSent);

    private void CountSent(long bytes) => Interlocked.Add(ref _bytesSent, bytes);

    /// <summary>Every request answered through the handler, with its conditional and encoding headers and what went back, in the order answered: a snapshot.</summary>
    public IReadOnlyList<SampleAnswer> Answers => [.. _answers];

    /// <summary>The clock the ads' added latency is measured on; the system's unless a test gives its own.</summary>
    public TimeProvider AdClock
    {
        get => _ads.Time;
        init => _ads.Time = value;
    }

    /// <summary>The share of ad requests that fill, 0 to 1; 1 at first.</summary>
    public double AdFillRate => _ads.FillRate;

    /// <summary>The time added before every ad answer (not images); none at first.</summary>
    public TimeSpan AdLatency => _ads.Latency;

    public AdFault AdFault => _ads.Fault;

    /// <summary>Every ad request (not image requests) in arrival order: a snapshot.</summary>
    public IReadOnlyList<AdRequestRecord> AdRequests => _ads.Requests;

    public void ClearAdRequests() => _ads.ClearRequests();

    /// <summary>
    /// Makes <paramref name="rate"/> (0 to 1) of the ad requests fill, from the next one on, in a
    /// fixed pattern: of the first n requests of each kind, ceiling(n * rate) fill, the first among them.
    /// </summary>
    public void SetAdFillRate(double rate) => _ads.SetFillRate(rate);

    /// <summary>Holds every ad answer back for <paramref name="latency"/> (0 to 60 s) on <see cref="AdClock"/>.</summary>
    public void SetAdLatency(TimeSpan latency) => _ads.SetLatency(latency);

    /// <summary>Makes the ads fail as <paramref name="fault"/> says from the next request on; requests a timeout held are answered now, with no fill.</summary>
    public void SetAdFault(AdFault fault) => _ads.SetFault(fault);

    /// <summary>Completes once an ad request is held by the <see cref="AdFault.Timeout"/> fault.</summary>
    public Task WaitForHeldAdAsync(CancellationToken cancellationToken = default) => _ads.WaitForHeldRequestAsync(cancellationToken);

    /// <summary>Starts listening on the port given at construction. A server starts once; a stopped server does not start again.</summary>
    public Task StartAsync(CancellationToken cancellationToken = default) => StartAsync(_requestedPort, cancellationToken);

    /// <summary>
    /// Starts listening on <paramref name="port"/> of 127.0.0.1 (0 takes a free one). A port that
    /// cannot be listened on (taken by another program, or not allowed) fails with an
    /// <see cref="IOException"/> and leaves the server as it was, so it may be started on another.
    /// </summary>
    public async Task StartAsync(int port, CancellationToken cancellationToken = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(port);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, IPEndPoint.MaxPort);
        await _lifecycle.WaitAsync(cancellationToken).ConfigureAwait(false);
        try
        {
            if (_started || _stopped) throw new InvalidOperationException("A sample wiki server starts only once.");
            var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions());
            builder.WebHost.UseKestrelCore().ConfigureKestrel(options =>
            {
                options.AddServerHeader = false;
                options.Listen(IPAddress.Loopback, port, listen =>
                {
                    // The gate frames HTTP/1.1 requests; on a plain connection Kestrel would speak nothing else anyway.
                    listen.Protocols = HttpProtocols.Http1;
                    listen.Use(next => connection =>
                    {
                        var gate = new RequestGate(connection.Transport, CloseCutPage, _log.Add, _stopping.Token);
                        connection.Transport = new GatedTransport(gate, new CountingPipeWriter(connection.Transport.Output, CountSent));
                        connection.Features.Set(gate);
                        return next(connection);
                    });
                });
            });
            // Stalled requests are dropped before the host stops, so a short grace period is plenty.
            builder.Services.Configure<HostOptions>(options => options.ShutdownTimeout = TimeSpan.FromSeconds(5));
            builder.Services.AddSingleton<IHostLifetime, QuietHostLifetime>();
            var app = builder.Build();
            app.Run(HandleAsync);
            try
            {
                await app.StartAsync(cancellationToken).ConfigureAwait(false);
            }
            catch (Exception error)
            {
                // A port in use or a cancelled start leaves nothing running behind.
                await app.DisposeAsync().ConfigureAwait(false);
                // Kestrel reports a taken port as an IOException when the bind fails, but as the
                // socket's own error when another process took it between the bind and the listen.
                if (error is System.Net.Sockets.SocketException socket) throw new IOException($"Port {port} of 127.0.0.1 cannot be listened on: {socket.Message}", socket);
                throw;
            }
            var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
            Port = new Uri(address).Port;
            _app = app;
            _started = true;
        }
        finally
        {
            _lifecycle.Release();
        }
    }

    /// <summary>Drops stalled and streaming requests, stops listening and frees the port. Safe to call more than once.</summary>
    public async Task StopAsync()
    {
        await _lifecycle.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_stopped) return;
            _stopped = true;
            await _stopping.CancelAsync().ConfigureAwait(false);
            if (_app is { } app)
            {
                await app.StopAsync().ConfigureAwait(false);
                await app.DisposeAsync().ConfigureAwait(false);
                _app = null;
            }
        }
        finally
        {
            _lifecycle.Release();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync().ConfigureAwait(false);

    public void Dispose() => StopAsync().GetAwaiter().GetResult();

    /// <summary>
    /// Makes requests for <paramref name="path"/> (with or without its leading "/") fail as
    /// <paramref name="fault"/> says, from the next request on. A stall it replaces is released.
    /// </summary>
    public void SetFault(string path, PageFault fault)
    {
        var key = SampleWikiPaths.Normalize(path);
        lock (_faultLock)
        {
            if (_faults.TryGetValue(key, out var old)) old.Gate?.Release();
            _faults[key] = (fault, fault.Kind == PageFaultKind.Stall ? new StallGate() : null);
        }
    }

    /// <summary>Serves <paramref name="path"/> normally again; requests it stalled are answered now.</summary>
    public void ClearFault(string path)
    {
        lock (_faultLock)
        {
            if (_faults.Remove(SampleWikiPaths.Normalize(path), out var old)) old.Gate?.Release();
        }
    }

    public void ClearFaults()
    {
        lock (_faultLock)
        {
            foreach (var (_, gate) in _faults.Values) gate?.Release();
            _faults.Clear();
        }
    }

    /// <summary>Completes once a request for <paramref name="path"/> is held by its stall fault.</summary>
    public Task WaitForStallAsync(string path, CancellationToken cancellationToken = default)
    {
        lock (_faultLock)
        {
            if (!_faults.TryGetValue(SampleWikiPaths.Normalize(path), out var active) || active.Gate is null)
            {
                throw new InvalidOperationException($"No stall fault is set for {path}.");
            }
            return active.Gate.Parked.WaitAsync(cancellationToken);
        }
    }

    /// <summary>
    /// Serves <paramref name="html"/> (in UTF-8) at <paramref name="path"/> (with or without its
    /// leading "/") from the next request on, in place of the wiki's page there or where it has
    /// none: a page made by hand for a test. A fault set for the path applies to it as to any page.
    /// </summary>
    public void SetPage(string path, string html) => _givenPages[SampleWikiPaths.Normalize(path)] = Encoding.UTF8.GetBytes(html);

    /// <summary>The bytes the server sends for a page, from its cache; null for a path without a page.</summary>
    public byte[]? PageBytes(string path)
    {
        var key = SampleWikiPaths.Normalize(path);
        if (_givenPages.TryGetValue(key, out var given)) return given;
        var generator = Generator;
        if (generator.HasPage(key)) return _keepPages ? _pages.GetOrAdd(key, p => new Lazy<byte[]>(() => generator.RenderUtf8(p))).Value : generator.RenderUtf8(key);
        return key switch
        {
            SampleWikiPaths.AboutSearch => _AboutSearch,
            SampleWikiPaths.AboutBookmarks => _AboutBookmarks,
            _ => null,
        };
    }

    /// <summary>For the gate: the page a request for <paramref name="path"/> gets half of, when it has a close-delimited cut.</summary>
    private byte[]? CloseCutPage(string path)
    {
        // Ads have faults of their own; page faults never reach them.
        if (AdDesk.Handles(path)) return null;
        lock (_faultLock)
        {
            if (!_faults.TryGetValue(path, out var active) || active.Fault.Kind != PageFaultKind.CloseDelimitedCut) return null;
        }
        return PageBytes(path) ?? _NotFound;
    }

    private async Task HandleAsync(HttpContext context)
    {
        var path = context.Request.Path.HasValue ? context.Request.Path.Value! : "/";
        _log.Add(path);
        var request = context.Request;
        if (context.Features.Get<RequestGate>() is { CloseAfterAnswer: true }) context.Response.Headers.Connection = "close";
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
        {
            context.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
            context.Response.Headers.Allow = "GET, HEAD";
            return;
        }

        (PageFault Fault, StallGate? Gate) active;
        bool faulted;
        lock (_faultLock) faulted = _faults.TryGetValue(path, out active);
        using var aborted = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token);
        try
        {
            if (AdDesk.Handles(path))
            {
                await _ads.HandleAsync(context, path, aborted.Token).ConfigureAwait(false);
                return;
            }
            if (!faulted)
            {
                await ServeAsync(context, path, aborted.Token).ConfigureAwait(false);
                return;
            }
            switch (active.Fault.Kind)
            {
                case PageFaultKind.Status:
                    await SendAsync(context, active.Fault.StatusCode, Encoding.UTF8.GetBytes(active.Fault.Body), aborted.Token).ConfigureAwait(false);
                    break;
                case PageFaultKind.Stall:
                    active.Gate!.Park();
                    await active.Gate.Released.WaitAsync(aborted.Token).ConfigureAwait(false);
                    await ServeAsync(context, path, aborted.Token).ConfigureAwait(false);
                    break;
                case PageFaultKind.CutBody:
                    await CutAsync(context, PageBytes(path) ?? _NotFound, aborted.Token).ConfigureAwait(false);
                    break;
                case PageFaultKind.Oversize:
                    await StreamOversizeAsync(context, PageBytes(path) ?? _NotFound, active.Fault.LimitBytes + 1, aborted.Token).ConfigureAwait(false);
                    break;
                case PageFaultKind.Maintenance:
                    await SendAsync(context, StatusCodes.Status200OK, Encoding.UTF8.GetBytes(active.Fault.Body), aborted.Token).ConfigureAwait(false);
                    break;
                case PageFaultKind.RedirectLoop:
                    await RedirectAsync(context, UriHelper.BuildRelative(request.PathBase, request.Path, request.QueryString), aborted.Token).ConfigureAwait(false);
                    break;
                case PageFaultKind.Redirect:
                    await RedirectAsync(context, active.Fault.Location, aborted.Token).ConfigureAwait(false);
                    break;
                case PageFaultKind.CloseDelimitedCut:
                    // The gate answers these before Kestrel reads them; a request that gets here was read
                    // before the fault was set, or is not a GET or HEAD: it is served as it would have been.
                    await ServeAsync(context, path, aborted.Token).ConfigureAwait(false);
                    break;
                case PageFaultKind.Image:
                    await SendAsync(context, StatusCodes.Status200OK, TinyPng.Bytes, aborted.Token, "image/png").ConfigureAwait(false);
                    break;
                case PageFaultKind.Charset when PageBytes(path) is { } page:
                    var text = Encoding.UTF8.GetString(page);
                    var encoded = PageCharset.Encode(text, active.Fault.CharsetName);
                    await SendAsync(context, StatusCodes.Status200OK, encoded, aborted.Token, "text/html; charset=" + active.Fault.CharsetName).ConfigureAwait(false);
                    break;
                case PageFaultKind.Charset:
                    await ServeAsync(context, path, aborted.Token).ConfigureAwait(false);
                    break;
                case PageFaultKind.NotModified:
                    await NotModifiedAsync(context, path).ConfigureAwait(false);
                    break;
                case PageFaultKind.BadGzip:
                    await GzipAsync(context, DamagedGzip(PageBytes(path) ?? _NotFound), aborted.Token).ConfigureAwait(false);
                    break;
                case PageFaultKind.GzipOversize:
                    await GzipAsync(context, GzipOfZeros(active.Fault.LimitBytes + 1), aborted.Token).ConfigureAwait(false);
                    break;
            }
        }
        catch (Exception exception) when (exception is OperationCanceledException or IOException)
        {
            // The client went away or the server is stopping: drop the connection, answer nothing.
            context.Abort();
        }
        finally
        {
            Record(context, path);
        }
    }

    private void Record(HttpContext context, string path)
    {
        string? Header(string name) => context.Request.Headers.TryGetValue(name, out var value) ? value.ToString() : null;
        var response = context.Response;
        var bytes = HttpMethods.IsHead(context.Request.Method) || response.StatusCode == StatusCodes.Status304NotModified ? 0 : response.ContentLength ?? -1;
        var encoding = response.Headers.ContentEncoding.Count > 0 ? response.Headers.ContentEncoding.ToString() : null;
        _answers.Enqueue(new SampleAnswer(path, Header("If-None-Match"), Header("If-Modified-Since"), Header("Accept-Encoding"), response.StatusCode, encoding, bytes));
    }

    /// <summary>
    /// A page as a wiki serves it: with a strong ETag and a Last-Modified, 304 Not Modified to a
    /// request whose conditional headers name the current page, and compressed (br, else gzip)
    /// when the request accepts it.
    /// </summary>
    private Task ServeAsync(HttpContext context, string path, CancellationToken cancellationToken)
    {
        var page = PageBytes(path);
        if (page is null) return SendAsync(context, StatusCodes.Status404NotFound, _NotFound, cancellationToken);
        var variants = _variants.GetValue(page, static bytes => new PageVariants(bytes));
        var encoding = ContentNegotiation.Encoding(context.Request);
        var lastModified = LastModifiedOf(path);
        var headers = context.Response.Headers;
        headers.ETag = variants.ETag(encoding);
        headers.LastModified = lastModified.ToString("r", CultureInfo.InvariantCulture);
        headers.Vary = "Accept-Encoding";
        if (ContentNegotiation.IsNotModified(context.Request, variants, lastModified))
        {
            context.Response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        if (encoding.Length > 0) headers.ContentEncoding = encoding;
        return SendAsync(context, StatusCodes.Status200OK, variants.Body(encoding), cancellationToken);
    }

    // A page of the generated wiki changed with the revision that last edited it; any other stays as first served.
    private DateTimeOffset LastModifiedOf(string path) =>
        _givenPages.ContainsKey(path) || !Generator.HasPage(path) ? SampleWikiGenerator.FirstRevisionDate : Generator.LastModified(path);

    /// <summary>A 304 with the page's validators, whatever the request sent.</summary>
    private Task NotModifiedAsync(HttpContext context, string path)
    {
        if (PageBytes(path) is { } page) context.Response.Headers.ETag = _variants.GetValue(page, static bytes => new PageVariants(bytes)).ETag("");
        context.Response.Headers.LastModified = LastModifiedOf(path).ToString("r", CultureInfo.InvariantCulture);
        context.Response.StatusCode = StatusCodes.Status304NotModified;
        return Task.CompletedTask;
    }

    private static Task GzipAsync(HttpContext context, byte[] body, CancellationToken cancellationToken)
    {
        context.Response.Headers.ContentEncoding = "gzip";
        return SendAsync(context, StatusCodes.Status200OK, body, cancellationToken);
    }

    // The page's gzip data with bytes of its middle flipped: what a broken proxy or disk would pass on.
    private static byte[] DamagedGzip(byte[] page)
    {
        var gzip = PageVariants.Compress(page, "gzip");
        for (var i = gzip.Length / 2; i < Math.Min(gzip.Length - 8, gzip.Length / 2 + 16); i++) gzip[i] ^= 0x5A;
        return gzip;
    }

    // Zeros compress a thousand to one: a body of a few kilobytes that unpacks past the limit.
    private static byte[] GzipOfZeros(long count)
    {
        using var output = new MemoryStream();
        using (var gzip = new System.IO.Compression.GZipStream(output, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (var left = count; left > 0; left -= zeros.Length) gzip.Write(zeros, 0, (int)Math.Min(zeros.Length, left));
        }
        return output.ToArray();
    }

    private static async Task SendAsync(HttpContext context, int status, byte[] body, CancellationToken cancellationToken, string contentType = CONTENT_TYPE)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength = body.Length;
        if (HttpMethods.IsHead(context.Request.Method)) return;
        await context.Response.Body.WriteAsync(body, cancellationToken).ConfigureAwait(false);
    }

    private static Task RedirectAsync(HttpContext context, string location, CancellationToken cancellationToken)
    {
        context.Response.Headers.Location = location;
        var escaped = WebUtility.HtmlEncode(location);
        var body = $"<!DOCTYPE html>\n<html><body><h1>Found</h1><p>This page has moved to <a href=\"{escaped}\">{escaped}</a>.</p></body></html>\n";
        return SendAsync(context, StatusCodes.Status302Found, Encoding.UTF8.GetBytes(body), cancellationToken);
    }

    private static async Task CutAsync(HttpContext context, byte[] page, CancellationToken cancellationToken)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = CONTENT_TYPE;
        context.Response.ContentLength = page.Length;
        await context.Response.Body.WriteAsync(page.AsMemory(0, page.Length / 2), cancellationToken).ConfigureAwait(false);
        await context.Response.Body.FlushAsync(cancellationToken).ConfigureAwait(false);
    }

    private static async Task StreamOversizeAsync(HttpContext context, byte[] page, long total, CancellationToken cancellationToken)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = CONTENT_TYPE;
        // No Content-Length: the body is chunked, so only counting the bytes shows it is too long.
        for (long sent = 0; sent < total;)
        {
            var offset = (int)(sent % page.Length);
            var count = (int)Math.Min(Math.Min(page.Length - offset, 65536), total - sent);
            await context.Response.Body.WriteAsync(page.AsMemory(offset, count), cancellationToken).ConfigureAwait(false);
            sent += count;
        }
    }

    /// <summary>A connection's transport with the gate in front of its input.</summary>
    private sealed class GatedTransport(RequestGate input, PipeWriter output) : IDuplexPipe
    {
        public PipeReader Input => input;

        public PipeWriter Output => output;
    }
}
