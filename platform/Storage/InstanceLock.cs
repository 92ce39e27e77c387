using System.Diagnostics;

namespace Platform;

/// <summary>
/// Keeps a second process of the app off a data folder while this one uses it: an exclusive lock
/// on the folder's <see cref="FileName"/> file, held until disposed. Two processes on one folder
/// would each rewrite the save files from their own memory and lose the other's changes.
/// On Unix .NET takes the lock with flock, which the kernel drops when the process ends in any
/// way (even when killed), so a crash never leaves the folder locked; the descriptor is not
/// inherited by child processes (a browser the app starts), which could otherwise outlive it.
/// The file stays when the lock is let go: deleting it would let a process that has just opened
/// the old file lock it while a third creates a new one, and both would think they hold the folder.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = ".lock";

    /// <summary>How often a waiting acquire tries again.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromMilliseconds(100);

    // What the failed open reports when another descriptor holds the lock: EWOULDBLOCK from flock
    // on Unix (11 on Linux, 35 on macOS and the BSDs), a sharing or lock violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int BsdWouldBlock = 35;
    private const int WindowsSharingViolation = 32;
    private const int WindowsLockViolation = 33;

    private readonly FileStream _file;

    private InstanceLock(FileStream file, string path)
    {
        _file = file;
        Path = path;
    }

    /// <summary>The lock file.</summary>
    public string Path { get; }

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (which must exist), or returns null when another
    /// holder has it. Any other failure (a missing or read-only folder) throws as the open did.
    /// </summary>
    public static InstanceLock? TryAcquire(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), path);
        }
        catch (IOException error) when (IsHeldElsewhere(error))
        {
            return null;
        }
        catch (UnauthorizedAccessException) when (Directory.Exists(path))
        {
            // The system calls a folder in the file's place a denied access, which sends the user
            // looking at rights that are fine.
            throw new IOException($"{path} is a folder, where the app keeps its lock file; move it out of the way.");
        }
    }

    /// <summary>Takes the lock, trying again every <see cref="RetryInterval"/> for up to <paramref name="wait"/>; null when it stayed held.</summary>
    public static InstanceLock? Acquire(string folder, TimeSpan wait)
    {
        var watch = Stopwatch.StartNew();
        return Acquire(folder, wait, RetryInterval, () => watch.Elapsed, Thread.Sleep);
    }

    /// <summary>
    /// Takes the lock, trying again every <paramref name="retryInterval"/> until
    /// <paramref name="wait"/> has passed on <paramref name="elapsed"/> (any clock that only goes
    /// forward), pausing with <paramref name="pause"/> in between. The last try is made at the
    /// deadline itself, so a holder that lets go just then is not missed. Null when it stayed held.
    /// </summary>
    public static InstanceLock? Acquire(string folder, TimeSpan wait, TimeSpan retryInterval, Func<TimeSpan> elapsed, Action<TimeSpan> pause)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(retryInterval, TimeSpan.Zero);
        ArgumentNullException.ThrowIfNull(elapsed);
        ArgumentNullException.ThrowIfNull(pause);
        var start = elapsed();
        while (true)
        {
            if (TryAcquire(folder) is { } held) return held;
            var left = wait - (elapsed() - start);
            if (left <= TimeSpan.Zero) return null;
            pause(left < retryInterval ? left : retryInterval);
        }
    }

    public void Dispose() => _file.Dispose();

    // Only a held lock counts: a missing folder or a path that is too long are subclasses, and other
    // plain IO errors carry other codes.
    private static bool IsHeldElsewhere(IOException error)
    {
        if (error.GetType() != typeof(IOException)) return false;
        if (OperatingSystem.IsWindows()) return (error.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation;
        return error.HResult == (OperatingSystem.IsLinux() ? LinuxWouldBlock : BsdWouldBlock);
    }
}
