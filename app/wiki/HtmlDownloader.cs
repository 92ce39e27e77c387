using System.Collections;
using Platform;

namespace Game;

/// <summary>
/// Fetches one page at a time: a GET with a 10 second time-out, polled once per frame. When the
/// task ends, <see cref="Result"/> holds the body as text, or null when the request failed (error
/// status, network error, time-out, or a body over 64 MiB).
/// </summary>
public sealed class HtmlDownloader : Component
{
    /// <summary>Time-out of one request; 10 seconds unless a test shortens it.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Text of the last finished download, or null when it failed. Not reset when a new one starts.</summary>
    public string? Result { get; private set; }

    public IEnumerator Download(string url)
    {
        using var request = HttpRequest.Get(url, Timeout);
        while (!request.IsDone) yield return null;
        Result = request.Text;
        if (Result is null) Log.Warning($"Download of {url} failed: {request.Error}.");
    }
}
