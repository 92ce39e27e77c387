namespace Platform.Desktop;

/// <summary>
/// Gives memory back to the system once the window has rested a moment after work that
/// allocated a lot (a load, a search of every item, a list thrown away): one full, compacting
/// collection that also returns the collector's free space, and on Linux the C library's free
/// heap memory (what the graphics driver and the native libraries let go of) and the pages of
/// code the process mapped from files and no longer uses (see <see cref="MappedFilePages"/>).
/// It runs while nothing is on the way to the screen, so its pause is in no frame; a window that sits beside a game for hours then
/// stays as small as what it shows, rather than as large as the most it ever held.
/// </summary>
internal sealed class MemoryTrim(long threshold, Func<long> allocated, Action collect)
{
    /// <summary>Bytes allocated since the last trim that make the next rest trim: a search of hundreds of cards, not a caret's blink.</summary>
    public const long DefaultThreshold = 8L << 20;

    /// <summary>How long the window must have rested before it trims: longer than the pause between a player's keys or wheel turns.</summary>
    public const double IdleSeconds = 0.3;

    private long _trimmedAt = allocated();

    /// <summary>
    /// The trim of the running process: the collector's count of allocated bytes, and its most
    /// thorough collection; <paramref name="report"/>, when given, is told what each trim kept.
    /// </summary>
    public static MemoryTrim ForProcess(Action<string>? report = null) => new(DefaultThreshold, static () => GC.GetTotalAllocatedBytes(), () =>
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Aggressive: a forced collection compacts as well but keeps the freed space committed
        // (about 50 MB more resident with every unique item listed). It leaves the young
        // generation small, so the next search would collect once on the way, in one of its
        // frames: the room opened after it lets that search run without (see CollectionRoom).
        var room = CollectionRoom.CollectAndOpen();
        if (OperatingSystem.IsLinux()) TrimNativeHeap();
        // Last, so that the code the collection ran goes too.
        var files = MappedFilePages.Release();
        report?.Invoke($"Gave memory back at rest in {watch.Elapsed.TotalMilliseconds:F0} ms: {GC.GetTotalMemory(false) / 1e6:F0} MB managed kept, {files / 1e6:F0} MB of mapped file pages let go{(room ? $", {CollectionRoom.DefaultBytes >> 20} MB of room for the next work" : "")}.");
    });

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

    /// <summary>Whether enough was allocated since the last trim for a rest to trim.</summary>
    public bool IsDue => allocated() - _trimmedAt >= threshold;

    /// <summary>Trims when it is due; returns whether it did.</summary>
    public bool TrimIfDue()
    {
        if (!IsDue) return false;
        collect();
        Trims++;
        _trimmedAt = allocated();
        return true;
    }
}
