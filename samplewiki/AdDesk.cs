using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace SampleWiki;

/// <summary>
/// The sample wiki's house-ad server: <c>GET /ads/{kind}?unit=UNIT&amp;app=APP</c> answers a JSON
/// ad (or no fill), <c>GET /ads/img/NAME.png</c> its image. Creatives rotate per kind; the fill
/// rate, an added latency and a fault can be changed while it serves (through
/// <see cref="SampleWikiServer"/>). Every ad request is recorded.
/// </summary>
internal sealed class AdDesk
{
    public const string PREFIX = "/ads/";
    public const string IMAGE_PREFIX = "/ads/img/";
    public const string JSON_TYPE = "application/json; charset=utf-8";

    /// <summary>Where a redirect fault sends its requests: another host, at a port nothing listens on.</summary>
    public const string REDIRECT_ORIGIN = "http://127.0.0.2:9";

    /// <summary>The length of a huge-body answer.</summary>
    public const long HUGE_BODY_BYTES = 100L * 1024 * 1024;

    public const int REWARD_SECONDS = 5;
    public const string REWARD_TYPE = "coins";
    public const int REWARD_AMOUNT = 10;

    public static readonly TimeSpan MaxLatency = TimeSpan.FromSeconds(60);

    // A body that starts like an ad and stops in the middle of a string.
    private static readonly byte[] _BadJson = "{\"fill\":true,\"title\":\"Search with *\",\"text\":\"A * stands for"u8.ToArray();
    private static readonly byte[] _NoFill = "{\"fill\":false}"u8.ToArray();
    private static readonly byte[] _ServerError = "{\"error\":\"The sample ad server was told to fail.\"}"u8.ToArray();

    private readonly Func<string> _baseUrl;
    private readonly Lock _lock = new();
    private readonly long[] _asked = new long[3];
    private readonly long[] _filled = new long[3];
    private readonly List<AdRequestRecord> _log = [];
    private readonly ConcurrentDictionary<string, byte[]> _brokenImages = new(StringComparer.Ordinal);
    private double _fillRate = 1;
    private TimeSpan _latency;
    private AdFault _fault;
    private StallGate? _gate;

    /// <param name="baseUrl">The server's base address ("http://127.0.0.1:PORT/"), for the ads' absolute links.</param>
    public AdDesk(Func<string> baseUrl) => _baseUrl = baseUrl;

    /// <summary>The clock the added latency is measured on.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    public double FillRate
    {
        get
        {
            lock (_lock) return _fillRate;
        }
    }

    public TimeSpan Latency
    {
        get
        {
            lock (_lock) return _latency;
        }
    }

    public AdFault Fault
    {
        get
        {
            lock (_lock) return _fault;
        }
    }

    public IReadOnlyList<AdRequestRecord> Requests
    {
        get
        {
            lock (_lock) return [.. _log];
        }
    }

    /// <summary>
    /// The share of ad requests that fill, from 0 (none) to 1 (all). The pattern is fixed: of the
    /// first n requests of each kind from here on, ceiling(n * rate) fill, the first one among them.
    /// </summary>
    public void SetFillRate(double rate)
    {
        if (!(rate is >= 0 and <= 1)) throw new ArgumentOutOfRangeException(nameof(rate), rate, "A fill rate is from 0 to 1.");
        lock (_lock)
        {
            _fillRate = rate;
            Array.Clear(_asked);
        }
    }

    public void SetLatency(TimeSpan latency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(latency, TimeSpan.Zero);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(latency, MaxLatency);
        lock (_lock) _latency = latency;
    }

    /// <summary>Applies to requests from the next one on; requests a timeout held are answered now, with no fill.</summary>
    public void SetFault(AdFault fault)
    {
        if (!Enum.IsDefined(fault)) throw new ArgumentOutOfRangeException(nameof(fault), fault, "Not an ad fault.");
        lock (_lock)
        {
            _gate?.Release();
            _fault = fault;
            _gate = fault == AdFault.Timeout ? new StallGate() : null;
        }
    }

