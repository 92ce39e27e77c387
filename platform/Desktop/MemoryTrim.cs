namespace Platform.Desktop;

/// <summary>
/// Gives memory back to the system once the window rests after work that allocated a lot (a
/// load, a search of every item, a list thrown away), in two steps. A moment into the rest, one
/// full compacting collection gets rid of the garbage and leaves room for the next work without
/// a collection (see <see cref="CollectionRoom"/>); the freed space stays the process's, so a
/// search soon after finds its memory at hand. Once the window has stayed quiet for
/// <see cref="DeepIdleSeconds"/> after that, the collection that also returns the collector's free
/// space, then on Linux the C library's free heap memory (what the graphics driver and the native
/// libraries let go of) and the pages of code the process mapped from files and no longer uses
/// (see <see cref="MappedFilePages"/>). Each runs while nothing is on the way to the screen, so
/// its pause is in no frame; a window that sits beside a game for hours then stays as small as
/// what it shows, rather than as large as the most it ever held.
/// </summary>
internal sealed class MemoryTrim(long threshold, Func<long> allocated, Action collect, Action? deepCollect = null)
{
    /// <summary>Bytes allocated since the last trim that make the next rest trim: a search of hundreds of cards, not a caret's blink.</summary>
    public const long DefaultThreshold = 8L << 20;

    /// <summary>How long the window must have rested before it trims: longer than the pause between a player's keys or wheel turns.</summary>
    public const double IdleSeconds = 0.3;

    /// <summary>
    /// How long the window must stay quiet after a trim before it gives the freed memory back to
    /// the system: giving it back makes the next search touch every page of it anew (about 10 ms
    /// for a search of every item), which a player who reads the results and searches again
    /// should not pay.
    /// </summary>
    public const double DeepIdleSeconds = 10;

    /// <summary>What may be allocated in the quiet time (caret blinks, a fading button) without putting the deep trim off.</summary>
    public const long QuietBytes = 1L << 20;

    private long _trimmedAt = allocated();

    // When the deep trim is due, if the window stays quiet; null when none is pending.
    private double? _deepAt;
    private long _quietFrom;

    /// <summary>
    /// The trims of the running process: the collector's count of allocated bytes, a forced
    /// compacting collection with room after it, and later its most thorough collection;
    /// <paramref name="report"/>, when given, is told what each trim kept.
    /// </summary>
    public static MemoryTrim ForProcess(Action<string>? report = null) => new(DefaultThreshold, static () => GC.GetTotalAllocatedBytes(), () =>
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        CollectionRoom.End();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // The young generation is left small after a full collection, so the next search would
        // collect once on the way, in one of its frames: the room lets it run without.
        var room = CollectionRoom.Open();
        report?.Invoke($"Collected at rest in {watch.Elapsed.TotalMilliseconds:F0} ms: {GC.GetTotalMemory(false) / 1e6:F0} MB managed kept{Room(room)}.");
    }, () =>
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        CollectionRoom.End();
        // Aggressive: a forced collection compacts as well but keeps the freed space committed
        // (about 50 MB more resident with every unique item listed).
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        var room = CollectionRoom.Open();
        if (OperatingSystem.IsLinux()) TrimNativeHeap();
        // Last, so that the code the collection ran goes too.
        var files = MappedFilePages.Release();
        report?.Invoke($"Gave memory back at rest in {watch.Elapsed.TotalMilliseconds:F0} ms: {GC.GetTotalMemory(false) / 1e6:F0} MB managed kept, {files / 1e6:F0} MB of mapped file pages let go{Room(room)}.");
    });

    private static string Room(bool open) => open ? $", {CollectionRoom.DefaultBytes >> 20} MB of room for the next work" : "";

    private static void TrimNativeHeap()
    {
        try
        {
            malloc_trim(0);
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (not glibc) keeps its free memory.
        }
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern int malloc_trim(nuint pad);

    /// <summary>Trims made so far.</summary>
    public int Trims { get; private set; }

    /// <summary>Deep trims (memory given back to the system) made so far.</summary>
    public int DeepTrims { get; private set; }

    /// <summary>Whether enough was allocated since the last trim for a rest to trim.</summary>
    public bool IsDue => allocated() - _trimmedAt >= threshold;

    /// <summary>When the deep trim is due (on the clock the callers pass), if the window stays quiet; null when none is pending.</summary>
    public double? DeepDueAt => _deepAt;

    /// <summary>Trims when it is due; returns whether it did. A deep trim is then due <see cref="DeepIdleSeconds"/> after <paramref name="now"/>.</summary>
    public bool TrimIfDue(double now)
    {
        if (!IsDue) return false;
        collect();
        Trims++;
        _trimmedAt = allocated();
        if (deepCollect is not null)
        {
            _deepAt = now + DeepIdleSeconds;
            _quietFrom = _trimmedAt;
        }
        return true;
    }

    /// <summary>
    /// Gives the memory back when the deep trim is due and the window stayed quiet since the
    /// trim; when more than <see cref="QuietBytes"/> was allocated meanwhile, it waits for another
    /// quiet spell. Returns whether it did.
    /// </summary>
    public bool DeepTrimIfDue(double now)
    {
        if (_deepAt is not { } at || now < at) return false;
        if (allocated() - _quietFrom > QuietBytes)
        {
            _deepAt = now + DeepIdleSeconds;
            _quietFrom = allocated();
            return false;
        }
        _deepAt = null;
        deepCollect!();
        DeepTrims++;
        _trimmedAt = allocated();
        return true;
    }
}
