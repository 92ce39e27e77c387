using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Bench;

/// <summary>
/// Figures of the app's own processes (the build beside the bench), with a data folder whose
/// page files are present: a window under the given X display, read through /proc and its frame
/// trace (--trace-frames), and the terminal mode's peak resident memory.
/// </summary>
internal static partial class WindowFigures
{
    private static readonly TimeSpan _Hang = TimeSpan.FromMinutes(2);

    /// <summary>How long the window is left at rest before it is read: past the moment after which it gives memory back.</summary>
    private static readonly TimeSpan _Settle = TimeSpan.FromSeconds(2);

    [GeneratedRegex(@"longest frame since the last drawn: ([\d.]+) ms")]
    private static partial Regex Longest();

    public static string App => Path.Combine(AppContext.BaseDirectory, "WikiCompanion.dll");

    /// <summary>Downloads the sample wiki into <paramref name="data"/> with the terminal mode; false when that failed.</summary>
    public static bool Download(string data)
    {
        using var first = Process.Start(new ProcessStartInfo("dotnet", [App, "--headless", "--data-dir", data, "--print-bookmarks"]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
        _ = first.StandardError.ReadToEndAsync();
        _ = first.StandardOutput.ReadToEndAsync();
        return first.WaitForExit(_Hang) && first.ExitCode == 0;
    }

    /// <summary>The peak resident memory of a terminal search of every unique item, in MB (the largest VmHWM read while it ran).</summary>
    public static double TerminalPeakMb(string data)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { App, "--headless", "--data-dir", data, "--search-unique", "*" }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        _ = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        long peak = 0;
        var watch = Stopwatch.StartNew();
        while (!process.HasExited && watch.Elapsed < _Hang)
        {
            if (Status(process.Id, "VmHWM") is { } hwm) peak = Math.Max(peak, hwm);
            Thread.Sleep(5);
        }
        process.WaitForExit();
        return peak / 1024.0;
    }

    /// <summary>One window: at rest on the bookmark view, then with every unique item listed after a `*` line search typed in the search window.</summary>
    public static IEnumerable<(string Name, double Value)> Measure(string data, string display)
    {
        using var window = new Window(data, display);
        window.WaitFor("cards (Bookmark)");
        window.WaitForRest();
        Thread.Sleep(_Settle);
        yield return ("window at rest on the bookmark view: resident MB (goal under 150)", window.ResidentMb());
        yield return ("window at rest on the bookmark view: threads (goal under 30)", window.Threads());

        window.WaitForRest(window.SearchUntilListed("*", null, out var from));
        var longest = window.Lines.Skip(from).Select(l => Longest().Match(l)).Where(m => m.Success).Max(m => double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        Thread.Sleep(_Settle);
        yield return ("window with every unique item listed: resident MB (goal under 220)", window.ResidentMb());
        yield return ("window with every unique item listed: peak resident MB so far", window.PeakMb());
        yield return ("window with every unique item listed: threads (goal under 30)", window.Threads());
        yield return ("window '*' line search (by Enter, or typed live when Enter lists nothing new): longest frame traced ms (drawing included)", longest);
    }

    /// <summary>A field of /proc/PID/status in kB, or null when the process is gone.</summary>
    public static long? Status(int pid, string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith(field + ":", StringComparison.Ordinal)) return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>The app's window with its log and frame trace read from standard error.</summary>
    public sealed class Window : IDisposable
    {
        /// <summary>The top bar's Search button in a 540 x 960 window at 100% text size.</summary>
        private static readonly (int X, int Y) SearchButton = (404, 31);

        private readonly Process _process;
        private readonly string _display;
        private readonly List<string> _lines = [];
        private string? _id;

        public Window(string data, string display)
        {
            _display = display;
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, StandardErrorEncoding = Encoding.UTF8 };
            foreach (var arg in new[] { App, "--data-dir", data, "--trace-frames" }) start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = display;
            _process = Process.Start(start)!;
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
                lock (_lines) return [.. _lines];
            }
        }

        public double ResidentMb() => (Status(_process.Id, "VmRSS") ?? throw new InvalidOperationException("The window closed.")) / 1024.0;

        public double PeakMb() => (Status(_process.Id, "VmHWM") ?? throw new InvalidOperationException("The window closed.")) / 1024.0;

        public double Threads() => Status(_process.Id, "Threads") ?? throw new InvalidOperationException("The window closed.");

        /// <summary>The process's CPU time so far, in seconds.</summary>
        public double CpuSeconds()
        {
            // utime and stime, fields 14 and 15 of /proc/PID/stat, in clock ticks of 1/100 s.
            var fields = File.ReadAllText($"/proc/{_process.Id}/stat").Split(')')[1].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }

        /// <summary>Presses <paramref name="key"/> (xdotool's name for it) in the window under the pointer.</summary>
        public void Key(string key) => Xdotool("key", key);

        /// <summary>Waits for a line from <paramref name="from"/> on that holds <paramref name="fragment"/>; returns its index.</summary>
        public int WaitFor(string fragment, int from = 0) =>
            TryWaitFor(fragment, from, _Hang) ?? throw new InvalidOperationException($"The window never logged \"{fragment}\"; its last lines:\n{string.Join('\n', Lines.TakeLast(12))}");

        private int? TryWaitFor(string fragment, int from, TimeSpan patience)
        {
            var watch = Stopwatch.StartNew();
            while (true)
            {
                var found = Lines.FindIndex(from, l => l.Contains(fragment, StringComparison.Ordinal));
                if (found >= 0) return found;
                if (_process.HasExited) throw new InvalidOperationException("The window closed.");
                if (watch.Elapsed > patience) return null;
                Thread.Sleep(20);
            }
        }

        /// <summary>
        /// Searches as <see cref="Search"/> does and returns the index of the line that says the
        /// list shows the result. A key can come before the search window takes input: then the
        /// window is closed with Escape and the whole entry is tried again.
        /// </summary>
        public int SearchUntilListed(string text, (int X, int Y)? button = null) => SearchUntilListed(text, button, out _);

        /// <summary>
        /// As the other overload; <paramref name="submitted"/> is the count of lines before the key
        /// or click that submitted the search. Enter on the text the search typed live has already
        /// listed may list nothing new: then the live listing counts, and <paramref name="submitted"/>
        /// is the count of lines before the search window was opened.
        /// </summary>
        public int SearchUntilListed(string text, (int X, int Y)? button, out int submitted)
        {
            for (var attempt = 0; attempt < 5; attempt++)
            {
                var opened = Lines.Count;
                var live = Search(text, button, out submitted);
                if (TryWaitFor("cards (Search)", submitted, TimeSpan.FromSeconds(live is null ? 6 : 3)) is { } listed) return listed;
                if (button is null && live is { } typed)
                {
                    submitted = opened;
                    return typed;
                }
                Xdotool("key", "Escape");
                WaitForRest(Lines.Count);
            }
            throw new InvalidOperationException($"The search for \"{text}\" never ran; the window's last lines:\n{string.Join('\n', Lines.TakeLast(12))}");
        }

        /// <summary>Waits for the window to rest (until input, or until a caret's blink) after line <paramref name="from"/>.</summary>
        public int WaitForRest(int from = 0) => WaitFor("Resting after frame", from);

        /// <summary>
        /// Opens the search window with the top bar's Search button (Ctrl+F gives the bar's own
        /// field the keyboard), types <paramref name="text"/> over what it held and presses Enter,
        /// or clicks <paramref name="button"/> (a point in the window) when given.
        /// </summary>
        public void Search(string text, (int X, int Y)? button = null) => _ = Search(text, button, out _);

        // Returns the index of the line that says the search typed live listed, when it did.
        private int? Search(string text, (int X, int Y)? button, out int submitted)
        {
            _id ??= Xdotool("search", "--sync", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0];
            // Keys go to the window under the pointer.
            Xdotool("mousemove", "--window", _id, "20", "200");
            var from = Lines.Count;
            Xdotool("mousemove", "--window", _id, SearchButton.X.ToString(CultureInfo.InvariantCulture), SearchButton.Y.ToString(CultureInfo.InvariantCulture));
            Xdotool("click", "1");
            Xdotool("mousemove", "--window", _id, "20", "200");
            WaitForRest(WaitFor("Frame ", from));
            Xdotool("key", "ctrl+a");
            Xdotool("type", "--delay", "20", text);
            // The search typed live (when the text changed) runs and the window rests again before the search is submitted.
            var live = TryWaitFor("cards (Search)", from, TimeSpan.FromSeconds(1.5));
            if (live is { } listed) WaitForRest(listed);
            Thread.Sleep(100);
            submitted = Lines.Count;
            if (button is not { } point)
            {
                Xdotool("key", "Return");
                return live;
            }
            Xdotool("mousemove", "--window", _id, point.X.ToString(CultureInfo.InvariantCulture), point.Y.ToString(CultureInfo.InvariantCulture));
            Xdotool("click", "1");
            // The pointer goes back where it covers no control.
            Xdotool("mousemove", "--window", _id, "20", "200");
            return live;
        }

        private string Xdotool(params string[] args)
        {
            var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in args) start.ArgumentList.Add(arg);
            start.Environment["DISPLAY"] = _display;
            using var process = Process.Start(start)!;
            _ = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return output.Trim();
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
            _process.Dispose();
        }
    }
}
