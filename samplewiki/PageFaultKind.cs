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
}
