using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Runtime.Versioning;
using System.Text;

namespace Platform.Tests.Storage;

/// <summary>
/// The local socket through which a second start asks the running instance to bring its window
/// forward, tried with real sockets in a folder of the test's own and no window: the show
/// request's answer, and callers that send junk, nothing, too much or too many at once.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class InstanceChannelTests : IDisposable
{
    // Only a guard against a hang: every wait ends on what the other side does.
    private static readonly TimeSpan _HangGuard = TimeSpan.FromSeconds(60);

    private readonly string _folder = Platform.Testing.TestFolders.New("channel-").FullName;
    private readonly ConcurrentQueue<string> _warnings = new();
    private int _shows;

    public InstanceChannelTests() => Log.MessageReceived += OnLog;

    private string SocketPath => Path.Combine(_folder, InstanceChannel.FileName);

    public void Dispose()
    {
        Log.MessageReceived -= OnLog;
        Directory.Delete(_folder, recursive: true);
    }

    // The channel logs from the thread pool: its lines are told apart by this test's own folder.
    private void OnLog(string text, string stackTrace, LogType type)
    {
        if (type == LogType.Warning && text.Contains(_folder, StringComparison.Ordinal)) _warnings.Enqueue(text);
    }

    private InstanceChannel Listen(Func<CancellationToken, Task<bool>>? show = null, double requestSeconds = 60, double showSeconds = 60)
    {
        var channel = InstanceChannel.Listen(_folder, show ?? Shown, TimeSpan.FromSeconds(requestSeconds), TimeSpan.FromSeconds(showSeconds));
        Assert.NotNull(channel);
        return channel;
    }

    private Task<bool> Shown(CancellationToken cancel)
    {
        Interlocked.Increment(ref _shows);
        return Task.FromResult(true);
    }

    private Task<ShowOutcome> Ask() => InstanceChannel.AskToShowAsync(_folder, _HangGuard);

    private async Task<Socket> ConnectAsync()
    {
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        await socket.ConnectAsync(new UnixDomainSocketEndPoint(SocketPath)).WaitAsync(_HangGuard);
        return socket;
    }

    // Everything the other side sends until it closes the connection (a close that left some of
    // what was sent unread resets it).
    private static async Task<string> ReadToEndAsync(Socket socket)
    {
        var text = new StringBuilder();
        var buffer = new byte[256];
        try
        {
            int read;
            while ((read = await socket.ReceiveAsync(buffer, SocketFlags.None).WaitAsync(_HangGuard)) > 0) text.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }
        catch (SocketException error) when (error.SocketErrorCode == SocketError.ConnectionReset)
        {
        }
        return text.ToString();
    }

    [Fact]
    public async Task AShowRequestIsAnsweredOnceTheWindowCameForwardAndTheSocketIsTheUsersAlone()
    {
        using var channel = Listen();

        Assert.Equal(ShowOutcome.Shown, await Ask());
        Assert.Equal(ShowOutcome.Shown, await Ask());

        Assert.Equal(2, _shows);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SocketPath));
        Assert.Empty(_warnings);
    }

    [Fact]
    public async Task TheSocketGoesWithTheChannelAndASecondStartThenFindsNoOneListening()
    {
        var channel = Listen();
        Assert.Equal(ShowOutcome.Shown, await Ask());

        channel.Dispose();

        Assert.False(File.Exists(SocketPath));
        Assert.Equal(ShowOutcome.NotListening, await Ask());
    }

    [Fact]
    public async Task AWindowThatClosesOrDoesNotComeForwardInTimeLeavesTheCallerUnanswered()
    {
        var closed = new TaskCompletionSource<bool>();
        closed.SetResult(false);
        using (Listen(_ => closed.Task))
        {
            Assert.Equal(ShowOutcome.NoAnswer, await Ask());
        }
        Assert.Empty(_warnings);

        // The frame loop never gets to it: the caller is let go when the channel's wait ends.
        using (Listen(_ => new TaskCompletionSource<bool>().Task, showSeconds: 0.1))
        {
            Assert.Equal(ShowOutcome.NoAnswer, await Ask());
        }
        Assert.Contains(_warnings, w => w.EndsWith("it waited too long for the window to come forward.", StringComparison.Ordinal));
    }

    public static TheoryData<string, bool, string> Callers => new()
    {
        // What the caller sends, whether it then closes its side, and why it is turned away.
        { "hello\n", false, "it asked for something unknown" },
        { "show \n", false, "it asked for something unknown" },
        { "SHOW\n", false, "it asked for something unknown" },
        { new string('s', InstanceChannel.MaxLineBytes), false, $"it sent a line longer than {InstanceChannel.MaxLineBytes} bytes" },
        { "show" + new string(' ', 10_000) + "\n", false, $"it sent a line longer than {InstanceChannel.MaxLineBytes} bytes" },
        { "sho", true, "it ended its line early" },
        { "", true, "it sent nothing" },
        { "", false, "it waited too long for its request" },
    };

    [Theory]
    [MemberData(nameof(Callers))]
    public async Task ACallerThatSendsJunkNothingOrTooMuchIsClosedUnansweredAndTheNextIsServed(string sent, bool closesItsSide, string reason)
    {
        // The wait for a request is cut short here so that the silent caller is not waited on for long.
        using var channel = Listen(requestSeconds: 0.2);

        using (var caller = await ConnectAsync())
        {
            if (sent.Length > 0) await caller.SendAsync(Encoding.ASCII.GetBytes(sent), SocketFlags.None).WaitAsync(_HangGuard);
            if (closesItsSide) caller.Shutdown(SocketShutdown.Send);

            Assert.Equal("", await ReadToEndAsync(caller));
        }

        Assert.Equal(0, _shows);
        Assert.Contains(_warnings, w => w.EndsWith($"was turned away: {reason}.", StringComparison.Ordinal));
        Assert.Equal(ShowOutcome.Shown, await Ask());
    }

    [Fact]
    public async Task CallersBeyondTheLimitAreClosedAtOnceAndTheSlotsComeBackWhenTheOthersLeave()
    {
        using var channel = Listen();
        var waiting = new List<Socket>();
        for (var i = 0; i < InstanceChannel.MaxCallers; i++) waiting.Add(await ConnectAsync());

        using (var extra = await ConnectAsync())
        {
            Assert.Equal("", await ReadToEndAsync(extra));
        }
        foreach (var caller in waiting) caller.Dispose();

        Assert.Equal(ShowOutcome.Shown, await Ask());
    }

    [Fact]
    public async Task ASocketThatAKilledInstanceLeftIsReplacedAndAskingItMeanwhileFindsNoOne()
    {
        // A socket bound and never listened on: what a killed instance leaves, as a caller sees it.
        using var left = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        left.Bind(new UnixDomainSocketEndPoint(SocketPath));
        Assert.True(RegularFile.IsSocket(SocketPath));
        Assert.Equal(ShowOutcome.NotListening, await Ask());

        using var channel = Listen();

        Assert.Equal(ShowOutcome.Shown, await Ask());
        Assert.Equal([InstanceChannel.FileName], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task SomethingElseWhereTheSocketGoesIsSetAsideNotDeleted(bool folder)
    {
        if (folder) Directory.CreateDirectory(Path.Combine(SocketPath, "inside"));
        else File.WriteAllText(SocketPath, "not a socket");
        Assert.Equal(ShowOutcome.NotListening, await Ask());

        using var channel = Listen();

        Assert.Equal(ShowOutcome.Shown, await Ask());
        var kept = Assert.Single(Directory.GetFileSystemEntries(_folder, InstanceChannel.FileName + ".unreadable-*"));
        if (folder) Assert.True(Directory.Exists(Path.Combine(kept, "inside")));
        else Assert.Equal("not a socket", File.ReadAllText(kept));
        Assert.Contains(_warnings, w => w.Contains("was not a socket; it was set aside as", StringComparison.Ordinal));
    }

    [Fact]
    public async Task AnAnswerOtherThanTheAppsIsNotTakenForAWindowThatCameForward()
    {
        using var impostor = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        impostor.Bind(new UnixDomainSocketEndPoint(SocketPath));
        impostor.Listen(1);
        var asked = Ask();

        using (var caller = await impostor.AcceptAsync().WaitAsync(_HangGuard))
        {
            var request = new byte[16];
            var read = await caller.ReceiveAsync(request, SocketFlags.None).WaitAsync(_HangGuard);
            Assert.Equal("show\n", Encoding.ASCII.GetString(request, 0, read));
            await caller.SendAsync("okay\n"u8.ToArray(), SocketFlags.None).WaitAsync(_HangGuard);
        }

        Assert.Equal(ShowOutcome.WrongAnswer, await asked.WaitAsync(_HangGuard));
    }

    [Fact]
    public async Task AFolderWhosePathIsTooLongForASocketGetsNoChannelAndIsReportedAsNotListening()
    {
        var deep = Path.Combine(_folder, new string('d', 120));
        Directory.CreateDirectory(deep);

        Assert.Null(InstanceChannel.Listen(deep, Shown));

        Assert.Equal(ShowOutcome.NotListening, await InstanceChannel.AskToShowAsync(deep, _HangGuard));
        Assert.Contains(_warnings, w => w.Contains("is too long for a local socket", StringComparison.Ordinal));
    }
}
