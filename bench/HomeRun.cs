using System.Diagnostics;
using Game;
using Platform;
using SampleWiki;

namespace Bench;

/// <summary>
/// The home screen headless on the default sample wiki with its page files present: time from
/// start to the bookmark view, the longest frame while a search for "*" adds its cards, frame
/// times while scrolling the full list, and memory with every unique item listed.
/// </summary>
internal static class HomeRun
{
    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("wiki-home-").FullName;
        using var server = new SampleWikiServer(SampleWikiSize.Default);
        server.StartAsync().GetAwaiter().GetResult();
        try
        {
            // A first run downloads the pages; the measured run starts from the page files.
            RunOnce(folder, server, measure: false);
            RunOnce(folder, server, measure: true);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void RunOnce(string folder, SampleWikiServer server, bool measure)
    {
        var watch = Stopwatch.StartNew();
        var (world, host) = BenchHome.Start(folder, server);
        static bool Settled() => BenchHome.Settled();
        if (!measure) return;
        Console.WriteLine($"start to bookmark view: {watch.Elapsed.TotalMilliseconds:F0} ms ({world.Time.FrameCount} frames, page files present)");

        var gcBefore = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2), GC.GetTotalPauseDuration(), GC.GetTotalAllocatedBytes());
        world.FindFirstActive<Home>()!.OnSearchUnique("*");
        var longest = 0.0;
        var frames = 0;
        do
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
        }
        while (!Settled());
        Console.WriteLine($"  GCs gen0 {GC.CollectionCount(0) - gcBefore.Item1}, gen1 {GC.CollectionCount(1) - gcBefore.Item2}, gen2 {GC.CollectionCount(2) - gcBefore.Item3}, pauses {(GC.GetTotalPauseDuration() - gcBefore.Item4).TotalMilliseconds:F0} ms, allocated {(GC.GetTotalAllocatedBytes() - gcBefore.Item5) / 1e6:F0} MB");
        var list = GuiItemList.I!;
        Console.WriteLine($"search for *: {list.Count} cards over {frames} frames, longest frame {longest:F1} ms");

        // The modifier search: one frame per 11 cards.
        var modWatch = Stopwatch.StartNew();
        var modGc = (GC.GetTotalPauseDuration(), GC.GetTotalAllocatedBytes(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        world.FindFirstActive<Home>()!.OnSearchMod("*");
        var modLongest = 0.0;
        var modFrames = 0;
        do
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            modLongest = Math.Max(modLongest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            modFrames++;
        }
        while (!Settled());
        Console.WriteLine($"modifier search for *: {list.Count} cards over {modFrames} frames in {modWatch.Elapsed.TotalMilliseconds:F0} ms (no drawing), longest frame {modLongest:F1} ms, GCs gen0 {GC.CollectionCount(0) - modGc.Item3}, gen1 {GC.CollectionCount(1) - modGc.Item4}, gen2 {GC.CollectionCount(2) - modGc.Item5}, pauses {(GC.GetTotalPauseDuration() - modGc.Item1).TotalMilliseconds:F0} ms, allocated {(GC.GetTotalAllocatedBytes() - modGc.Item2) / 1e6:F0} MB");
        world.FindFirstActive<Home>()!.OnSearchUnique("*");
        while (!Settled()) host.Step();

        var content = list.ContentLayout!.GetComponent<Platform.Ui.RectLayout>()!;
        var height = content.Size.Y;
        var times = new List<double>();
        for (var f = 0; f < 600; f++)
        {
            content.AnchoredPosition = new System.Numerics.Vector2(0, f * height / 600f);
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        times.Sort();
        Console.WriteLine($"scrolling the full list: frame median {times[300]:F2} ms, p95 {times[570]:F2} ms, max {times[^1]:F2} ms");
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var process = Process.GetCurrentProcess();
        Console.WriteLine($"memory with every unique item listed: managed {GC.GetTotalMemory(false) / 1e6:F0} MB, working set {process.WorkingSet64 / 1e6:F0} MB, peak {process.PeakWorkingSet64 / 1e6:F0} MB");
    }
}
