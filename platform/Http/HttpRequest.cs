using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Platform;

/// <summary>
/// One HTTP GET in flight, polled from the main thread (typically once per frame by a task).
/// The request runs on the shared <see cref="HttpClient"/>; its time-out covers the whole exchange,
/// redirects and body included. It asks for a compressed answer (gzip or br) and undoes the
/// compression itself (<see cref="BodyDecoding"/>). It succeeds only with a 2xx answer reached
/// through at most <see cref="MaxRedirects"/> redirects, each to an http or https address, whose
/// body, once decoded, fits in <see cref="MaxBodyBytes"/> and is in a character set we can decode.
/// A request given the validators of a copy it holds sends them as conditional headers, and a 304
/// then ends it as <see cref="IsNotModified"/>; a 304 to a request that sent none is a failure.
/// Anything else (an error status, a redirect loop, a redirect elsewhere, a body that does not
/// decode, a network error, any exception) is a failure with a reason, never an exception.
/// Dispose cancels a request still running.
/// </summary>
public sealed class HttpRequest : IDisposable
{
    /// <summary>Largest body accepted: 64 MiB.</summary>
    public const long MaxBodyBytes = 64L * 1024 * 1024;

    /// <summary>Redirects followed before the request gives up.</summary>
    public const int MaxRedirects = 5;

    // Redirects are followed here rather than by the handler, so that each hop's address is checked.
    private static readonly HttpClient _Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        // The body is decoded here, so that its decoded size is counted and a damaged one is caught.
        AutomaticDecompression = DecompressionMethods.None,
        AllowAutoRedirect = false,
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    static HttpRequest() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    private readonly CancellationTokenSource _cancel;
    private readonly Task<Outcome> _task;

    private sealed record Outcome(string? Text, string? Error, int Status, string FinalUrl, int Redirects = 0, HttpFailureKind Kind = HttpFailureKind.None)
    {
        public HttpValidators? Validators { get; init; }

        public bool NotModified { get; init; }
    }

    private HttpRequest(string url, TimeSpan timeout, long maxBodyBytes, HttpValidators? ifChanged)
    {
        Url = url;
        Timeout = timeout;
        _cancel = new CancellationTokenSource(timeout);
        _task = Run(url, maxBodyBytes, ifChanged is { IsEmpty: false } ? ifChanged : null, _cancel.Token);
    }

    /// <summary>
    /// Starts a GET of <paramref name="url"/>. With <paramref name="ifChanged"/>, the validators of
    /// the copy the caller holds, it asks for the page only if it changed since.
    /// </summary>
    public static HttpRequest Get(string url, TimeSpan timeout, long maxBodyBytes = MaxBodyBytes, HttpValidators? ifChanged = null) => new(url, timeout, maxBodyBytes, ifChanged);

    public string Url { get; }