    /// <summary>Completes once an ad request is held by the timeout fault.</summary>
    public Task WaitForHeldRequestAsync(CancellationToken cancellationToken)
    {
        lock (_lock)
        {
            if (_gate is null) throw new InvalidOperationException("The timeout fault is not set for ads.");
            return _gate.Parked.WaitAsync(cancellationToken);
        }
    }

    public void ClearRequests()
    {
        lock (_lock) _log.Clear();
    }

    public static bool Handles(string path) => path.StartsWith(PREFIX, StringComparison.Ordinal);

    /// <summary>Answers a GET or HEAD of a path under <see cref="PREFIX"/>.</summary>
    public Task HandleAsync(HttpContext context, string path, CancellationToken cancellationToken)
    {
        if (path.StartsWith(IMAGE_PREFIX, StringComparison.Ordinal)) return ImageAsync(context, path, cancellationToken);
        return path[PREFIX.Length..] switch
        {
            "banner" => AdAsync(context, AdKind.Banner, cancellationToken),
            "interstitial" => AdAsync(context, AdKind.Interstitial, cancellationToken),
            "rewarded" => AdAsync(context, AdKind.Rewarded, cancellationToken),
            _ => SendAsync(context, StatusCodes.Status404NotFound, Error("No ad kind or image at this address; kinds are banner, interstitial and rewarded."), JSON_TYPE, cancellationToken),
        };
    }

    private async Task AdAsync(HttpContext context, AdKind kind, CancellationToken cancellationToken)
    {
        var unit = context.Request.Query["unit"].ToString();
        var app = context.Request.Query["app"].ToString();
        if (unit.Length == 0 || app.Length == 0)
        {
            await SendAsync(context, StatusCodes.Status400BadRequest, Error("An ad request names its unit and app: ?unit=UNIT&app=APP."), JSON_TYPE, cancellationToken).ConfigureAwait(false);
            return;
        }

        TimeSpan latency;
        AdFault fault;
        StallGate? gate;
        AdCreative? creative = null;
        lock (_lock)
        {
            latency = _latency;
            fault = _fault;
            gate = _gate;
            // Faulted answers carry no ad, so they take no turn in the fill pattern or the rotation.
            if (fault is AdFault.None or AdFault.BrokenImage) creative = NextFill(kind);
            _log.Add(new AdRequestRecord(kind, unit, app, latency, fault, creative));
        }
        if (latency > TimeSpan.Zero) await Task.Delay(latency, Time, cancellationToken).ConfigureAwait(false);

        switch (fault)
        {
            case AdFault.Timeout:
                gate!.Park();
                await gate.Released.WaitAsync(cancellationToken).ConfigureAwait(false);
                await SendAsync(context, StatusCodes.Status200OK, _NoFill, JSON_TYPE, cancellationToken).ConfigureAwait(false);
                break;
            case AdFault.ServerError:
                await SendAsync(context, StatusCodes.Status500InternalServerError, _ServerError, JSON_TYPE, cancellationToken).ConfigureAwait(false);
                break;
            case AdFault.BadJson:
                await SendAsync(context, StatusCodes.Status200OK, _BadJson, JSON_TYPE, cancellationToken).ConfigureAwait(false);
                break;
            case AdFault.HugeBody:
                await StreamHugeBodyAsync(context, cancellationToken).ConfigureAwait(false);
                break;
            case AdFault.Redirect:
                await RedirectAsync(context, cancellationToken).ConfigureAwait(false);
                break;
            default:
                var body = creative is null ? _NoFill : AdJson(kind, creative);
                await SendAsync(context, StatusCodes.Status200OK, body, JSON_TYPE, cancellationToken).ConfigureAwait(false);
                break;
        }
    }

    /// <summary>Under the lock: the creative this request of <paramref name="kind"/> fills with, or null.</summary>
    private AdCreative? NextFill(AdKind kind)
    {
        var n = _asked[(int)kind]++;
        if (Math.Ceiling((n + 1) * _fillRate) <= Math.Ceiling(n * _fillRate)) return null;
        var creatives = AdCreatives.For(kind);
        return creatives[(int)(_filled[(int)kind]++ % creatives.Count)];
    }

