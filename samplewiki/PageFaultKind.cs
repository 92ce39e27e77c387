namespace SampleWiki;

/// <summary>The ways the sample wiki server can fail a page on purpose.</summary>
public enum PageFaultKind
{
    /// <summary>Answer with an error status and a short body.</summary>
    Status,

    /// <summary>Take the request and send nothing until the fault is cleared (then answer normally) or the server stops (then drop the connection).</summary>
    Stall,

    /// <summary>Promise the whole page in Content-Length, send half of it, then drop the connection.</summary>
    CutBody,

    /// <summary>Stream a body without Content-Length that is one byte longer than the given limit.</summary>
    Oversize,

    /// <summary>Answer 200 with a small, complete HTML page saying the wiki is down for maintenance, in place of the page.</summary>
    Maintenance,

    /// <summary>Answer 302 with a Location that points back at the same address, every time.</summary>
    RedirectLoop,

    /// <summary>Answer 302 with the given absolute address as Location.</summary>
    Redirect,

    /// <summary>
    /// Answer 200 without Content-Length and without chunked encoding, send the first half of the page
    /// and close the connection cleanly: the body ends the normal way for such an answer, but short.
    /// </summary>
    CloseDelimitedCut,

    /// <summary>Answer 200 with a small PNG image (image/png) in place of the page.</summary>
    Image,

    /// <summary>Send the page's text in another character set, named in Content-Type. Not a failure: a client must read it correctly.</summary>
    Charset,

    /// <summary>Answer 304 Not Modified to every request, whether or not it sent a validator.</summary>
    NotModified,

    /// <summary>Answer 200 with Content-Encoding: gzip and a body that is the page's gzip data damaged in its middle.</summary>
    BadGzip,

    /// <summary>Answer 200 with Content-Encoding: gzip and a small body that unpacks to one byte more than the given limit.</summary>
    GzipOversize,
}
