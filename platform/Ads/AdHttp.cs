using System.Net;

namespace Platform.Ads;

/// <summary>
/// The GETs of the ad network: each within its own time-out, answered 2xx, redirected only to
/// the host it started on, its body no larger than a limit (refused from the declared length when
/// there is one, and otherwise as soon as the bytes read pass the limit, without reading on).
/// Nothing throws: every failure is a reason in words.
/// </summary>
internal static class AdHttp
{
    /// <summary>Redirects followed before a request gives up.</summary>
    public const int MaxRedirects = 5;

    // Redirects are followed here, so that each hop's host is checked before it is asked.
    private static readonly HttpClient _Client = new(new SocketsHttpHandler
    {
        PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        AllowAutoRedirect = false,
        AutomaticDecompression = DecompressionMethods.None,
        // A refused body is not read on to keep the connection: it is closed.
        MaxResponseDrainSize = 0,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    public static async Task<AdHttpResult> GetAsync(Uri url, long maxBytes, TimeSpan timeout, TimeProvider time, CancellationToken replaced)
    {
        using var timer = new CancellationTokenSource(timeout, time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timer.Token, replaced);
        var cancel = linked.Token;
        var current = url;
        try
        {
            for (var followed = 0; ; followed++)
            {
                using var response = await _Client.GetAsync(current, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is 301 or 302 or 303 or 307 or 308)
                {
                    if (response.Headers.Location is not { } location) return AdHttpResult.Failed($"the ad server answered {status} without an address");
                    if (followed == MaxRedirects) return AdHttpResult.Failed($"the ad server redirected more than {MaxRedirects} times");
                    if (!Uri.TryCreate(current, location, out var next) || !SameServer(next, url))
                    {
                        return AdHttpResult.Failed($"the ad server redirected to another host ({HttpRequest.Shorten(location.OriginalString)})");
                    }
                    current = next;
                    continue;
                }
                if (status is < 200 or > 299) return AdHttpResult.Failed($"the ad server answered {status}");
                if (response.Content.Headers.ContentLength > maxBytes) return AdHttpResult.Failed($"the answer is larger than {Size(maxBytes)}");
                await using var body = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
                var bytes = await HttpRequest.ReadLimited(body, maxBytes, cancel).ConfigureAwait(false);
                return bytes is null ? AdHttpResult.Failed($"the answer is larger than {Size(maxBytes)}") : new AdHttpResult(bytes, null);
            }
        }
        catch (OperationCanceledException) when (replaced.IsCancellationRequested)
        {
            return new AdHttpResult(null, null, Replaced: true);
        }
        catch (OperationCanceledException)
        {
            return AdHttpResult.Failed($"the ad server did not answer within {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception error)
        {
            // A refused connection, a broken answer, anything below us: a failed load, never an exception in a frame.
            return AdHttpResult.Failed($"the ad server could not be reached ({error.Message})");
        }
    }

    /// <summary>Same scheme, host and port: the ad server itself.</summary>
    public static bool SameServer(Uri a, Uri b) =>
        a.IsAbsoluteUri && b.IsAbsoluteUri && Uri.Compare(a, b, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;

    private static string Size(long bytes) => bytes >= 1024 * 1024 ? $"{bytes / (1024 * 1024)} MB" : $"{bytes / 1024} KB";
}
