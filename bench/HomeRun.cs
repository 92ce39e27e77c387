using System.Diagnostics;
using System.Globalization;
using Game;
using Platform;
using SampleWiki;

namespace Bench;

/// <summary>
/// The home screen's figures, each the median of several fresh processes, with the default sample
/// wiki's page files present. Headless (the world stepped by the bench, nothing drawn): the time
/// from start to the bookmark view, the longest frame of a `*` line search (the first in the
/// process, when code is compiled as it runs, and a second one), of a `*` modifier search and of
/// scrolling the whole list (each after the collection a window makes in the rest before it),
/// and the managed heap with every unique item listed. In a real window
/// under Xvfb (<see cref="WindowFigures"/>): resident memory and threads at rest on the bookmark
/// view and with every unique item listed after a `*` search, and the longest frame the window
/// traced in that search. In the terminal: the peak resident memory of `--search-unique '*'`.
/// </summary>
internal static class HomeRun
{
    private const int DefaultRuns = 5;

    /// <summary>The figures a headless run prints, one "name=value" line each after this mark.</summary>
    private const string Mark = "FIGURE ";

    public static int Run(string[] args)
    {
        var runs = args.Length >= 2 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : DefaultRuns;
        var figures = new Dictionary<string, List<double>>(StringComparer.Ordinal);
        void Add(string name, double value)
        {
            if (!figures.TryGetValue(name, out var values)) figures[name] = values = [];
            values.Add(value);
        }

        for (var run = 0; run < runs; run++)
        {
            foreach (var (name, value) in Headless()) Add(name, value);
        }
        var data = Directory.CreateTempSubdirectory("bench-home-data-").FullName;
        try
        {
            if (!WindowFigures.Download(data)) throw new InvalidOperationException("The first download failed.");
            for (var run = 0; run < runs; run++) Add("terminal --search-unique '*' peak resident MB", WindowFigures.TerminalPeakMb(data));
            using var display = XDisplay.Open();
            if (display is null || !File.Exists("/usr/bin/xdotool"))
            {
                Console.WriteLine("window figures: skipped (needs Xvfb or a display, and xdotool)");
            }
            else
            {
                for (var run = 0; run < runs; run++)
                {
                    foreach (var (name, value) in WindowFigures.Measure(data, display.Name)) Add(name, value);
                }
            }
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }

        Console.WriteLine($"home, default sample wiki with its page files present, median of {runs} fresh processes (min to max):");
        foreach (var (name, values) in figures)
        {
            var sorted = values.Order().ToList();
            Console.WriteLine($"  {name}: {sorted[sorted.Count / 2]:F1} ({sorted[0]:F1} to {sorted[^1]:F1})");
        }
        return 0;
    }

    // One headless run in a process of its own, so that each starts cold as the app does.
    private static IEnumerable<(string Name, double Value)> Headless()
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Bench.dll"), "home-once" }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"The headless run failed:\n{output}");
        foreach (var line in output.Split('\n'))
        {
            if (!line.StartsWith(Mark, StringComparison.Ordinal)) continue;
            var split = line.LastIndexOf('=');
            yield return (line[Mark.Length..split], double.Parse(line[(split + 1)..], CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The headless measurements of one process, printed as figures.</summary>
    public static void Once()
    {
        var folder = Directory.CreateTempSubdirectory("wiki-home-").FullName;
        // Pages written for each request and not kept: the heap measured is the app's alone.
        using var server = SampleWikiServer.OnDemand(SampleWikiSize.Default);
        server.StartAsync().GetAwaiter().GetResult();
        try
        {
            // A first world downloads the pages; the measured one starts from the page files.
            BenchHome.Start(folder, server);
            Measure(folder, server);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Figure(string name, double value) => Console.WriteLine(FormattableString.Invariant($"{Mark}{name}={value:F2}"));

    private static void Measure(string folder, SampleWikiServer server)
    {
        var watch = Stopwatch.StartNew();
        var (world, host) = BenchHome.Start(folder, server);
        Figure("headless start to bookmark view ms", watch.Elapsed.TotalMilliseconds);
        var home = world.FindFirstActive<Home>()!;

        var (first, _) = Frames(host, () => home.OnSearchUnique("*"));
        Figure("headless '*' line search, first in the process: longest frame ms (goal under 16.7)", first);
        home.OnBookmark();
        Frames(host, () => { });
        var (second, allocated) = Frames(host, () => home.OnSearchUnique("*"));
        Figure("headless '*' line search, second: longest frame ms (goal under 16.7)", second);
        Figure("headless '*' line search, second: allocated MB", allocated);
        var (mod, modAllocated) = Frames(host, () => home.OnSearchMod("*"));
        Figure("headless '*' modifier search: longest frame ms (goal under 16.7)", mod);
        Figure("headless '*' modifier search: allocated MB", modAllocated);
        Frames(host, () => home.OnSearchUnique("*"));

        var list = GuiItemList.I!;
        var content = list.ContentLayout!.GetComponent<Platform.Ui.RectLayout>()!;
        var height = content.Size.Y;
        var longest = 0.0;
        for (var f = 0; f < 600; f++)
        {
            content.AnchoredPosition = new System.Numerics.Vector2(0, f * height / 600f);
            var start = Stopwatch.GetTimestamp();
            host.Step();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Figure("headless scrolling the whole list: longest frame ms (goal under 4)", longest);
        // As the window does once it rests after the work.
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Figure("headless with every unique item listed: managed heap MB", GC.GetTotalMemory(false) / 1e6);
    }

    // Runs from the input to the settled list; the longest frame, and the megabytes allocated.
    // Before it, the collection a window makes when it rests a moment after work that allocated
    // a lot, and the room it opens after it (Platform.Desktop.MemoryTrim), as in the pause before
    // a player's search.
    private static (double Longest, double Allocated) Frames(HeadlessHost host, Action input)
    {
        CollectionRoom.CollectAndOpen();
        var allocated = GC.GetTotalAllocatedBytes();
        input();
        var longest = 0.0;
        do
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        while (!BenchHome.Settled());
        return (longest, (GC.GetTotalAllocatedBytes() - allocated) / 1e6);
    }
}
