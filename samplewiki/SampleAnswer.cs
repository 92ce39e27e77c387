namespace SampleWiki;

/// <summary>
/// One request the server answered through its handler (not the gate's close-delimited cuts): the
/// path, the headers that decide the answer as they came, and what went back.
/// </summary>
/// <param name="Path">The decoded path with its leading "/".</param>
/// <param name="IfNoneMatch">The If-None-Match header, or null.</param>
/// <param name="IfModifiedSince">The If-Modified-Since header, or null.</param>
/// <param name="AcceptEncoding">The Accept-Encoding header, or null.</param>
/// <param name="Status">The status sent.</param>
/// <param name="ContentEncoding">The Content-Encoding sent, or null.</param>
/// <param name="BodyBytes">The length of the body as sent (compressed when it was), 0 for none; -1 for a body streamed without a length.</param>
public sealed record SampleAnswer(string Path, string? IfNoneMatch, string? IfModifiedSince, string? AcceptEncoding, int Status, string? ContentEncoding, long BodyBytes);
