using System.Buffers;
using System.Globalization;
using System.IO.Pipelines;
using System.Text;

namespace SampleWiki;

/// <summary>
/// Stands between a connection's transport and Kestrel and looks at the head of every request on
/// the connection before Kestrel sees it, so a <see cref="PageFaultKind.CloseDelimitedCut"/> can
/// be answered on the raw connection (Kestrel would chunk an HTTP/1.1 body without a length).
/// <para>
/// It hands Kestrel one request at a time: the bytes of the request head and of its
/// Content-Length body, and nothing of the next request. Kestrel handles the requests of an
/// HTTP/1.1 connection one after the other and asks for the next one only once it has written
/// and flushed the answer to the last, so when Kestrel asks for more at the end of a request, the
/// connection is between answers. If the next head (read across as many TCP segments as it
/// takes, examined without being consumed) asks GET or HEAD of a path with a close-delimited cut,
/// the gate consumes it, logs the path, writes the raw answer, closes the connection's output
/// (a FIN after the bytes) and tells Kestrel the client has gone; otherwise Kestrel reads the
/// request as it came. So pooled, kept-alive and pipelined connections are inspected at every
/// request, not only at their first.
/// </para>
/// <para>
/// A head the gate cannot frame (a chunked or otherwise unmeasurable body, an unclear
/// Content-Length, a malformed request line or header, an oversized head) ends the inspection: from there on
/// Kestrel reads straight through, and <see cref="CloseAfterAnswer"/> tells the server to close
/// the connection after its answer, so no later request on it goes uninspected. (Kestrel itself
/// answers most such heads with 400 and closes anyway.)
/// </para>
/// </summary>
internal sealed class RequestGate : PipeReader
{
    // Kestrel refuses heads past 8 KiB of request line and 32 KiB of headers.
    private const int MAX_HEAD_BYTES = 64 * 1024;

    private static readonly ReadResult _Gone = new(default, false, true);
    private static readonly byte[] _CutHead = "HTTP/1.1 200 OK\r\nContent-Type: text/html; charset=utf-8\r\nConnection: close\r\n\r\n"u8.ToArray();

    private readonly PipeReader _inner;
    private readonly PipeWriter _output;
    private readonly Func<string, byte[]?> _closeCutPage;
    private readonly Action<string> _log;
    private readonly CancellationToken _stopping;

    // Bytes of the request being read that Kestrel has not consumed yet; 0 between requests.
    private long _remaining;
    private ReadOnlySequence<byte> _given;
    private volatile bool _unframed;
    private bool _answered;

    /// <param name="closeCutPage">For a decoded request path: the page to send half of when it has a close-delimited cut, else null.</param>
    public RequestGate(IDuplexPipe transport, Func<string, byte[]?> closeCutPage, Action<string> log, CancellationToken stopping)
    {
        _inner = transport.Input;
        _output = transport.Output;
        _closeCutPage = closeCutPage;
        _log = log;
        _stopping = stopping;
    }

    /// <summary>The gate no longer knows where requests begin: the answer to the current request must close the connection.</summary>
    public bool CloseAfterAnswer => _unframed;

    public override async ValueTask<ReadResult> ReadAsync(CancellationToken cancellationToken = default)
    {
        while (true)
        {
            if (_answered) return _Gone;
            var result = await _inner.ReadAsync(cancellationToken).ConfigureAwait(false);
            if (_unframed) return result;
            if (_remaining > 0 || result.IsCanceled) return Give(result);

            // Between requests: Kestrel wants the next head.
            var buffer = result.Buffer;
            var head = FindHeadEnd(buffer);
            if (head is null)
            {
                if (!result.IsCompleted && buffer.Length <= MAX_HEAD_BYTES)
                {
                    // Not all of it has come yet: look again when more arrives.
                    _inner.AdvanceTo(buffer.Start, buffer.End);
                    continue;
                }
                // The client has gone (perhaps half way through a head) or sent a head too long to be
                // taken; Kestrel deals with it as it is.
                _unframed = true;
                return result;
            }
            var request = RequestHead.Parse(buffer.Slice(0, head.Value));
            if (request is { Method: "GET" or "HEAD" } && _closeCutPage(request.Path) is { } page)
            {
                _inner.AdvanceTo(head.Value);
                _log(request.Path);
                await AnswerWithCloseDelimitedCutAsync(page, request.Method == "HEAD").ConfigureAwait(false);
                return _Gone;
            }
            if (request?.BodyLength is not { } bodyLength)
            {
                _unframed = true;
                return result;
            }
            _remaining = buffer.Slice(0, head.Value).Length + bodyLength;
            return Give(result);
        }
    }

    public override bool TryRead(out ReadResult result)
    {
        if (_answered)
        {
            result = _Gone;
            return true;
        }
        if (_unframed) return _inner.TryRead(out result);
        // Between requests only ReadAsync looks at the next head; "nothing yet" sends the caller there.
        if (_remaining == 0 || !_inner.TryRead(out var inner))
        {
            result = default;
            return false;
        }
        result = Give(inner);
        return true;
    }

    public override void AdvanceTo(SequencePosition consumed) => AdvanceTo(consumed, consumed);

    public override void AdvanceTo(SequencePosition consumed, SequencePosition examined)
    {
        if (_answered) return;
        if (!_unframed) _remaining -= _given.Slice(0, consumed).Length;
        _inner.AdvanceTo(consumed, examined);
    }

