using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;

namespace Platform;

/// <summary>
/// How a second start of the app reaches the instance that holds the data folder: that instance
/// listens on a local (Unix domain) socket in the folder, <see cref="FileName"/>, and a second
/// start asks it to bring its window forward instead of opening one of its own.
/// <para>
/// The protocol is one line each way: the caller sends <c>show\n</c>, and the instance answers
/// <c>ok\n</c> once its window has come forward; anything else is closed unanswered. A line is at
/// most <see cref="MaxLineBytes"/> bytes, a caller that sends nothing, junk or too much is dropped
/// (the wait for its line is bounded), and only <see cref="MaxCallers"/> callers are served at once.
/// Everything runs on the thread pool: the app hands the request to its frame loop and waits for it
/// there, so a caller never holds up a frame.
/// </para>
/// <para>
/// Only the user can connect: the socket is made the user's alone (mode 0600) before it listens,
/// and on Linux each caller's user, as the kernel reports it (SO_PEERCRED), must be the app's own;
/// the caller checks the instance's user the same way. Only the holder of the folder's
/// <see cref="InstanceLock"/> listens, so whatever it finds at the path is left over from an
/// instance that was killed: a socket is replaced, anything else is set aside.
/// </para>
/// </summary>
public sealed partial class InstanceChannel : IDisposable
{
    public const string FileName = ".instance.sock";

    public const string ShowRequest = "show";

    public const string ShownAnswer = "ok";

    /// <summary>The longest line either side sends or reads, line feed included.</summary>
    public const int MaxLineBytes = 64;

    /// <summary>Callers served at once; more are closed at once.</summary>
    public const int MaxCallers = 4;

    /// <summary>How long a caller may take to send its request.</summary>
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(2);

    /// <summary>How long the window may take to come forward before the caller is closed unanswered.</summary>
    public static readonly TimeSpan DefaultShowTimeout = TimeSpan.FromSeconds(4);

    private readonly Socket _listener;
    private readonly Func<CancellationToken, Task<bool>> _show;
    private readonly TimeSpan _requestTimeout;
    private readonly TimeSpan _showTimeout;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _accepting;
    private int _callers;
    private int _disposed;

    private InstanceChannel(Socket listener, string path, Func<CancellationToken, Task<bool>> show, TimeSpan requestTimeout, TimeSpan showTimeout)
    {
        _listener = listener;
        Path = path;
        _show = show;
        _requestTimeout = requestTimeout;
        _showTimeout = showTimeout;
        _accepting = Task.Run(AcceptAsync);
    }

    /// <summary>The socket's file.</summary>
    public string Path { get; }

    /// <summary>
    /// Listens on the socket of <paramref name="folder"/>, whose <see cref="InstanceLock"/> the
    /// caller must hold. <paramref name="show"/> is called for every show request and ends true
    /// once the window has come forward (false, or the token's cancellation, leaves the caller
    /// unanswered). Null, with a warning logged, when no socket can be had there (a path too long
    /// for a socket's address, a folder that refuses it, a system without local sockets): the app
    /// runs on, and a second start cannot reach it.
    /// </summary>
    public static InstanceChannel? Listen(string folder, Func<CancellationToken, Task<bool>> show, TimeSpan? requestTimeout = null, TimeSpan? showTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(show);
        var path = System.IO.Path.Combine(folder, FileName);
        const string Unreachable = "another start cannot bring this window forward";
        if (!Socket.OSSupportsUnixDomainSockets || !OperatingSystem.IsLinux()) return null;
        if (Address(path) is not { } address)
        {
            Log.Warning($"The path {path} is too long for a local socket: {Unreachable}.");
            return null;
        }
        if (NewSocketOrNull() is not { } listener)
        {
            Log.Warning($"No local socket could be had for {path}: {Unreachable}.");
            return null;
        }
        try
        {
            ClearLeftOver(path);
            listener.Bind(address);
            // No one can connect before it listens, and from then on only the user can.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            listener.Listen(MaxCallers);
        }
        catch (Exception error) when (error is SocketException or IOException or UnauthorizedAccessException)
        {
            listener.Dispose();
            Log.Warning($"The local socket {path} could not be made ({error.Message}): {Unreachable}.");
            return null;
        }
        return new InstanceChannel(listener, path, show, requestTimeout ?? DefaultRequestTimeout, showTimeout ?? DefaultShowTimeout);
    }

