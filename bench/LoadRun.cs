/*
 * Writes the sample wiki's pages into a temporary folder, builds a headless world over it and
 * steps the loader's task until it is done. Clock and CPU readings are taken on both sides of that
 * loop, so rendering pages and building the world count in neither the load's wall time nor its
 * CPU time. Everything runs on the calling thread, which the per-thread figure relies on.
 */
using System.Diagnostics;
using Catalogue;
using Game;
using Platform;
using SampleWiki;

namespace Bench;

/// <summary>
/// One whole load in this process, as the app runs it: page files on disk, the load task stepped
/// frame by frame. Prints the CPU time of the load, the longest frame, and peak memory.
/// </summary>
internal static class LoadRun
{
    public static void Run()
    {
        Log.ConsoleEnabled = false;
        var folder = Directory.CreateTempSubdirectory("wiki-load-").FullName;
        try
        {
            var generator = new SampleWikiGenerator(SampleWikiSize.Default);
            var bytes = 0L;
            // Rows can share a file name; each file is rendered, saved and counted once.
            foreach (var row in WikiCatalogue.UniquePages.Concat(WikiCatalogue.ModPages).DistinctBy(r => r.Filename))
            {
                var html = generator.Render(row.PagePath);
                bytes += System.Text.Encoding.UTF8.GetByteCount(html);
                WikiPageFile.Save(WikiPageFile.PathOf(folder, row.Filename), html);
            }
            // Drops the generator and collects before the load, so that its garbage is not left
            // for the measured part to clean up.
            generator = null;
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            var world = new World(new WorldServices { PersistentDataPath = folder });
            var holder = world.CreateObject("WikiDataLoader");
            holder.AddComponent<HtmlDownloader>();
            holder.AddComponent<WikiDataParser>();
            var loader = holder.AddComponent<WikiDataLoader>();
            loader.Configure("http://127.0.0.1:9/", folder, world.Services.Files);
            var data = world.CreateObject("WikiData").AddComponent<WikiData>();
            var host = new HeadlessHost(world, new FixedClock());

            var process = Process.GetCurrentProcess();
            // Both CPU baselines come before StartTask, so work done inside that call is counted;
            // the longest frame covers only the Step calls.
            var cpuBefore = process.TotalProcessorTime;
            var thread = ThreadCpu();
            var watch = Stopwatch.StartNew();
            var longest = TimeSpan.Zero;
            var task = loader.StartTask(loader.Load());
            while (!task.IsDone)
            {
                var frame = Stopwatch.StartNew();
                host.Step();
                if (frame.Elapsed > longest) longest = frame.Elapsed;
            }
            watch.Stop();
            var mainThreadCpu = ThreadCpu() - thread;
            process.Refresh();
            var cpu = process.TotalProcessorTime - cpuBefore;
            // Forces a full collection only after the times are read, which keeps its cost out of
            // them. The records are still referenced through data and so are part of the figure.
            var heap = GC.GetTotalMemory(forceFullCollection: true);

            Console.WriteLine($"page files:            {bytes / 1e6:F1} MB in 82 files");
            Console.WriteLine($"records:               {data.Uniques.Values.Sum(l => l.Count)} unique items in {data.Uniques.Count} classes, {data.Mods.Count} modifiers");
            Console.WriteLine($"load wall time:        {watch.Elapsed.TotalMilliseconds:F0} ms over {PageCountOf()} frames, longest frame {longest.TotalMilliseconds:F1} ms");
            Console.WriteLine($"load CPU, main thread: {mainThreadCpu.TotalMilliseconds:F0} ms");
            Console.WriteLine($"load CPU, process:     {cpu.TotalMilliseconds:F0} ms (includes the JIT's background threads)");
            Console.WriteLine($"managed heap after:    {heap / 1e6:F1} MB (records alive)");
            Console.WriteLine($"peak working set:      {process.PeakWorkingSet64 / 1e6:F1} MB");
            GC.KeepAlive(data);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int PageCountOf() => WikiDataLoader.PageCount;

    // CPU time of the calling thread, from the kernel's per-thread accounting.
    private static TimeSpan ThreadCpu()
    {
        var stat = File.ReadAllText($"/proc/thread-self/stat");
        // The name in parentheses may itself hold spaces or brackets, so splitting starts after
        // the last ')'. With "7 (a b) S 1 ...", fields[0] is "S", which puts user time at index 11
        // and system time at 12.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        var ticks = long.Parse(fields[11], System.Globalization.CultureInfo.InvariantCulture) + long.Parse(fields[12], System.Globalization.CultureInfo.InvariantCulture);
        // Takes 100 ticks as a second: 250 ticks give 2.5 s, and the figure moves in steps of 10
        // ms.
        return TimeSpan.FromSeconds(ticks / 100.0);
    }
}
