using System.Diagnostics;

namespace Bench;

/// <summary>
/// When a normal run writes the files that matter and when it ends, measured on runs left to
/// finish, and the kill delays drawn from that: some runs left alone, some killed before the
/// writes, most around them (start-up jitter spreads these over before, during and after), the
/// rest between the writes and the end.
/// </summary>
internal sealed class KillTimeline
{
    // Kills aimed around the writes reach this far on either side of them.
    private static readonly TimeSpan _Margin = TimeSpan.FromMilliseconds(20);

    public KillTimeline(TimeSpan writesStart, TimeSpan writesEnd, TimeSpan end)
    {
        WritesStart = writesStart;
        WritesEnd = writesEnd;
        End = end;
    }

    /// <summary>Median time from the start of the process to the creation of the first watched temporary file.</summary>
    public TimeSpan WritesStart { get; }

    /// <summary>Median time to the creation of the last watched temporary file.</summary>
    public TimeSpan WritesEnd { get; }

    /// <summary>Median time to the end of the process.</summary>
    public TimeSpan End { get; }

    /// <summary>A delay after which to kill the next run, or null to let it finish.</summary>
    public TimeSpan? Draw(Random random)
    {
        var roll = random.NextDouble();
        if (roll < 0.10) return null;
        if (roll < 0.30) return Between(random, TimeSpan.Zero, WritesStart);
        if (roll < 0.80) return Between(random, WritesStart - _Margin, WritesEnd + _Margin);
        return Between(random, WritesEnd, End * 1.1);
    }

    private static TimeSpan Between(Random random, TimeSpan from, TimeSpan to)
    {
        if (from < TimeSpan.Zero) from = TimeSpan.Zero;
        return to <= from ? from : from + (to - from) * random.NextDouble();
    }

    /// <summary>
    /// Times <paramref name="runsEach"/> normal runs on each of <paramref name="workers"/>
    /// threads at once (the load the kill runs will see), each in a folder from
    /// <paramref name="newFolder"/> that is deleted afterwards. Temporary files whose name
    /// <paramref name="isWatched"/> accepts mark the writes.
    /// </summary>
    public static KillTimeline Measure(int workers, int runsEach, Func<string> newFolder, Func<string, IReadOnlyList<string>> argsFor, Func<string, bool> isWatched)
    {
        var firsts = new List<TimeSpan>();
        var lasts = new List<TimeSpan>();
        var ends = new List<TimeSpan>();
        WorkerThreads.Run(workers, _ =>
        {
            for (var run = 0; run < runsEach; run++)
            {
                var folder = newFolder();
                try
                {
                    var (first, last, end) = MeasureOne(argsFor(folder), folder, isWatched);
                    lock (ends)
                    {
                        firsts.Add(first);
                        lasts.Add(last);
                        ends.Add(end);
                    }
                }
                finally
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
        });
        return new KillTimeline(Median(firsts), Median(lasts), Median(ends));
    }

    private static (TimeSpan First, TimeSpan Last, TimeSpan End) MeasureOne(IReadOnlyList<string> args, string folder, Func<string, bool> isWatched)
    {
        var clock = new Stopwatch();
        var seen = new List<TimeSpan>();
        using var watcher = new FileSystemWatcher(folder) { NotifyFilter = NotifyFilters.FileName };
        watcher.Created += (_, e) =>
        {
            var name = e.Name ?? "";
            if (name.EndsWith(".tmp", StringComparison.Ordinal) && isWatched(name))
            {
                lock (seen) seen.Add(clock.Elapsed);
            }
        };
        watcher.EnableRaisingEvents = true;
        var result = AppProcess.Run(args, clock: clock);
        if (!result.Completed) throw new InvalidOperationException($"A timing run ended with status {result.ExitCode}: {result.ErrorHead}");
        // The watcher hands its events over on another thread; give the last ones time to arrive.
        Thread.Sleep(100);
        lock (seen)
        {
            if (seen.Count == 0) throw new InvalidOperationException("A timing run wrote none of the watched files.");
            return (seen.Min(), seen.Max(), result.Elapsed);
        }
    }

    private static TimeSpan Median(List<TimeSpan> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }

    public override string ToString() =>
        $"writes from {WritesStart.TotalMilliseconds:F0} to {WritesEnd.TotalMilliseconds:F0} ms, end at {End.TotalMilliseconds:F0} ms";
}
