/*
 * Benchmarks the app's window and prints the figures beside their goals; a missed goal neither
 * throws nor changes the returned 0. Run fills one temporary data folder, then opens a fresh
 * window on it per run, measuring rest first and the two searches after it. TracedWindow leaves
 * input and log collection to WindowFigures.Window and works out a search's time and frame counts
 * from the logged lines, which Drawn and Resting pick out. Report and Median reduce the runs to
 * printed lines.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// The app in a real window under a private Xvfb, read through its frame trace (--trace-frames):
/// the process CPU of 10 s at rest on the home screen, and the `*` searches from the input that
/// starts them to the frame that draws the finished list, with the longest frame on the way.
/// </summary>
internal static partial class WindowRun
{
    private static readonly TimeSpan _Hang = TimeSpan.FromMinutes(2);

    /// <summary>
    /// The groups are read by position in TracedWindow.Search: 1 is the frame number, 2 the time
    /// drawn, 3 the time begun and 4 the longest frame, so a change to the pattern must keep that
    /// order.
    /// </summary>
    [GeneratedRegex(@"Frame (\d+) drawn at ([\d.]+) s, begun at ([\d.]+) s \(longest frame since the last drawn: ([\d.]+) ms\); next frame for: (.*)\.$")]
    private static partial Regex Drawn();

    [GeneratedRegex(@"Resting after frame (\d+) at ([\d.]+) s")]
    private static partial Regex Resting();

    private sealed record Search(double Seconds, double LongestFrameMs, int Frames, int FramesDrawn);

    public static int Run(string[] args)
    {
        var runs = args.Length >= 2 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        using var display = XDisplay.Open();
        // Without a display or xdotool the bench counts as skipped, not failed, hence the 0.
        if (display is null || !File.Exists("/usr/bin/xdotool"))
        {
            Console.WriteLine("window: skipped (needs Xvfb or a display, and xdotool)");
            return 0;
        }
        var data = Directory.CreateTempSubdirectory("bench-window-").FullName;
        try
        {
            if (!WindowFigures.Download(data)) throw new InvalidOperationException("The first download failed.");

            var idle = new List<(double Cpu, int Frames)>();
            var uniques = new List<Search>();
            var mods = new List<Search>();
            for (var run = 0; run < runs; run++)
            {
                // Disposed at the end of the loop body, so the process is killed before the next
                // window opens on the same folder and before the finally block deletes it.
                using var window = new TracedWindow(data, display.Name);
                window.WaitFor(l => l.Contains("cards (Bookmark)", StringComparison.Ordinal));
                window.WaitForRest();
                var cpuBefore = window.CpuSeconds();
                var framesBefore = window.Lines.Count(l => Drawn().IsMatch(l));
                Thread.Sleep(10_000);
                // CPU seconds over 10 s of wall time give a share of one core: 0.05 s becomes
                // 0.005, printed as 0.50%. CpuSeconds counts ticks of 1/100 s, so the finest step
                // is 0.10%.
                idle.Add(((window.CpuSeconds() - cpuBefore) / 10.0, window.Lines.Count(l => Drawn().IsMatch(l)) - framesBefore));

                uniques.Add(window.Search("*", modifiers: false));
                mods.Add(window.Search("*", modifiers: true));
            }
            Console.WriteLine($"window (display {display.Kind} 1920x1080, {runs} runs, medians):");
            Console.WriteLine($"  at rest 10 s: {Median(idle.Select(i => i.Cpu * 100)):F2}% of one core, {Median(idle.Select(i => (double)i.Frames)):F0} frames drawn (goal: under 2%)");
            Report("* unique search", uniques, 0.3);
            Report("* modifier search", mods, 0.5);
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Report(string what, List<Search> runs, double goal)
    {
        var seconds = Median(runs.Select(r => r.Seconds));
        // The longest frame is the worst of all the runs, unlike the medians around it, so one
        // slow frame in one run shows.
        Console.WriteLine($"  {what}: {seconds:F3} s from the input to the last card (goal: under {goal} s), longest frame {runs.Max(r => r.LongestFrameMs):F1} ms (goal: under 50 ms), {Median(runs.Select(r => (double)r.Frames)):F0} frames, {Median(runs.Select(r => (double)r.FramesDrawn)):F0} drawn");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // For an even count this takes the upper of the two middle values, not their mean: with 4
        // runs, the third smallest.
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    // Where the search window's modifier button is in a 540 x 960 window at 100% text size.
    private static readonly (int X, int Y) _ModButton = (270, 547);

    /// <summary>One window of the app with its trace on standard error.</summary>
    private sealed class TracedWindow(string data, string display) : IDisposable
    {
        private readonly WindowFigures.Window _window = new(data, display);

        public List<string> Lines => _window.Lines;

        public void WaitFor(Func<string, bool> line, int from = 0)
        {
            var watch = Stopwatch.StartNew();
            while (!Lines.Skip(from).Any(line))
            {
                if (watch.Elapsed > _Hang) throw new InvalidOperationException("The window did not log what was waited for.");
                Thread.Sleep(20);
            }
        }

        public void WaitForRest(int from = 0) => _window.WaitForRest(from);

        public double CpuSeconds() => _window.CpuSeconds();

        /// <summary>Searches for <paramref name="text"/> with Enter, or the modifier button when <paramref name="modifiers"/>, and reads the trace of it.</summary>
        public Search Search(string text, bool modifiers)
        {
            // Waiting for the rest after the listing ensures the trace already holds the frame
            // that drew the result before the lines are copied.
            _window.WaitForRest(_window.SearchUntilListed(text, modifiers ? _ModButton : null, out var sent));
            var lines = Lines;
            var busy = lines.FindIndex(sent, l => l.EndsWith("next frame for: busy notice.", StringComparison.Ordinal));
            if (busy < 0) busy = sent;
            var rest = Math.Max(0, lines.FindLastIndex(busy, l => Resting().IsMatch(l)));
            var first = lines.FindIndex(rest, l => Drawn().IsMatch(l));
            var shown = lines.FindIndex(busy, l => l.Contains("cards (Search)", StringComparison.Ordinal));
            var last = lines.FindIndex(shown, l => Drawn().IsMatch(l));
            var begun = double.Parse(Drawn().Match(lines[first]).Groups[3].Value, CultureInfo.InvariantCulture);
            var ended = double.Parse(Drawn().Match(lines[last]).Groups[2].Value, CultureInfo.InvariantCulture);
            var traced = lines[first..(last + 1)].Select(l => Drawn().Match(l)).Where(m => m.Success).ToList();
            var longest = traced.Max(m => double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture));
            // Frame numbers also advance for frames that were not drawn: first 120 and last 131
            // give 12 frames, even if only 5 lines were traced.
            var frames = long.Parse(traced[^1].Groups[1].Value, CultureInfo.InvariantCulture) - long.Parse(traced[0].Groups[1].Value, CultureInfo.InvariantCulture) + 1;
            // Back to the bookmark view for the next search.
            _window.Key("Escape");
            return new Search(ended - begun, longest, (int)frames, traced.Count);
        }

        public void Dispose() => _window.Dispose();
    }
}
