using System.Collections;
using Platform;

namespace Game;

/// <summary>
/// Fetches one page at a time: a GET with a 10 second time-out, polled once per frame, asking for a
/// compressed answer. When the task ends, <see cref="Result"/> holds the body as text, or null when
/// the request failed (error status, redirect loop or a redirect off http(s), network error,
/// time-out, a body over 64 MiB once decoded, one that does not decode, an unknown character set)
/// and <see cref="Error"/> says why. Given the validators of a copy the caller holds, it asks only
/// for a newer page: <see cref="NotModified"/> then says the copy is current (and
/// <see cref="Result"/> stays null).
/// </summary>
public sealed class HtmlDownloader : Component
{
    /// <summary>Time-out of one request; 10 seconds unless a test shortens it.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>Text of the last finished download, or null when it failed.</summary>
    public string? Result { get; private set; }

    /// <summary>Why the last download failed, or null when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>The kind of the last failure (<see cref="HttpFailureKind.None"/> on success).</summary>
    public HttpFailureKind FailureKind { get; private set; }

    /// <summary>The HTTP status of the last answer, or 0 when none arrived.</summary>
    public int StatusCode { get; private set; }

    /// <summary>The host (with its port when not the default) that the last download ended at.</summary>
    public string Host { get; private set; } = "";

    /// <summary>True when the last download was answered 304 Not Modified to the validators it sent: the caller's copy is current.</summary>
    public bool NotModified { get; private set; }

    /// <summary>The validators of the last answer (a page or a 304), or null when it sent none worth keeping.</summary>
    public HttpValidators? Validators { get; private set; }

    /// <summary>The failure of the last download in plain words naming the host, or null when it succeeded.</summary>
    public string? PlainError => Result is null && !NotModified ? DownloadFailureText.Describe(FailureKind, Host, StatusCode, Timeout, Error) : null;

    /// <summary>
    /// Fetches <paramref name="url"/>; with <paramref name="ifChanged"/>, the validators of the copy
    /// the caller holds, only when the page changed since.
    /// </summary>
    public IEnumerator Download(string url, HttpValidators? ifChanged = null)
    {
        // A download that fails in any way must never leave the previous page's text behind.
        Result = null;
        NotModified = false;
        Validators = null;
        Error = "not finished";
        FailureKind = HttpFailureKind.Other;
        StatusCode = 0;
        Host = HostOf(url);
        using var request = HttpRequest.Get(url, Timeout, ifChanged: ifChanged);
        while (!request.IsDone) yield return null;
        Result = request.Text;
        NotModified = request.IsNotModified;
        Validators = request.Validators;
        Error = request.Error;
        FailureKind = request.FailureKind;
        StatusCode = request.StatusCode;
        Host = HostOf(request.FinalUrl);
        if (Result is null && !NotModified) Log.Warning($"Download of {url} failed: {Error}.");
        else if (request.Redirects > 0) Log.Info($"Download of {url} was redirected to {request.FinalUrl}.");
    }

    private static string HostOf(string url) => Uri.TryCreate(url, UriKind.Absolute, out var address) && address.Authority.Length > 0 ? address.Authority : url;
}
