using System.Diagnostics;
using SampleWiki;

namespace Launcher.Tests;

/// <summary>
/// The real executable in a window under Xvfb, driven with real X input events: the first run
/// downloads from the embedded sample wiki, a search is typed, a bookmark is clicked, and the
/// bookmark is there after a restart.
/// </summary>
public class HomeWindowTests
{
    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    private static void WaitFor(Func<bool> condition, string what, double seconds)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(watch.Elapsed.TotalSeconds < seconds, $"Timed out waiting for {what}.");
            Thread.Sleep(100);
        }
    }

    [SkippableFact]
    public void ATypedSearchAndAClickedBookmarkSurviveARestart()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No X display: run the tests under xvfb-run (test.sh does).");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (.ci/run installs it).");
        var data = LauncherProcess.NewDataDir();
        var shot = Path.Combine(data, "home-search.png");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { LauncherProcess.Dll, "--frames", "800", "--data-dir", data, "--screenshot", shot }) start.ArgumentList.Add(arg);
        using var app = Process.Start(start)!;
        var errors = app.StandardError.ReadToEndAsync();
        try
        {
            string window = "";
            WaitFor(() => (window = Xdotool("search", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
            WaitFor(() => Directory.GetFiles(data, "*.wda").Length == 82, "the download", 60);
            // The load takes one frame per page after the download.
            Thread.Sleep(3000);

            Xdotool("mousemove", "--window", window, "270", "500");
            Xdotool("keydown", "ctrl");
            Xdotool("key", "f");
            Xdotool("keyup", "ctrl");
            Thread.Sleep(400);
            Xdotool("type", "--delay", "40", "fire res");
            Thread.Sleep(200);
            Xdotool("key", "Return");
            Thread.Sleep(1500);
            Xdotool("mousemove", "--window", window, "494", "134");
            Xdotool("mousedown", "1");
            Thread.Sleep(100);
            Xdotool("mouseup", "1");
            WaitFor(() => File.Exists(Path.Combine(data, "player_0.bak")), "the bookmark to be saved", 10);
        }
        finally
        {
            if (!app.WaitForExit(TimeSpan.FromSeconds(60))) app.Kill(entireProcessTree: true);
        }
        Assert.True(app.ExitCode == 0, errors.Result);
        Assert.True(File.Exists(shot));
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);

        var bookmarks = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(bookmarks.ExitCode == 0, bookmarks.Error);
        var lines = bookmarks.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal("1 cards", lines[^2]);
        Assert.EndsWith(" *", lines[0], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("Fire Resistance", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task WithAFailingPageTheFailurePanelShowsAndItsButtonSucceedsOnceTheFaultIsLifted()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "No X display: run the tests under xvfb-run (test.sh does).");
        Skip.If(!File.Exists("/usr/bin/xdotool"), "xdotool is not installed (.ci/run installs it).");
        await using var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        server.SetFault("/List_of_unique_claws", PageFault.Status(503));
        var data = LauncherProcess.NewDataDir();
        var shot = Path.Combine(data, "home-retried.png");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in new[] { LauncherProcess.Dll, "--frames", "500", "--data-dir", data, "--set", "WikiBaseUrl=" + server.BaseUrl, "--screenshot", shot }) start.ArgumentList.Add(arg);
        using var app = Process.Start(start)!;
        var errors = app.StandardError.ReadToEndAsync();
        try
        {
            string window = "";
            WaitFor(() => (window = Xdotool("search", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
            WaitFor(() => server.RequestLog.Contains("/List_of_unique_claws"), "the failing request", 30);
            Assert.Equal(3, Directory.GetFiles(data, "*.wda").Length);
            Thread.Sleep(500);
            server.ClearFaults();
            // The retry button sits in the middle of the failure panel, below its message.
            Xdotool("mousemove", "--window", window, "270", "543");
            Xdotool("mousedown", "1");
            Thread.Sleep(100);
            Xdotool("mouseup", "1");
            WaitFor(() => Directory.GetFiles(data, "*.wda").Length == 82, "the download after the retry", 30);
        }
        finally
        {
            if (!app.WaitForExit(TimeSpan.FromSeconds(60))) app.Kill(entireProcessTree: true);
        }
        Assert.True(app.ExitCode == 0, errors.Result);
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);
        var bookmarks = LauncherProcess.Run("--headless", "--data-dir", data, "--set", "WikiBaseUrl=" + server.BaseUrl, "--print-bookmarks");
        Assert.True(bookmarks.ExitCode == 0, bookmarks.Error);
        Assert.Equal("0 cards", bookmarks.Output.Split('\n')[^2].TrimEnd('\r'));
    }
}
