namespace SampleWiki;

/// <summary>A fault the server injects for one page path (see <see cref="SampleWikiServer.SetFault"/>).</summary>
public sealed record PageFault
{
    private PageFault(PageFaultKind kind, int statusCode, string body, long limitBytes)
    {
        Kind = kind;
        StatusCode = statusCode;
        Body = body;
        LimitBytes = limitBytes;
    }

    public PageFaultKind Kind { get; }

    /// <summary>The status of a <see cref="PageFaultKind.Status"/> fault.</summary>
    public int StatusCode { get; }

    /// <summary>The body of a <see cref="PageFaultKind.Status"/> fault.</summary>
    public string Body { get; }

    /// <summary>The limit an <see cref="PageFaultKind.Oversize"/> body exceeds by one byte.</summary>
    public long LimitBytes { get; }

    /// <summary>Answer with <paramref name="statusCode"/> (400 to 599) and <paramref name="body"/> (a short HTML note when none is given).</summary>
    public static PageFault Status(int statusCode, string? body = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(statusCode, 400);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(statusCode, 599);
        return new(PageFaultKind.Status, statusCode, body ?? $"<!DOCTYPE html>\n<html><body><h1>Error {statusCode}</h1><p>This failure was injected by the sample wiki server.</p></body></html>\n", 0);
    }

    public static PageFault Stall() => new(PageFaultKind.Stall, 0, "", 0);

    public static PageFault CutBody() => new(PageFaultKind.CutBody, 0, "", 0);

    /// <summary>Send <paramref name="limitBytes"/> + 1 bytes, so a client that accepts at most <paramref name="limitBytes"/> must give up.</summary>
    public static PageFault Oversize(long limitBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(limitBytes);
        return new(PageFaultKind.Oversize, 0, "", limitBytes);
    }
}
