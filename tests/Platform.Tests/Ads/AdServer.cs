using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Platform.Tests.Ads;

/// <summary>
/// A loopback ad server on 127.0.0.1 that answers each path as a test scripts it, byte for byte
/// (including answers no real server should give: none at all, an endless body, a redirect
/// elsewhere). Every answer closes its connection. Paths not scripted answer 404.
/// </summary>
internal sealed class AdServer : IAsyncDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Func<Stream, CancellationToken, Task>> _routes = new();
    private readonly ConcurrentDictionary<string, TaskCompletionSource> _received = new();
    private readonly Task _accepting;
    private long _bodyBytesWritten;

    public AdServer()
    {
        _listener.Start();
        _accepting = AcceptLoop();
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    /// <summary>The request targets (path and query) in the order they arrived.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    /// <summary>Body bytes the endless answers managed to write before the client hung up.</summary>
    public long BodyBytesWritten => Interlocked.Read(ref _bodyBytesWritten);

    public void Route(string path, Func<Stream, CancellationToken, Task> answer) => _routes[path] = answer;

    public void Answer(string path, int status, string contentType, byte[] body, string extraHeaders = "") =>
        Route(path, (stream, cancel) => Write(stream, status, contentType, body, extraHeaders, cancel));

    public void Json(string path, string json) => Answer(path, 200, "application/json", Encoding.UTF8.GetBytes(json));

    public void Png(string path, byte[] png) => Answer(path, 200, "image/png", png);

    public void Redirect(string path, string location) => Answer(path, 302, "text/plain", [], $"Location: {location}\r\n");

    /// <summary>Reads the request and never answers, until the server stops.</summary>
    public void Never(string path) => Route(path, async (_, cancel) => await Task.Delay(Timeout.Infinite, cancel));

    /// <summary>A 200 answer that declares <paramref name="declared"/> bytes and sends none.</summary>
    public void Declared(string path, long declared) =>
        Route(path, async (stream, cancel) => await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {declared}\r\nConnection: close\r\n\r\n"), cancel));

    /// <summary>A 200 answer without a length that goes on for <paramref name="total"/> bytes unless the client hangs up first.</summary>
    public void Endless(string path, long total) => Route(path, async (stream, cancel) =>
    {
        await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n"), cancel);
        var chunk = new byte[64 * 1024];
        chunk.AsSpan().Fill((byte)' ');
        chunk[0] = (byte)'[';
        for (long sent = 0; sent < total; sent += chunk.Length)
        {
            await stream.WriteAsync(chunk, cancel);
            Interlocked.Add(ref _bodyBytesWritten, chunk.Length);
        }
    });

    /// <summary>Completes when a request for <paramref name="path"/> has arrived.</summary>
    public Task ReceivedAsync(string path) => _received.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).Task;

    public static async Task Write(Stream stream, int status, string contentType, byte[] body, string extraHeaders, CancellationToken cancel)
    {
        var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Other")}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\n{extraHeaders}Connection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), cancel);
        await stream.WriteAsync(body, cancel);
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception) when (_stop.IsCancellationRequested)
            {
                return;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var target = await ReadTarget(stream, _stop.Token);
                if (target is null) return;
                Requests.Enqueue(target);
                var path = target.Split('?')[0];
                _received.GetOrAdd(path, _ => new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).TrySetResult();
                if (_routes.TryGetValue(path, out var answer)) await answer(stream, _stop.Token);
                else await Write(stream, 404, "text/plain", "not here"u8.ToArray(), "", _stop.Token);
            }
            catch (Exception)
            {
                // The client hung up (as it should on a refused answer), or the server is stopping.
            }
        }
    }

    /// <summary>The request line's target, after reading the head to its blank line.</summary>
    private static async Task<string?> ReadTarget(Stream stream, CancellationToken cancel)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one, cancel) == 0 || head.Length > 16 * 1024) return null;
            head.Append((char)one[0]);
        }
        var line = head.ToString().Split("\r\n")[0].Split(' ');
        return line.Length >= 2 ? line[1] : null;
    }

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        await _accepting;
        _stop.Dispose();
    }
}
