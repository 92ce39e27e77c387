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
/// complete list of a "*" line search over every unique item (the frame whose header gives the
/// count in place of "Searching...", and the later one by which the cards outside the view are
/// switched off, which shows nothing), by Enter in the window, by a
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

    // Every card is in and the header gives the count: what the player sees is the complete list.
    private static bool Listed(SearchQuery query) => GuiItemList.I is { IsRunning: true } list && query.Equals(list.Query?.Search) && GuiNotify.I?.Root is { ActiveSelf: false };

    private static void Measure(World world, HeadlessHost host)
    {
        var home = world.FindFirstActive<Home>()!;
        var everything = new SearchQuery(EResultKind.UniqueByLine, "*");
        var all = WikiData.I!.Uniques.Values.Sum(items => items.Count);

        var enter = new List<Timing>();
        var submitted = new List<Timing>();
        var typed = new List<Timing>();
        var over = new (string Before, List<Timing> Timings)[] { ("fire", []), ("e", []) };
        for (var run = 0; run < Runs; run++)
        {
            // Enter in the window: the search of the button, behind the busy notice.
            Open(home, host);
            world.Input.FeedText("*");
            host.Step();
            enter.Add(Timed(host, () => Press(world, Key.Enter), everything));
            Check(all);

            // Submitted at once, as Enter in a live field does: no notice, no pause.
            Open(home, host);
            submitted.Add(Timed(host, () => home.LiveSearch.Submit(new SearchRequest(everything)), everything));
            Check(all);

            // Submitted over the results of another search, as a player types on: the list's
            // cards are filled again rather than made anew.
            foreach (var (before, timings) in over)
            {
                Open(home, host);
                var earlier = new SearchQuery(EResultKind.UniqueByLine, before);
                home.LiveSearch.Submit(new SearchRequest(earlier));
                host.RunUntil(() => Complete(earlier));
                timings.Add(Timed(host, () => home.LiveSearch.Submit(new SearchRequest(everything)), everything));
                Check(all);
            }

            // Typed: the search starts after the pause on the world's clock.
            Open(home, host);
            typed.Add(Timed(host, () => world.Input.FeedText("*"), everything, () => GuiItemList.I!.Query?.Search is not null));
            Check(all);
            GuiSearchWindow.I!.OnCancel();
        }
        static string Figure(List<Timing> runs, Func<Timing, double> figure)
        {
            var values = runs.Select(figure).ToList();
            return $"{Median(values):F1} ms ({values.Min():F1} to {values.Max():F1})";
        }
        Console.WriteLine($"'*' line search over all {all} unique items, from the keystroke's frame to the complete list, its header giving the count (median of {Runs}, min to max; then to the frame that has switched off the cards outside the view):");
        Console.WriteLine($"  Enter in the search window (busy notice): {Figure(enter, t => t.Listed)}; settled {Figure(enter, t => t.Settled)}");
        Console.WriteLine($"  submitted at once, live (no notice):      {Figure(submitted, t => t.Listed)}; settled {Figure(submitted, t => t.Settled)}");
        foreach (var (before, timings) in over)
        {
            Console.WriteLine($"  submitted over the {GuiItemListCount(before)} results of '{before}':{new string(' ', Math.Max(1, 12 - before.Length))}{Figure(timings, t => t.Listed)}; settled {Figure(timings, t => t.Settled)}");
        }
        Console.WriteLine($"  typed, live: {Figure(typed, t => t.ListedWork)} of frames once the search starts; settled {Figure(typed, t => t.SettledWork)}; a window adds the {SearchDebouncer.Delay * 1000:F0} ms pause it rests through (here {Median(typed.Select(t => t.Listed).ToList()):F1} ms of idle and search frames)");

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

    // Unique items with a line matching the text, as the list shows them.
    private static int GuiItemListCount(string text)
    {
        var matcher = new SearchMatcher(new SearchQuery(EResultKind.UniqueByLine, text));
        return WikiData.I!.Uniques.Values.Sum(items => items.Count(matcher.TakesByLines));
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
    // completes the list (its header gives the count) and of the one that settles it (the cards
    // outside the view switched off),     // and the part of each from the frame in which started() first holds.
    private static Timing Timed(HeadlessHost host, Action input, SearchQuery query, Func<bool>? started = null)
    {
        input();
        var begin = Stopwatch.GetTimestamp();
        long? workBegin = null;
        long? listed = null;
        do
        {
            var frame = Stopwatch.GetTimestamp();
            host.Step();
            if (workBegin is null && started?.Invoke() == true) workBegin = frame;
            if (listed is null && Listed(query)) listed = Stopwatch.GetTimestamp();
        }
        while (!Complete(query));
        var end = Stopwatch.GetTimestamp();
        listed ??= end;
        double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
        return new Timing(Ms(begin, listed.Value), Ms(workBegin ?? begin, listed.Value), Ms(begin, end), Ms(workBegin ?? begin, end));
    }

    private readonly record struct Timing(double Listed, double ListedWork, double Settled, double SettledWork);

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