    public override void CancelPendingRead() => _inner.CancelPendingRead();

    public override void Complete(Exception? exception = null) => _inner.Complete(exception);

    /// <summary>The part of <paramref name="result"/> that belongs to the current request.</summary>
    private ReadResult Give(ReadResult result)
    {
        var all = result.Buffer;
        _given = all.Length > _remaining ? all.Slice(0, _remaining) : all;
        return new ReadResult(_given, result.IsCanceled, result.IsCompleted && _given.Length == all.Length);
    }

    private async Task AnswerWithCloseDelimitedCutAsync(byte[] page, bool headOnly)
    {
        _answered = true;
        try
        {
            // Connection: close, and neither Content-Length nor Transfer-Encoding: the body is whatever
            // comes before the connection closes.
            await _output.WriteAsync(_CutHead, _stopping).ConfigureAwait(false);
            if (!headOnly) await _output.WriteAsync(page.AsMemory(0, page.Length / 2), _stopping).ConfigureAwait(false);
            // Completing the transport's output sends what is left, then a FIN.
            await _output.CompleteAsync().ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is OperationCanceledException or IOException or InvalidOperationException)
        {
            // The client went away or the server is stopping; the connection ends either way.
        }
    }

    /// <summary>
    /// The position after the empty line that ends the head in <paramref name="buffer"/>, or null
    /// when it has not all come yet. Lines may end in CRLF or, as Kestrel also takes them, a bare
    /// LF; empty lines before the request line are no end (RFC 9112, 2.2).
    /// </summary>
    private static SequencePosition? FindHeadEnd(ReadOnlySequence<byte> buffer)
    {
        var reader = new SequenceReader<byte>(buffer);
        var started = false;
        while (reader.TryReadTo(out ReadOnlySequence<byte> line, (byte)'\n'))
        {
            var empty = line.IsEmpty || (line.Length == 1 && line.FirstSpan[0] == '\r');
            if (empty && started) return reader.Position;
            started |= !empty;
        }
        return null;
    }

    /// <summary>What the gate needs of a request head.</summary>
    private sealed record RequestHead(string Method, string Path, long? BodyLength)
    {
        /// <summary>The head (request line and header lines, with the empty line), or null when it has no usable request line.</summary>
        public static RequestHead? Parse(ReadOnlySequence<byte> head)
        {
            var lines = Encoding.Latin1.GetString(head).Split('\n').Select(l => l.TrimEnd('\r')).SkipWhile(l => l.Length == 0).ToArray();
            var requestLine = lines[0].Split(' ');
            if (requestLine.Length != 3 || requestLine[0].Length == 0 || !requestLine[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return null;
            long? bodyLength = 0;
            long? contentLength = null;
            foreach (var line in lines.AsSpan(1))
            {
                if (line.Length == 0) continue;
                var colon = line.IndexOf(':', StringComparison.Ordinal);
                if (colon <= 0 || line[0] is ' ' or '\t') return new(requestLine[0], RequestPath(requestLine[1]), null);
                var name = line[..colon];
                var value = line[(colon + 1)..].Trim(' ', '\t');
                if (name.Equals("Transfer-Encoding", StringComparison.OrdinalIgnoreCase)) bodyLength = null;
                else if (name.Equals("Content-Length", StringComparison.OrdinalIgnoreCase))
                {
                    if (!long.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var length)
                        || (contentLength is { } earlier && earlier != length))
                    {
                        bodyLength = null;
                        break;
                    }
                    contentLength = length;
                }
            }
            if (bodyLength is not null && contentLength is { } given) bodyLength = given;
            return new(requestLine[0], RequestPath(requestLine[1]), bodyLength);
        }

        /// <summary>
        /// The path of a request target as Kestrel gives it in Request.Path: without query, percent
        /// escapes decoded as UTF-8 (but "%2F", which stays), dot segments removed.
        /// </summary>
        private static string RequestPath(string target)
        {
            if (!target.StartsWith('/'))
            {
                // Absolute form (http://host/path); anything else ("*", host:port) names no page.
                var scheme = target.IndexOf("://", StringComparison.Ordinal);
                if (scheme < 0) return target;
                var slash = target.IndexOf('/', scheme + 3);
                target = slash < 0 ? "/" : target[slash..];
            }
            var query = target.IndexOf('?', StringComparison.Ordinal);
            var raw = query < 0 ? target : target[..query];

            var bytes = new List<byte>(raw.Length);
            for (var i = 0; i < raw.Length; i++)
            {
                if (raw[i] == '%' && i + 2 < raw.Length && char.IsAsciiHexDigit(raw[i + 1]) && char.IsAsciiHexDigit(raw[i + 2]))
                {
                    var value = Convert.FromHexString(raw.AsSpan(i + 1, 2))[0];
                    if (value != '/')
                    {
                        bytes.Add(value);
                        i += 2;
                        continue;
                    }
                }
                bytes.Add((byte)raw[i]);
            }
            var segments = Encoding.UTF8.GetString([.. bytes]).Split('/');
            var kept = new List<string>();
            for (var i = 1; i < segments.Length; i++)
            {
                var last = i == segments.Length - 1;
                if (segments[i] == "..")
                {
                    if (kept.Count > 0) kept.RemoveAt(kept.Count - 1);
                }
                else if (segments[i] != ".")
                {
                    kept.Add(segments[i]);
                    continue;
                }
                if (last) kept.Add("");
            }
            return "/" + string.Join('/', kept);
        }
    }
}