    /// <summary>
    /// Asks the instance listening in <paramref name="folder"/> to bring its window forward, and
    /// waits up to <paramref name="timeout"/> for its answer.
    /// </summary>
    public static async Task<ShowOutcome> AskToShowAsync(string folder, TimeSpan timeout)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        if (!Socket.OSSupportsUnixDomainSockets || !RegularFile.IsSocket(path) || Address(path) is not { } address) return ShowOutcome.NotListening;
        using var deadline = new CancellationTokenSource(timeout);
        // No socket to be had (out of descriptors, say) is as good as no one listening.
        using var socket = NewSocketOrNull();
        if (socket is null) return ShowOutcome.NotListening;
        try
        {
            await socket.ConnectAsync(address, deadline.Token).ConfigureAwait(false);
        }
        catch (SocketException)
        {
            // Refused (a socket that a killed instance left), or not the user's to open.
            return ShowOutcome.NotListening;
        }
        catch (OperationCanceledException)
        {
            return ShowOutcome.NoAnswer;
        }
        try
        {
            if (!IsSameUser(socket)) return ShowOutcome.NotListening;
            await socket.SendAsync(Encoding.ASCII.GetBytes(ShowRequest + "\n"), SocketFlags.None, deadline.Token).ConfigureAwait(false);
            var (answer, _) = await ReadLineAsync(socket, deadline.Token).ConfigureAwait(false);
            return answer == ShownAnswer ? ShowOutcome.Shown : answer is null ? ShowOutcome.NoAnswer : ShowOutcome.WrongAnswer;
        }
        catch (Exception error) when (error is SocketException or OperationCanceledException)
        {
            return ShowOutcome.NoAnswer;
        }
    }

    /// <summary>Stops listening, drops the callers being served and removes the socket's file.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1) return;
        _stop.Cancel();
        _listener.Dispose();
        // The loop ends at once once the socket is closed; the wait only guards against a hang.
        _accepting.Wait(TimeSpan.FromSeconds(5));
        try
        {
            if (RegularFile.IsSocket(Path)) File.Delete(Path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The next instance replaces it.
        }
    }

    private static Socket? NewSocketOrNull()
    {
        try
        {
            return new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        }
        catch (SocketException)
        {
            return null;
        }
    }

    private static UnixDomainSocketEndPoint? Address(string path)
    {
        try
        {
            return new UnixDomainSocketEndPoint(path);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    // Under the lock nothing at the path is alive: a socket is a killed instance's, anything else
    // (a file, a folder, a link) is kept aside as the app keeps every file it cannot use.
    private static void ClearLeftOver(string path)
    {
        if (!RegularFile.IsPresent(path)) return;
        if (RegularFile.IsSocket(path))
        {
            File.Delete(path);
            return;
        }
        var kept = UnreadableFile.SetAside(DiskFileSystem.Instance, path);
        Log.Warning($"{path} was not a socket; it was set aside as {System.IO.Path.GetFileName(kept)}.");
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket caller;
            try
            {
                caller = await _listener.AcceptAsync(_stop.Token).ConfigureAwait(false);
            }
            catch (Exception error) when (error is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException error)
            {
                if (_stop.IsCancellationRequested) return;
                // Out of descriptors, say: try again a little later rather than spin.
                Log.Warning($"The local socket {Path} could not take a caller: {error.Message}");
                try
                {
                    await Task.Delay(TimeSpan.FromMilliseconds(200), _stop.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                continue;
            }
            if (Interlocked.Increment(ref _callers) > MaxCallers)
            {
                Interlocked.Decrement(ref _callers);
                caller.Dispose();
                continue;
            }
            _ = ServeAsync(caller);
        }
    }

    private async Task ServeAsync(Socket caller)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        var waitingFor = "its request";
        try
        {
            if (!IsSameUser(caller))
            {
                Log.Warning($"A caller of another user on {Path} was turned away.");
                return;
            }
            timeout.CancelAfter(_requestTimeout);
            var (request, problem) = await ReadLineAsync(caller, timeout.Token).ConfigureAwait(false);
            if (request != ShowRequest)
            {
                Log.Warning($"A caller on {Path} was turned away: {problem ?? "it asked for something unknown"}.");
                return;
            }
            waitingFor = "the window to come forward";
            timeout.CancelAfter(_showTimeout);
            if (!await _show(timeout.Token).WaitAsync(timeout.Token).ConfigureAwait(false)) return;
            await caller.SendAsync(Encoding.ASCII.GetBytes(ShownAnswer + "\n"), SocketFlags.None, timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            if (!_stop.IsCancellationRequested) Log.Warning($"A caller on {Path} was turned away: it waited too long for {waitingFor}.");
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // The caller went away.
        }
        catch (Exception error)
        {
            // What the app does for a request must not end the listening.
            Log.Exception(error);
        }
        finally
        {
            caller.Dispose();
            Interlocked.Decrement(ref _callers);
        }
    }

    /// <summary>
    /// One line, without its line feed: null at the end of the stream or for a line longer than
    /// <see cref="MaxLineBytes"/>, with why.
    /// </summary>
    private static async Task<(string? Line, string? Problem)> ReadLineAsync(Socket socket, CancellationToken cancel)
    {
        var buffer = new byte[MaxLineBytes];
        var count = 0;
        while (true)
        {
            var read = await socket.ReceiveAsync(buffer.AsMemory(count), SocketFlags.None, cancel).ConfigureAwait(false);
            if (read == 0) return (null, count == 0 ? "it sent nothing" : "it ended its line early");
            var end = Array.IndexOf(buffer, (byte)'\n', count, read);
            count += read;
            if (end >= 0) return (Encoding.ASCII.GetString(buffer, 0, end), null);
            if (count == buffer.Length) return (null, $"it sent a line longer than {MaxLineBytes} bytes");
        }
    }

    // Whether the other end of a connected socket runs as this process's user (as far as Linux tells).
    private static bool IsSameUser(Socket socket)
    {
        const int SolSocket = 1;
        const int SoPeerCred = 17;
        // struct ucred { pid_t pid; uid_t uid; gid_t gid; }
        Span<byte> credentials = stackalloc byte[12];
        var length = socket.GetRawSocketOption(SolSocket, SoPeerCred, credentials);
        return length >= 8 && MemoryMarshal.Read<uint>(credentials[4..]) == Native.geteuid();
    }

    private static partial class Native
    {
        [LibraryImport("libc")]
        public static partial uint geteuid();
    }
}
