using System.Buffers;

namespace SampleWiki;

/// <summary>A fault the server injects for one page path (see <see cref="SampleWikiServer.SetFault"/>).</summary>
public sealed record PageFault
{
    private const string MAINTENANCE_PAGE =
        "<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"utf-8\"/>\n<title>Down for maintenance</title>\n</head>\n<body>\n"
        + "<h1>The wiki is down for maintenance</h1>\n"
        + "<p>We are upgrading the wiki's servers and will be back shortly. Thank you for your patience.</p>\n"
        + "<p>This answer was injected by the sample wiki server.</p>\n</body>\n</html>\n";

    private static readonly SearchValues<char> _SchemeCharacters =
        SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789+-.");

    private PageFault(PageFaultKind kind, int statusCode = 0, string body = "", long limitBytes = 0, string location = "", string charsetName = "")
    {
        Kind = kind;
        StatusCode = statusCode;
        Body = body;
        LimitBytes = limitBytes;
        Location = location;
        CharsetName = charsetName;
    }

    public PageFaultKind Kind { get; }

    /// <summary>The status of a <see cref="PageFaultKind.Status"/> fault.</summary>
    public int StatusCode { get; }

    /// <summary>The body of a <see cref="PageFaultKind.Status"/> or <see cref="PageFaultKind.Maintenance"/> fault.</summary>
    public string Body { get; }

    /// <summary>The limit an <see cref="PageFaultKind.Oversize"/> body exceeds by one byte.</summary>
    public long LimitBytes { get; }

    /// <summary>The Location of a <see cref="PageFaultKind.Redirect"/> fault.</summary>
    public string Location { get; }

    /// <summary>The character set of a <see cref="PageFaultKind.Charset"/> fault, as given (and as sent in Content-Type).</summary>
    public string CharsetName { get; }

    /// <summary>Answer with <paramref name="statusCode"/> (400 to 599) and <paramref name="body"/> (a short HTML note when none is given).</summary>
    public static PageFault Status(int statusCode, string? body = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(statusCode, 400);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(statusCode, 599);
        return new(PageFaultKind.Status, statusCode, body ?? $"<!DOCTYPE html>\n<html><body><h1>Error {statusCode}</h1><p>This failure was injected by the sample wiki server.</p></body></html>\n");
    }

    public static PageFault Stall() => new(PageFaultKind.Stall);

    public static PageFault CutBody() => new(PageFaultKind.CutBody);

    /// <summary>Send <paramref name="limitBytes"/> + 1 bytes, so a client that accepts at most <paramref name="limitBytes"/> must give up.</summary>
    public static PageFault Oversize(long limitBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limitBytes);
        return new(PageFaultKind.Oversize, limitBytes: limitBytes);
    }

    /// <summary>Answer 200, text/html in UTF-8, with a small complete page saying the wiki is down for maintenance.</summary>
    public static PageFault Maintenance() => new(PageFaultKind.Maintenance, body: MAINTENANCE_PAGE);

    /// <summary>Answer 302 with a Location back at the address asked for (path and query), every time.</summary>
    public static PageFault RedirectLoop() => new(PageFaultKind.RedirectLoop);

    /// <summary>
    /// Answer 302 with <paramref name="location"/> as Location, exactly: an absolute address with a scheme
    /// (<c>file:///etc/passwd</c>, <c>http://127.0.0.2:9/List_of_unique_bows</c>, another server's page),
    /// in printable ASCII without spaces, as a header value must be.
    /// </summary>
    public static PageFault Redirect(string location)
    {
        ArgumentNullException.ThrowIfNull(location);
        if (!IsUsableLocation(location)) throw new ArgumentException($"Not an absolute address that can go in a header: {location}", nameof(location));
        return new(PageFaultKind.Redirect, location: location);
    }

    /// <summary>Answer 200 with neither Content-Length nor chunked encoding, send half the page and close the connection cleanly.</summary>
    public static PageFault CloseDelimitedCut() => new(PageFaultKind.CloseDelimitedCut);

    /// <summary>Answer 200 with a small PNG image.</summary>
    public static PageFault Image() => new(PageFaultKind.Image);

    /// <summary>
    /// Send the page's text encoded as <paramref name="name"/>, with <c>text/html; charset=NAME</c>:
    /// "utf-16" as UTF-16 little-endian with a byte-order mark, "utf-16be" big-endian without one,
    /// any other name .NET knows (including the Windows and ISO code pages) without one. See
    /// <see cref="PageCharset"/>.
    /// </summary>
    public static PageFault Charset(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!PageCharset.IsKnown(name)) throw new ArgumentException($"No character set of this name is known: {name}", nameof(name));
        return new(PageFaultKind.Charset, charsetName: name);
    }

    /// <summary>Answer 304 Not Modified, with the page's validators, to every request: also to one that sent no validator.</summary>
    public static PageFault NotModified() => new(PageFaultKind.NotModified);

    /// <summary>Answer 200, Content-Encoding: gzip, with the page's gzip data damaged in its middle.</summary>
    public static PageFault BadGzip() => new(PageFaultKind.BadGzip);

    /// <summary>Answer 200, Content-Encoding: gzip, with a small body that unpacks to <paramref name="limitBytes"/> + 1 bytes.</summary>
    public static PageFault GzipOversize(long limitBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limitBytes);
        return new(PageFaultKind.GzipOversize, limitBytes: limitBytes);
    }

    internal static bool IsUsableLocation(string location)
    {
        if (location.Length == 0 || !char.IsAsciiLetter(location[0])) return false;
        var colon = location.IndexOf(':', StringComparison.Ordinal);
        if (colon < 1 || location.AsSpan(0, colon).ContainsAnyExcept(_SchemeCharacters)) return false;
        return !location.AsSpan().ContainsAnyExceptInRange('!', '~') && Uri.TryCreate(location, UriKind.Absolute, out _);
    }
}
