/*
 * Measures the app from outside, as a separate process: CPU time comes from /proc, frames from the
 * trace lines on standard error, and input goes in through xdotool. Run first starts the app
 * headless on a temporary data directory, then opens a new window on that directory for each run,
 * samples it at rest and makes two searches in it. TracedWindow gathers the trace in a locked list
 * that only grows, filled by a reader callback while the measuring thread polls copies. An index
 * into that list marks a moment, so a wait given a start index ignores older lines.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// The app in a real window under a private Xvfb, read through its frame trace (--trace-frames):
/// the process CPU of 10 s at rest on the home screen, and the `*` searches from the input that
/// starts them to the frame that draws the finished list, with the longest frame on the way.
/// </summary>
internal static partial class WindowRun
{
    /// <summary>
    /// Patience for the headless start and for every WaitFor; running out of it throws and ends the
    /// whole measurement.
    /// </summary>
    private static readonly TimeSpan _Hang = TimeSpan.FromMinutes(2);

    /// <summary>
    /// Group 1 is the frame number, 2 the time drawn, 3 the time begun, 4 the longest frame in ms
    /// and 5 the reason for the next frame. Search reads groups 1 to 4 by number, so a change to
    /// the trace text or to the group order must be made here and there together.
    /// </summary>
    [GeneratedRegex(@"Frame (\d+) drawn at ([\d.]+) s, begun at ([\d.]+) s \(longest frame since the last drawn: ([\d.]+) ms\); next frame for: (.*)\.$")]
    private static partial Regex Drawn();

    [GeneratedRegex(@"Resting after frame (\d+) at ([\d.]+) s")]
    private static partial Regex Resting();

    /// <summary>
    /// Frames counts by frame number and so includes frames that were not drawn; FramesDrawn counts
    /// only those with a trace line.
    /// </summary>
    private sealed record Search(double Seconds, double LongestFrameMs, int Frames, int FramesDrawn);

    public static int Run(string[] args)
    {
        // The option counts only as the first argument, followed by its number; otherwise there
        // are 3 runs.
        var runs = args.Length >= 2 && args[0] == "--runs" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3;
        using var display = XDisplay.Open();
        if (display is null || !File.Exists("/usr/bin/xdotool"))
        {
            // A machine without the tools is a skip, not a failure, hence the exit code 0.
            Console.WriteLine("window: skipped (needs Xvfb or a display, and xdotool)");
            return 0;
        }
        var app = Path.Combine(AppContext.BaseDirectory, "WikiCompanion.dll");
        var data = Directory.CreateTempSubdirectory("bench-window-").FullName;
        try
        {
            var first = Process.Start(new ProcessStartInfo("dotnet", [app, "--headless", "--data-dir", data, "--print-bookmarks"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            // Both pipes are drained, because a child blocks once a redirected pipe that nobody
            // reads is full.
            _ = first.StandardError.ReadToEndAsync();
            _ = first.StandardOutput.ReadToEndAsync();
            // The exit code can be read only after the process has ended, so the wait is tested
            // first.
            if (!first.WaitForExit(_Hang) || first.ExitCode != 0) throw new InvalidOperationException("The first download failed.");

            var idle = new List<(double Cpu, int Frames)>();
            var uniques = new List<Search>();
            var mods = new List<Search>();
            for (var run = 0; run < runs; run++)
            {
                // Disposed at the end of each pass, so every run starts a new process and no two
                // windows run at once.
                using var window = new TracedWindow(app, data, display.Name);
                window.WaitFor(l => l.Contains("cards (Bookmark)", StringComparison.Ordinal));
                window.WaitForRest();
                var cpuBefore = window.CpuSeconds();
                var framesBefore = window.Lines.Count(l => Drawn().IsMatch(l));
                Thread.Sleep(10_000);
                // CPU seconds over elapsed seconds give the share of one core: 0.15 s used in 10 s
                // is 0.015, reported as 1.50%.
                idle.Add(((window.CpuSeconds() - cpuBefore) / 10.0, window.Lines.Count(l => Drawn().IsMatch(l)) - framesBefore));

                uniques.Add(window.Search("*", click: null));
                // The click point is relative to the window's corner; the search before this one
                // starts with Enter instead.
                mods.Add(window.Search("*", click: (270, 520)));
            }
            Console.WriteLine($"window (display {display.Kind} 1920x1080, {runs} runs, medians):");
            Console.WriteLine($"  at rest 10 s: {Median(idle.Select(i => i.Cpu * 100)):F2}% of one core, {Median(idle.Select(i => (double)i.Frames)):F0} frames drawn (goal: under 2%)");
            Report("* unique search", uniques, 0.3);
            Report("* modifier search", mods, 0.5);
            return 0;
        }
        finally
        {
            // By now the window of the last run is disposed, also after an exception, so no app
            // process of this run still uses the directory.
            Directory.Delete(data, recursive: true);
        }
    }

    private static void Report(string what, List<Search> runs, double goal)
    {
        var seconds = Median(runs.Select(r => r.Seconds));
        // The longest frame is the worst over all runs, while the other figures are medians.
        Console.WriteLine($"  {what}: {seconds:F3} s from the input to the last card (goal: under {goal} s), longest frame {runs.Max(r => r.LongestFrameMs):F1} ms (goal: under 50 ms), {Median(runs.Select(r => (double)r.Frames)):F0} frames, {Median(runs.Select(r => (double)r.FramesDrawn)):F0} drawn");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // Three values give the middle one, index 1; an even count gives the upper of the two
        // middle ones, so four values give index 2.
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    /// <summary>One window of the app with its trace on standard error.</summary>
    private sealed class TracedWindow : IDisposable
    {
        private readonly Process _process;
        private readonly string _display;
        private readonly List<string> _lines = [];
        private string _window = "";

        public TracedWindow(string app, string data, string display)
        {
            _display = display;
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, StandardErrorEncoding = Encoding.UTF8 };
            foreach (var arg in new[] { app, "--data-dir", data, "--trace-frames" }) start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = display;
            _process = Process.Start(start)!;
            // The handler is attached before reading begins, so no early line is lost. It runs on
            // another thread, hence the lock, and gets null at the end of the stream.
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                lock (_lines) _lines.Add(e.Data);
            };
            _process.BeginErrorReadLine();
            _ = _process.StandardOutput.ReadToEndAsync();
        }

        public List<string> Lines
        {
            get
            {
                // Hands out a copy, so callers can search it while lines arrive. Lines are only
                // ever appended, so an index found in one copy holds in later ones.
                lock (_lines) return [.. _lines];
            }
        }

        public void WaitFor(Func<string, bool> line, int from = 0)
        {
            if (!TryWaitFor(line, from, _Hang)) throw new InvalidOperationException("The window did not log what was waited for.");
        }

        public bool TryWaitFor(Func<string, bool> line, int from, TimeSpan patience)
        {
            var watch = Stopwatch.StartNew();
            // The lines are checked before the process, so a line already logged counts even if
            // the window has closed since.
            while (!Lines.Skip(from).Any(line))
            {
                if (_process.HasExited) throw new InvalidOperationException("The window closed.");
                if (watch.Elapsed > patience) return false;
                Thread.Sleep(20);
            }
            return true;
        }

        public void WaitForRest(int from = 0) => WaitFor(l => Resting().IsMatch(l), from);

        public double CpuSeconds()
        {
            // utime and stime, fields 14 and 15 of /proc/PID/stat, in clock ticks of 1/100 s.
            var fields = File.ReadAllText($"/proc/{_process.Id}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // The split at the closing parenthesis drops the first two fields, so field 3 has
            // index 0 and fields 14 and 15 have 11 and 12. Ticks of 250 and 50 make 3.0 s.
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }

        private void Xdotool(params string[] args)
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in args) start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = _display;
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            // A search prints one window id per line; the first is kept for the later calls that
            // pass --window.
            if (args[0] == "search") _window = output.Split('\n')[0];
        }

        /// <summary>Opens the search window, types <paramref name="text"/>, and starts the search with Enter or a click.</summary>
        public Search Search(string text, (int X, int Y)? click)
        {
            Xdotool("search", "--onlyvisible", "--name", "Wiki Companion");
            Xdotool("mousemove", "--window", _window, "270", "800");
            // A key can arrive before the search window takes input: the whole entry is tried again.
            var sent = -1;
            for (var attempt = 0; attempt < 5 && sent < 0; attempt++)
            {
                Xdotool("keydown", "ctrl");
                Xdotool("key", "f");
                Xdotool("keyup", "ctrl");
                Thread.Sleep(300);
                // Selects what an earlier attempt may have left in the field, so the typing
                // replaces it.
                Xdotool("key", "ctrl+a");
                Xdotool("type", "--delay", "30", text);
                WaitForRest(Lines.Count);
                // Past the caret's next blink, so the frame after the rest is the input's.
                Thread.Sleep(100);
                // Taken after the rest and before the input, so only result lines logged from here
                // on can confirm this attempt.
                var at = Lines.Count;
                if (click is { } point)
                {
                    Xdotool("mousemove", "--window", _window, point.X.ToString(CultureInfo.InvariantCulture), point.Y.ToString(CultureInfo.InvariantCulture));
                    Xdotool("click", "1");
                }
                else
                {
                    Xdotool("key", "Return");
                }
                if (TryWaitFor(l => l.Contains("cards (Search)", StringComparison.Ordinal), at, TimeSpan.FromSeconds(4))) sent = at;
                else Xdotool("key", "Escape");
            }
            if (sent < 0) throw new InvalidOperationException("The search never ran.");
            WaitForRest(Lines.FindIndex(sent, l => l.Contains("cards (Search)", StringComparison.Ordinal)));
            // One copy serves all the lookups below, taken after the rest that follows the
            // results, so the whole search is in it.
            var lines = Lines;
            var busy = lines.FindIndex(sent, l => l.EndsWith("next frame for: busy notice.", StringComparison.Ordinal));
            // Searches backwards from the busy notice to the rest before it; the first frame drawn
            // after that rest is where the timing starts.
            var rest = lines.FindLastIndex(busy, l => Resting().IsMatch(l));
            var first = lines.FindIndex(rest, l => Drawn().IsMatch(l));
            var shown = lines.FindIndex(busy, l => l.Contains("cards (Search)", StringComparison.Ordinal));
            // The log line about the cards precedes the frame that shows them, so the timing ends
            // at the next drawn frame.
            var last = lines.FindIndex(shown, l => Drawn().IsMatch(l));
            var begun = double.Parse(Drawn().Match(lines[first]).Groups[3].Value, CultureInfo.InvariantCulture);
            var ended = double.Parse(Drawn().Match(lines[last]).Groups[2].Value, CultureInfo.InvariantCulture);
            var traced = lines[first..(last + 1)].Select(l => Drawn().Match(l)).Where(m => m.Success).ToList();
            // Each trace line carries the longest frame since the previous drawn one, so the
            // maximum also covers frames that were not drawn.
            var longest = traced.Max(m => double.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture));
            // Both ends count: frames 120 to 151 are 32 frames, however many of them were drawn.
            var frames = long.Parse(traced[^1].Groups[1].Value, CultureInfo.InvariantCulture) - long.Parse(traced[0].Groups[1].Value, CultureInfo.InvariantCulture) + 1;
            // Back to the bookmark view for the next search.
            Xdotool("key", "Escape");
            return new Search(ended - begun, longest, (int)frames, traced.Count);
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            // Waits for the process to be really gone, so that the next window or the deletion of
            // the data directory does not overlap with it.
            _process.WaitForExit();
            _process.Dispose();
        }
    }
}
