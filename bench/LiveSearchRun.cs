using System.Diagnostics;
using Game;
using Platform;
using Platform.Input;
using SampleWiki;

namespace Bench;

/// <summary>
/// Searches typed live in the search window, headless on the default sample wiki with its page
/// files present, one frame 1/60 s of the world's clock and each frame timed by the wall clock
/// (updates, layout, draw list; nothing is drawn). Figures: from the keystroke's frame to the
/// complete list of a "*" line search over every unique item, by Enter in the window, by a
/// search submitted at once, and typed (after the pause, which a window waits on the clock); and
/// the longest frame while typing, with keystrokes closer than the pause and with pauses that let
/// searches start and be typed over.
/// </summary>
internal static class LiveSearchRun
{
    private const int Runs = 7;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("wiki-live-").FullName;
        using var server = new SampleWikiServer(SampleWikiSize.Default);
        server.StartAsync().GetAwaiter().GetResult();
        try
        {
            // A first run downloads the pages; the measured run starts from the page files.
            Start(folder, server);
            var (world, host) = Start(folder, server);
            Measure(world, host);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (World World, HeadlessHost Host) Start(string folder, SampleWikiServer server) => BenchHome.Start(folder, server);

    private static bool Settled() => BenchHome.Settled();

    private static bool Complete(SearchQuery query) => Settled() && query.Equals(GuiItemList.I!.Query?.Search);

    private static void Measure(World world, HeadlessHost host)
    {
        var home = world.FindFirstActive<Home>()!;
        var everything = new SearchQuery(EResultKind.UniqueByLine, "*");
        var all = WikiData.I!.Uniques.Values.Sum(items => items.Count);

        var enter = new List<double>();
        var submitted = new List<double>();
        var typed = new List<double>();
        var typedWork = new List<double>();
        for (var run = 0; run < Runs; run++)
        {
            // Enter in the window: the search of the button, behind the busy notice.
            Open(home, host);
            world.Input.FeedText("*");
            host.Step();
            enter.Add(Timed(host, () => Press(world, Key.Enter), () => Complete(everything)).Total);
            Check(all);

            // Submitted at once, as Enter in a live field does: no notice, no pause.
            Open(home, host);
            submitted.Add(Timed(host, () => home.LiveSearch.Submit(new SearchRequest(everything)), () => Complete(everything)).Total);
            Check(all);

            // Typed: the search starts after the pause on the world's clock.
            Open(home, host);
            var (total, work) = Timed(host, () => world.Input.FeedText("*"), () => Complete(everything), () => GuiItemList.I!.Query?.Search is not null);
            typed.Add(total);
            typedWork.Add(work);
            Check(all);
            GuiSearchWindow.I!.OnCancel();
        }
        Console.WriteLine($"'*' line search over all {all} unique items, from the keystroke's frame to the complete list (median of {Runs}, min to max):");
        Console.WriteLine($"  Enter in the search window (busy notice): {Median(enter):F1} ms ({enter.Min():F1} to {enter.Max():F1})");
        Console.WriteLine($"  submitted at once, live (no notice):      {Median(submitted):F1} ms ({submitted.Min():F1} to {submitted.Max():F1})");
        Console.WriteLine($"  typed, live: {Median(typedWork):F1} ms of frames once the search starts ({typedWork.Min():F1} to {typedWork.Max():F1}); a window adds the {SearchDebouncer.Delay * 1000:F0} ms pause it rests through (here {Median(typed):F1} ms of idle and search frames)");

        // Typing faster than the pause: no search starts until the last key.
        Open(home, host);
        var keystrokes = Typing(world, host, "fire resistance", framesBetween: 3);
        Console.WriteLine($"typing 'fire resistance' one key every 50 ms: longest frame {keystrokes.Max():F2} ms over {keystrokes.Count} frames (median {Median(keystrokes):F2} ms)");
        host.RunUntil(() => Settled() && GuiItemList.I!.Query?.Search is not null);

        // Typing with pauses: each word's search starts and the next key drops it.
        Open(home, host);
        var paused = new List<double>();
        foreach (var word in new[] { "*", " ", "t", "o", " ", "m", "a", "x" })
        {
            paused.AddRange(Typing(world, host, word, framesBetween: 0));
            paused.AddRange(Frames(host, 12));
        }
        paused.AddRange(Frames(host, 60));
        Console.WriteLine($"typing '* to max' with a 200 ms pause after each key (searches start and are dropped): longest frame {paused.Max():F2} ms over {paused.Count} frames (median {Median(paused):F2} ms, {paused.Count(t => t > 16.7)} over 16.7 ms)");
        GuiSearchWindow.I!.OnCancel();
    }

    private static void Open(Home home, HeadlessHost host)
    {
        home.OnBookmark();
        home.OnCallSearchWindow();
        var window = GuiSearchWindow.I!;
        window.SetPatterns([""]);
        window.OnChangeSearchText("");
        host.RunFrames(20);
    }

    private static void Press(World world, Key key)
    {
        world.Input.FeedKey(key, true);
        world.Input.FeedKey(key, false);
    }

    private static void Check(int all)
    {
        if (GuiItemList.I!.Count != all) throw new InvalidOperationException($"The '*' search listed {GuiItemList.I.Count} cards, not {all}.");
    }

    // Wall time from the start of the frame that takes the input to the end of the frame that
    // completes, and the part of it from the frame in which started() first holds.
    private static (double Total, double Work) Timed(HeadlessHost host, Action input, Func<bool> done, Func<bool>? started = null)
    {
        input();
        var begin = Stopwatch.GetTimestamp();
        long? workBegin = null;
        do
        {
            var frame = Stopwatch.GetTimestamp();
            host.Step();
            if (workBegin is null && started?.Invoke() == true) workBegin = frame;
        }
        while (!done());
        var end = Stopwatch.GetTimestamp();
        return (Stopwatch.GetElapsedTime(begin, end).TotalMilliseconds, Stopwatch.GetElapsedTime(workBegin ?? begin, end).TotalMilliseconds);
    }

    private static List<double> Typing(World world, HeadlessHost host, string text, int framesBetween)
    {
        var times = new List<double>();
        foreach (var c in text)
        {
            world.Input.FeedText(c.ToString());
            times.AddRange(Frames(host, 1 + framesBetween));
        }
        return times;
    }

    private static List<double> Frames(HeadlessHost host, int count)
    {
        var times = new List<double>(count);
        for (var i = 0; i < count; i++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return times;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