    /// <summary>The time-out the whole exchange had.</summary>
    public TimeSpan Timeout { get; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>True when the request finished with a success status and a body within the limit.</summary>
    public bool IsSuccess => IsDone && _task.Result.Text is not null;

    /// <summary>The body decoded as text, or null until done and on failure.</summary>
    public string? Text => IsDone ? _task.Result.Text : null;

    /// <summary>Why the request failed, in a few words; null on success.</summary>
    public string? Error => IsDone ? _task.Result.Error : null;

    /// <summary>The kind of failure <see cref="Error"/> describes; <see cref="HttpFailureKind.None"/> on success and until done.</summary>
    public HttpFailureKind FailureKind => IsDone ? _task.Result.Kind : HttpFailureKind.None;

    /// <summary>The HTTP status of the last answer, or 0 when no answer arrived.</summary>
    public int StatusCode => IsDone ? _task.Result.Status : 0;

    /// <summary>The address the last answer came from: <see cref="Url"/> unless redirected.</summary>
    public string FinalUrl => IsDone ? _task.Result.FinalUrl : Url;

    /// <summary>How many redirects were followed.</summary>
    public int Redirects => IsDone ? _task.Result.Redirects : 0;

    /// <summary>True when the server answered 304 to the conditional headers: the caller's copy is current. <see cref="Text"/> is then null.</summary>
    public bool IsNotModified => IsDone && _task.Result.NotModified;

    /// <summary>The validators of the last answer (on success or 304), or null when it sent none worth keeping.</summary>
    public HttpValidators? Validators => IsDone ? _task.Result.Validators : null;

    private static async Task<Outcome> Run(string url, long maxBodyBytes, HttpValidators? ifChanged, CancellationToken cancel)
    {
        var address = url;
        var status = 0;
        var followed = 0;
        try
        {
            if (!TryHttpAddress(url, null, out var current)) return new(null, "not an http or https address", 0, url, Kind: HttpFailureKind.NotHttpAddress);
            for (; ; followed++)
            {
                address = current.AbsoluteUri;
                using var message = Request(current, ifChanged);
                using var response = await _Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (IsRedirect(status) && response.Headers.Location is { } location)
                {
                    if (followed == MaxRedirects) return new(null, $"more than {MaxRedirects} redirects", status, address, followed, HttpFailureKind.TooManyRedirects);
                    if (!TryHttpAddress(location.OriginalString, current, out current))
                    {
                        return new(null, $"redirected to an address that is not http or https ({Shorten(location.OriginalString)})", status, address, followed, HttpFailureKind.RedirectNotHttp);
                    }
                    continue;
                }
                var validators = ValidatorsOf(response);
                if (status == 304)
                {
                    // Without a copy of ours the answer refers to nothing: it is no page, and no empty one either.
                    if (ifChanged is null) return new(null, "answered 304 Not Modified to a request that sent no validator", status, address, followed, HttpFailureKind.NotModifiedUnasked);
                    // A 304 may bring newer validators; one it leaves out stays as the copy's.
                    var kept = new HttpValidators(validators?.ETag ?? ifChanged.ETag, validators?.LastModified ?? ifChanged.LastModified);
                    return new(null, null, status, address, followed) { NotModified = true, Validators = kept };
                }
                if (status is < 200 or > 299) return new(null, $"HTTP status {status}", status, address, followed, HttpFailureKind.ErrorStatus);
                if (response.Content.Headers.ContentLength > maxBodyBytes) return new(null, "body too large", status, address, followed, HttpFailureKind.TooLarge);
                await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
                var raw = await ReadLimited(body, maxBodyBytes, cancel).ConfigureAwait(false);
                if (raw is null) return new(null, "body too large", status, address, followed, HttpFailureKind.TooLarge);
                var bytes = BodyDecoding.Decode(raw, [.. response.Content.Headers.ContentEncoding], maxBodyBytes, out var undecoded, out var encodingKind);
                if (bytes is null) return new(null, undecoded, status, address, followed, encodingKind);
                var text = Decode(bytes, response.Content.Headers.ContentType, out var error);
                return new(text, error, status, address, followed, text is null ? HttpFailureKind.UnknownCharset : HttpFailureKind.None) { Validators = validators };
            }
        }
        catch (OperationCanceledException)
        {
            return new(null, "timed out", 0, address, followed, HttpFailureKind.TimedOut);
        }
        catch (Exception error)
        {
            // Whatever goes wrong below us (a refused connection, a broken answer, an unsupported
            // address) ends this request as a failure, never as an exception in a frame.
            return new(null, error.Message, status, address, followed, KindOf(error));
        }
    }

    private static HttpRequestMessage Request(Uri address, HttpValidators? ifChanged)
    {
        var message = new HttpRequestMessage(HttpMethod.Get, address);
        message.Headers.TryAddWithoutValidation("Accept-Encoding", BodyDecoding.Accepted);
        if (ifChanged?.ETag is { } tag) message.Headers.TryAddWithoutValidation("If-None-Match", tag);
        if (ifChanged?.LastModified is { } date) message.Headers.TryAddWithoutValidation("If-Modified-Since", date);
        return message;
    }

    // The headers as the server sent them: they go back to it as they came.
    private static HttpValidators? ValidatorsOf(HttpResponseMessage response)
    {
        var etag = response.Headers.TryGetValues("ETag", out var tags) ? tags.FirstOrDefault() : null;
        // The content headers keep Last-Modified parsed; written back as an HTTP date it reads as sent.
        var date = response.Content.Headers.LastModified?.ToUniversalTime().ToString("r", System.Globalization.CultureInfo.InvariantCulture);
        return HttpValidators.From(etag?.Trim(), date?.Trim());
    }

    private static HttpFailureKind KindOf(Exception error)
    {
        var kind = error switch
        {
            HttpRequestException request => request.HttpRequestError,
            HttpIOException io => io.HttpRequestError,
            _ => HttpRequestError.Unknown,
        };
        return kind switch
        {
            HttpRequestError.NameResolutionError => HttpFailureKind.HostNotFound,
            HttpRequestError.ConnectionError or HttpRequestError.SecureConnectionError => HttpFailureKind.CannotConnect,
            HttpRequestError.ResponseEnded => HttpFailureKind.CutShort,
            _ => HttpFailureKind.Other,
        };
    }

    private static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    private static bool TryHttpAddress(string text, Uri? relativeTo, out Uri address)
    {
        var made = relativeTo is null ? Uri.TryCreate(text, UriKind.Absolute, out var absolute) : Uri.TryCreate(relativeTo, text, out absolute);
        address = absolute!;
        return made && (absolute!.Scheme == Uri.UriSchemeHttp || absolute.Scheme == Uri.UriSchemeHttps) && absolute.Host.Length > 0;
    }

    internal static string Shorten(string text) => text.Length <= 80 ? text : text[..80] + "...";

    /// <summary>The whole body, or null as soon as it passes <paramref name="limit"/> bytes (nothing more is read).</summary>
    internal static async Task<byte[]?> ReadLimited(Stream body, long limit, CancellationToken cancel)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > limit) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The body as text. A byte-order mark decides the encoding when there is one; otherwise the
    /// declared character set, and UTF-8 when none is declared. A declared set we do not know is a
    /// failure: reading it as something else would turn the page into junk.
    /// </summary>
    internal static string? Decode(byte[] bytes, MediaTypeHeaderValue? type, out string? error)
    {
        error = null;
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) return Encoding.UTF8.GetString(span[3..]);
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) return Encoding.Unicode.GetString(span[2..]);
        if (span.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) return Encoding.BigEndianUnicode.GetString(span[2..]);
        var charset = type?.CharSet?.Trim().Trim('"', '\'');
        if (string.IsNullOrEmpty(charset)) return Encoding.UTF8.GetString(span);
        Encoding encoding;
        try
        {
            encoding = Encoding.GetEncoding(charset);
        }
        catch (ArgumentException)
        {
            error = $"unknown character set \"{Shorten(charset)}\"";
            return null;
        }
        return encoding.GetString(span);
    }

    public void Dispose()
    {
        if (!_task.IsCompleted) _cancel.Cancel();
        _cancel.Dispose();
    }
}
