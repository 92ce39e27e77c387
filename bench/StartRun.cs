using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Bench;

/// <summary>
/// Start-up of the published single-file executable with its page files present: wall time from
/// the process start to the terminal mode's printed bookmark view, and (under a private Xvfb, or
/// the current display) to the window's bookmark list being filled. Medians of several runs; the
/// framework-dependent build beside the bench is timed in the terminal too, for comparison. The
/// app is published first when its executable is missing or older than a source file.
/// </summary>
internal static class StartRun
{
    private const int _DefaultRuns = 7;
    private const string _Usage = "usage: start [--runs N] [--publish]   (N starts of each kind, default 7; --publish publishes again first)";

    // Goals for a start with the page files present.
    private static readonly TimeSpan _TerminalGoal = TimeSpan.FromSeconds(0.8);
    private static readonly TimeSpan _WindowGoal = TimeSpan.FromSeconds(1.2);

    // The terminal mode's last line, "N cards".
    private static readonly Func<string, bool> _CardsPrinted = line => line.EndsWith(" cards", StringComparison.Ordinal);

    // The home screen logs this when the bookmark list has been filled; the frame that filled it draws it.
    private static readonly Func<string, bool> _ListShown = line => line.Contains("The list shows ", StringComparison.Ordinal);

    private static readonly TimeSpan _Hang = TimeSpan.FromMinutes(2);

    public static int Run(string[] args)
    {
        if (!TryParse(args, out var runs, out var publish))
        {
            Console.Error.WriteLine(_Usage);
            return 2;
        }
        var repository = FindRepository();
        var folder = Path.Combine(repository, "launcher", "bin", "Release", "net10.0", "linux-x64", "publish");
        var executable = Path.Combine(folder, "WikiCompanion");
        if (publish || NeedsPublish(repository, executable))
        {
            Console.WriteLine("publishing: dotnet publish launcher -c Release -r linux-x64");
            if (!Publish(repository)) return 1;
        }

        var data = Directory.CreateTempSubdirectory("wiki-start-").FullName;
        var bundle = Directory.CreateTempSubdirectory("wiki-start-bundle-").FullName;
        try
        {
            // The first run downloads the pages and unpacks the native library; the timed ones start from both.
            var first = Start(executable, bundle, null, ["--headless", "--print-bookmarks", "--data-dir", data], _CardsPrinted, stdout: true);
            if (first is null)
            {
                Console.Error.WriteLine("The first terminal run did not print its bookmark view.");
                return 1;
            }
            Console.WriteLine($"start with page files present, median of {runs} runs:");

            var terminal = Median(runs, () => Start(executable, bundle, null, ["--headless", "--print-bookmarks", "--data-dir", data], _CardsPrinted, stdout: true));
            Report("published, terminal --print-bookmarks", terminal, _TerminalGoal);
            var dll = Path.Combine(AppContext.BaseDirectory, "WikiCompanion.dll");
            var framework = Median(runs, () => Start("dotnet", bundle, null, [dll, "--headless", "--print-bookmarks", "--data-dir", data], _CardsPrinted, stdout: true));
            Report("framework-dependent build, terminal", framework, null);

            using var display = XDisplay.Open();
            if (display is null)
            {
                Console.WriteLine("  window: skipped (no display and no Xvfb)");
                return 0;
            }
            var window = Median(runs, () => Start(executable, bundle, display.Name, ["--data-dir", data], _ListShown, stdout: false));
            Report($"published, window to the bookmark list ({display.Kind})", window, _WindowGoal);
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            Directory.Delete(bundle, recursive: true);
        }
    }

    private static bool TryParse(string[] args, out int runs, out bool publish)
    {
        runs = _DefaultRuns;
        publish = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out runs) && runs > 0:
                    i++;
                    break;
                case "--publish":
                    publish = true;
                    break;
                default:
                    return false;
            }
        }
        return true;
    }

    private static void Report(string what, TimeSpan? median, TimeSpan? goal)
    {
        if (median is not { } time)
        {
            Console.WriteLine($"  {what}: failed");
            return;
        }
        var verdict = goal is { } g ? $" (goal under {g.TotalSeconds:F1} s: {(time < g ? "met" : "missed")})" : "";
        Console.WriteLine($"  {what}: {time.TotalSeconds:F2} s{verdict}");
    }

    private static TimeSpan? Median(int runs, Func<TimeSpan?> run)
    {
        var times = new List<TimeSpan>();
        for (var i = 0; i < runs; i++)
        {
            if (run() is not { } time) return null;
            times.Add(time);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    /// <summary>
    /// Starts the app and returns the time until a line of standard output (or error) that
    /// <paramref name="marker"/> accepts arrives; a process still running then is killed. Null when the
    /// line never came.
    /// </summary>
    private static TimeSpan? Start(string fileName, string bundle, string? display, string[] args, Func<string, bool> marker, bool stdout)
    {
        var start = new ProcessStartInfo(fileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
            StandardErrorEncoding = Encoding.UTF8,
            UseShellExecute = false,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DOTNET_BUNDLE_EXTRACT_BASE_DIR"] = bundle;
        if (display is not null) start.Environment["DISPLAY"] = display;

        var seen = new TaskCompletionSource<TimeSpan>(TaskCreationOptions.RunContinuationsAsynchronously);
        var watch = Stopwatch.StartNew();
        using var process = new Process { StartInfo = start };
        void Watch(DataReceivedEventArgs e)
        {
            if (e.Data is { } line && marker(line)) seen.TrySetResult(watch.Elapsed);
        }
        if (stdout) process.OutputDataReceived += (_, e) => Watch(e);
        else process.ErrorDataReceived += (_, e) => Watch(e);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        var found = seen.Task.Wait(_Hang);
        if (!process.WaitForExit(TimeSpan.FromSeconds(stdout ? 10 : 0)))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        return found ? seen.Task.Result : null;
    }

    private static bool NeedsPublish(string repository, string executable)
    {
        if (!File.Exists(executable)) return true;
        var built = File.GetLastWriteTimeUtc(executable);
        string[] sources = ["launcher", "app", "platform", "catalogue", "samplewiki", "assets"];
        return sources.SelectMany(s => Directory.EnumerateFiles(Path.Combine(repository, s), "*", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Any(f => File.GetLastWriteTimeUtc(f) > built);
    }

    private static bool Publish(string repository)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = repository };
        foreach (var arg in new[] { "publish", "launcher", "-c", "Release", "-r", "linux-x64", "-v", "quiet", "-nologo" }) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        if (process.ExitCode == 0) return true;
        Console.Error.WriteLine($"dotnet publish failed with status {process.ExitCode}.");
        return false;
    }

    private static string FindRepository()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "WikiCompanion.slnx"))) return folder.FullName;
        }
        throw new InvalidOperationException($"No WikiCompanion.slnx above {AppContext.BaseDirectory}.");
    }
}