    private byte[] AdJson(AdKind kind, AdCreative creative)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteBoolean("fill", true);
            json.WriteString("title", creative.Title);
            json.WriteString("text", creative.Text);
            json.WriteString("image", IMAGE_PREFIX + creative.ImageName);
            json.WriteString("url", _baseUrl() + creative.PagePath.TrimStart('/'));
            if (kind == AdKind.Rewarded)
            {
                json.WriteNumber("rewardSeconds", REWARD_SECONDS);
                json.WriteString("rewardType", REWARD_TYPE);
                json.WriteNumber("rewardAmount", REWARD_AMOUNT);
            }
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }

    private Task ImageAsync(HttpContext context, string path, CancellationToken cancellationToken)
    {
        var name = path[IMAGE_PREFIX.Length..];
        if (AdCreatives.Image(name) is not { } image)
        {
            return SendAsync(context, StatusCodes.Status404NotFound, Error("No ad image of this name."), JSON_TYPE, cancellationToken);
        }
        return Fault switch
        {
            AdFault.Redirect => RedirectAsync(context, cancellationToken),
            AdFault.BrokenImage => SendAsync(context, StatusCodes.Status200OK, _brokenImages.GetOrAdd(name, _ => Broken(image)), "image/png", cancellationToken),
            _ => SendAsync(context, StatusCodes.Status200OK, image, "image/png", cancellationToken),
        };
    }

    /// <summary>
    /// A PNG that looks right to anything reading only its start: the signature and the true header
    /// chunk, then a data chunk promising more bytes than follow, of noise that is not zlib, and no end.
    /// </summary>
    internal static byte[] Broken(byte[] png)
    {
        const int HEAD = 8 + 4 + 4 + 13 + 4;
        var broken = new byte[HEAD + 8 + 256];
        png.AsSpan(0, HEAD).CopyTo(broken);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(broken.AsSpan(HEAD), 4096);
        "IDAT"u8.CopyTo(broken.AsSpan(HEAD + 4));
        broken.AsSpan(HEAD + 8).Fill(0xA5);
        return broken;
    }

    private static Task RedirectAsync(HttpContext context, CancellationToken cancellationToken)
    {
        var location = REDIRECT_ORIGIN + context.Request.Path.ToUriComponent() + context.Request.QueryString.ToUriComponent();
        context.Response.Headers.Location = location;
        return SendAsync(context, StatusCodes.Status302Found, Error("Moved to " + location), JSON_TYPE, cancellationToken);
    }

    private static async Task StreamHugeBodyAsync(HttpContext context, CancellationToken cancellationToken)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = JSON_TYPE;
        if (HttpMethods.IsHead(context.Request.Method)) return;
        // No Content-Length: chunked, so only counting shows how long it is. It reads as the start of
        // an ad whose title never ends.
        var start = "{\"fill\":true,\"title\":\""u8.ToArray();
        var filler = new byte[64 * 1024];
        filler.AsSpan().Fill((byte)'*');
        await context.Response.Body.WriteAsync(start, cancellationToken).ConfigureAwait(false);
        for (long sent = start.Length; sent < HUGE_BODY_BYTES;)
        {
            var count = (int)Math.Min(filler.Length, HUGE_BODY_BYTES - sent);
            await context.Response.Body.WriteAsync(filler.AsMemory(0, count), cancellationToken).ConfigureAwait(false);
            sent += count;
        }
    }

    private static async Task SendAsync(HttpContext context, int status, byte[] body, string contentType, CancellationToken cancellationToken)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = contentType;
        context.Response.ContentLength = body.Length;
        if (HttpMethods.IsHead(context.Request.Method)) return;
        await context.Response.Body.WriteAsync(body, cancellationToken).ConfigureAwait(false);
    }

    private static byte[] Error(string message)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("error", message);
            json.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
