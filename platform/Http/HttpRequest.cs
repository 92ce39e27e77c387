using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Platform;

/// <summary>
/// One HTTP GET in flight, polled from the main thread (typically once per frame by a task).
/// The request runs on the shared <see cref="HttpClient"/>; its time-out covers the whole exchange,
/// body included. A body larger than <see cref="MaxBodyBytes"/> counts as a failure, and so does an
/// error status (400 or above) or any network error. Dispose cancels a request still running.
/// </summary>
public sealed class HttpRequest : IDisposable
{
    /// <summary>Largest body accepted: 64 MiB.</summary>
    public const long MaxBodyBytes = 64L * 1024 * 1024;

    private static readonly HttpClient _Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AutomaticDecompression = DecompressionMethods.All,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cancel;
    private readonly Task<(string? Text, string? Error, int Status)> _task;

    private HttpRequest(string url, TimeSpan timeout, long maxBodyBytes)
    {
        Url = url;
        _cancel = new CancellationTokenSource(timeout);
        _task = Run(url, maxBodyBytes, _cancel.Token);
    }

    /// <summary>Starts a GET of <paramref name="url"/> without extra headers.</summary>
    public static HttpRequest Get(string url, TimeSpan timeout, long maxBodyBytes = MaxBodyBytes) => new(url, timeout, maxBodyBytes);

    public string Url { get; }

    public bool IsDone => _task.IsCompleted;

    /// <summary>True when the request finished with a success status and a body within the limit.</summary>
    public bool IsSuccess => IsDone && _task.Result.Text is not null;

    /// <summary>The body decoded as text, or null until done and on failure.</summary>
    public string? Text => IsDone ? _task.Result.Text : null;

    /// <summary>Why the request failed, in a few words; null on success.</summary>
    public string? Error => IsDone ? _task.Result.Error : null;

    /// <summary>The HTTP status, or 0 when no response arrived.</summary>
    public int StatusCode => IsDone ? _task.Result.Status : 0;

    private static async Task<(string?, string?, int)> Run(string url, long maxBodyBytes, CancellationToken cancel)
    {
        try
        {
            using var response = await _Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status >= 400) return (null, $"HTTP status {status}", status);
            if (response.Content.Headers.ContentLength > maxBodyBytes) return (null, "body too large", status);
            await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
            var bytes = await ReadLimited(body, maxBodyBytes, cancel).ConfigureAwait(false);
            if (bytes is null) return (null, "body too large", status);
            return (Decode(bytes, response.Content.Headers.ContentType), null, status);
        }
        catch (OperationCanceledException)
        {
            return (null, "timed out", 0);
        }
        catch (Exception error) when (error is HttpRequestException or IOException or InvalidOperationException)
        {
            return (null, error.Message, 0);
        }
    }

    private static async Task<byte[]?> ReadLimited(Stream body, long limit, CancellationToken cancel)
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

    // The declared character set when it is one we know; UTF-8 otherwise.
    private static string Decode(byte[] bytes, MediaTypeHeaderValue? type)
    {
        var encoding = Encoding.UTF8;
        if (type?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
            }
        }
        var preamble = encoding.Preamble;
        var start = preamble.Length > 0 && bytes.AsSpan().StartsWith(preamble) ? preamble.Length : 0;
        return encoding.GetString(bytes, start, bytes.Length - start);
    }

    public void Dispose()
    {
        if (!_task.IsCompleted) _cancel.Cancel();
        _cancel.Dispose();
    }
}
