using System.Diagnostics;
using Game;
using Platform;
using SampleWiki;

namespace Bench;

/// <summary>
/// The developer menu open over the home screen, headless at 60 frames a second of simulated
/// time, while the log receives 1,000 lines a second for ten simulated minutes: time and bytes
/// allocated per frame (against the bytes of the lines' own texts: each message, its entry with
/// colour tags and that entry's plain text), and the live heap once a minute.
/// </summary>
internal static class DevelopLogRun
{
    private static int LinesPerSecond;
    private static int Minutes;

    private const int FramesPerSecond = 60;

    /// <summary>Arguments: lines a second (1000) and simulated minutes (10).</summary>
    public static void Run(string[] args)
    {
        LinesPerSecond = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 1000;
        Minutes = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
        Log.ConsoleEnabled = false;
        var folder = Directory.CreateTempSubdirectory("wiki-develop-").FullName;
        using var server = new SampleWikiServer(SampleWikiSize.Small);
        server.StartAsync().GetAwaiter().GetResult();
        try
        {
            Measure(folder, server);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string folder, SampleWikiServer server)
    {
        var settings = new BuildSettings();
        settings.Set(nameof(BuildSettings.WikiBaseUrl), server.BaseUrl);
        settings.Set(nameof(BuildSettings.DevelopMenu), "true");
        var services = new WorldServices { PersistentDataPath = folder };
        services.Set(settings);
        services.Set(new SaveCrypt("bench-passphrase", "bench-salt-16ch!"));
        var world = new World(services);
        AppScenes.Register(world.Scenes);
        var host = new HeadlessHost(world, new FixedClock(1.0 / FramesPerSecond));
        host.Resize(540, 960);
        world.LoadScene(AppScenes.First);
        DevelopMenuHost.Install(world, openAtStart: true);
        while (GuiItemList.I is not { IsRunning: true } || GuiNotify.I?.Root is not { ActiveSelf: false })
        {
            if (GuiDownloadFailed.I?.Root is { ActiveSelf: true }) throw new InvalidOperationException("The sample wiki could not be downloaded.");
            host.Step();
        }
        var viewer = DevelopMenuSystem.I.GetContent<DevelopMenuSpecialContentLog>()!;
        if (!viewer.IsActive) throw new InvalidOperationException("The log window is not open.");

        var frames = Minutes * 60 * FramesPerSecond;
        var times = new double[frames];
        var cpu = new double[frames];
        var collected = new bool[frames];
        long allocated = 0, ownText = 0, line = 0;
        var heap = new List<long> { GC.GetTotalMemory(forceFullCollection: true) };
        var gen = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        for (var frame = 0; frame < frames; frame++)
        {
            var due = (long)(frame + 1) * LinesPerSecond / FramesPerSecond;
            var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
            var collections = GC.CollectionCount(0);
            var start = Stopwatch.GetTimestamp();
            var cpuStart = ThreadCpuMilliseconds();
            for (; line < due; line++)
            {
                var text = $"Line {line} of the benchmark: a message of an ordinary length";
                Log.Write(text, string.Empty, LogType.Message);
                // Three copies of the line: the message, its entry in colour tags, and the entry's
                // text without the tags that the entry's layout reads.
                ownText += 2 * StringBytes(text.Length) + StringBytes(text.Length + "<color=black></color>".Length);
            }
            host.Step();
            times[frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu[frame] = ThreadCpuMilliseconds() - cpuStart;
            collected[frame] = GC.CollectionCount(0) != collections;
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
            if ((frame + 1) % (60 * FramesPerSecond) == 0) heap.Add(GC.GetTotalMemory(forceFullCollection: true));
        }
        if (viewer.IsPaused || !viewer.IsActive) throw new InvalidOperationException("The viewer stopped showing lines.");

        var sorted = times.Skip(FramesPerSecond).Order().ToArray();
        var withoutCollection = times.Skip(FramesPerSecond).Where((_, i) => !collected[i + FramesPerSecond]).Max();
        var cpuSorted = cpu.Skip(FramesPerSecond).Order().ToArray();
        Console.WriteLine($"{Minutes} simulated minutes, {frames} frames, {line} log lines ({LinesPerSecond} a second), the menu open over the home screen");
        Console.WriteLine($"  frame time: median {sorted[sorted.Length / 2]:F2} ms, 99th percentile {sorted[(int)(sorted.Length * 0.99)]:F2} ms, longest {sorted[^1]:F2} ms (goal under 8 ms), longest without a garbage collection in it {withoutCollection:F2} ms");
        Console.WriteLine($"  CPU time of the frame's thread: median {cpuSorted[cpuSorted.Length / 2]:F2} ms, 99th percentile {cpuSorted[(int)(cpuSorted.Length * 0.99)]:F2} ms, longest {cpuSorted[^1]:F2} ms (goal under 8 ms)");
        Console.WriteLine($"  allocated {allocated / (double)frames / 1024:F1} KB a frame; the lines' own texts {ownText / (double)frames / 1024:F1} KB a frame ({(ownText > 0 ? $"ratio {allocated / (double)ownText:F2}" : "no lines")})");
        Console.WriteLine($"  GCs gen0 {GC.CollectionCount(0) - gen.Item1}, gen1 {GC.CollectionCount(1) - gen.Item2}, gen2 {GC.CollectionCount(2) - gen.Item3}");
        Console.WriteLine($"  live heap each minute: {string.Join(", ", heap.Select(b => $"{b / 1e6:F1}"))} MB");
        Console.WriteLine($"  entries in the area: {viewer.LogRoot!.Children.Count(c => c.Name == "Log")} (kept: {DevelopMenuSpecialContentLog.LogMax})");
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    // CPU time the calling thread has used: waiting for the processor (another process's turn) does not count.
    private static double ThreadCpuMilliseconds()
    {
        const int ThreadCpuTime = 3;
        ClockGetTime(ThreadCpuTime, out var time);
        return time.Seconds * 1e3 + time.Nanoseconds / 1e6;
    }

    // A string's size on the heap: header, length and the characters with their terminator, to 8 bytes.
    private static long StringBytes(int length) => (20 + 2 * (length + 1) + 7) / 8 * 8;
}
