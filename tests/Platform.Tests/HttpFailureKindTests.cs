using System.Net;
using System.Net.Sockets;
using System.Text;
using Platform;

namespace Platform.Tests;

/// <summary>
/// Each way a request fails carries its kind beside its text, against a loopback listener that
/// answers with raw bytes (or with nothing at all).
/// </summary>
public sealed class HttpFailureKindTests : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);

    public HttpFailureKindTests() => _listener.Start();

    private string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/page";

    // Accepts one connection, reads the request head, sends the answer (none for a stall) and closes.
    private async Task Answer(string? answer, CancellationToken stop)
    {
        using var client = await _listener.AcceptTcpClientAsync(stop);
        var stream = client.GetStream();
        var head = new byte[4096];
        _ = await stream.ReadAsync(head, stop);
        if (answer is null)
        {
            try
            {
                await Task.Delay(Timeout.Infinite, stop);
            }
            catch (OperationCanceledException)
            {
            }
            return;
        }
        await stream.WriteAsync(Encoding.ASCII.GetBytes(answer), stop);
    }

    private static HttpRequest Finish(HttpRequest request)
    {
        // The bound only guards against a hang: the request's own time-out ends it far sooner.
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(30)), "The request did not end.");
        return request;
    }

    public static TheoryData<string, string?, HttpFailureKind> Answers => new()
    {
        { "503", "HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n", HttpFailureKind.ErrorStatus },
        { "cut body", "HTTP/1.1 200 OK\r\nContent-Length: 100\r\nConnection: close\r\n\r\n<html>", HttpFailureKind.CutShort },
        { "declared too large", "HTTP/1.1 200 OK\r\nContent-Length: 5000\r\nConnection: close\r\n\r\n", HttpFailureKind.TooLarge },
        { "unknown charset", "HTTP/1.1 200 OK\r\nContent-Type: text/html; charset=x-none\r\nContent-Length: 2\r\nConnection: close\r\n\r\nhi", HttpFailureKind.UnknownCharset },
        { "stall", null, HttpFailureKind.TimedOut },
        { "success", "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nhi", HttpFailureKind.None },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task TheKindNamesWhatWentWrong(string what, string? answer, HttpFailureKind expected)
    {
        using var stop = new CancellationTokenSource();
        var server = Answer(answer, stop.Token);
        using var request = Finish(HttpRequest.Get(Address, TimeSpan.FromSeconds(what == "stall" ? 0.3 : 20), maxBodyBytes: 1000));
        await stop.CancelAsync();
        try
        {
            await server;
        }
        catch (Exception error) when (error is OperationCanceledException or IOException)
        {
            // The client may hang up first; only what it saw matters here.
        }

        Assert.Equal(expected, request.FailureKind);
        Assert.Equal(expected == HttpFailureKind.None, request.Error is null);
        if (what == "503") Assert.Equal(503, request.StatusCode);
    }

    [Fact]
    public void AClosedPortIsAConnectionThatCouldNotBeMade()
    {
        using var request = Finish(HttpRequest.Get("http://127.0.0.2:9/page", TimeSpan.FromSeconds(20)));
        Assert.Equal(HttpFailureKind.CannotConnect, request.FailureKind);
    }

    [Fact]
    public void AnAddressThatIsNotHttpIsNamedSo()
    {
        using var request = Finish(HttpRequest.Get("ftp://127.0.0.1/page", TimeSpan.FromSeconds(20)));
        Assert.Equal(HttpFailureKind.NotHttpAddress, request.FailureKind);
    }

    public void Dispose() => _listener.Stop();
}
