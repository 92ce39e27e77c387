using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// A clock that runs only while the calling thread computes: the processor time the thread has
/// used, read where it is asked. A budget measured on it holds the same however busy the machine
/// is (a game beside the app, a build, other tests), where one on the wall clock also counts the
/// time the thread waited for a processor. Where the system has no such clock,
/// <see cref="Instance"/> is the wall clock.
/// </summary>
public sealed partial class ThreadCpuClock : TimeProvider
{
    private const long NanosecondsPerSecond = 1_000_000_000;

    private readonly int _clockId;

    private ThreadCpuClock(int clockId) => _clockId = clockId;

    /// <summary>The thread processor-time clock of this system, or <see cref="TimeProvider.System"/> where there is none.</summary>
    public static TimeProvider Instance { get; } = Make();

    public override long TimestampFrequency => NanosecondsPerSecond;

    /// <summary>Processor time of the calling thread so far, in nanoseconds.</summary>
    public override long GetTimestamp()
    {
        if (Native.clock_gettime(_clockId, out var time) != 0) throw new InvalidOperationException($"The thread's processor time could not be read (error {Marshal.GetLastPInvokeError()}).");
        return (time.Seconds * NanosecondsPerSecond) + time.Nanoseconds;
    }

    private static TimeProvider Make()
    {
        // CLOCK_THREAD_CPUTIME_ID: 3 on Linux, 16 on macOS.
        var clockId = OperatingSystem.IsLinux() ? 3 : OperatingSystem.IsMacOS() ? 16 : -1;
        if (clockId < 0) return System;
        try
        {
            return Native.clock_gettime(clockId, out _) == 0 ? new ThreadCpuClock(clockId) : System;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            return System;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    private static partial class Native
    {
        [LibraryImport("libc", SetLastError = true)]
        public static partial int clock_gettime(int clockId, out TimeSpec time);
    }
}
