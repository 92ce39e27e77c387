/*
 * Starts the launcher on a private X display with a frame limit, finds its window by title and
 * steers it with xdotool at fixed window coordinates. The tests follow its progress through what
 * it leaves outside: files in the data folder and, where a local server plays the wiki, that
 * server's request log. The frame limit ends the process, and only then are its exit status and
 * screenshot checked. A headless run on the same data folder then prints the bookmarks, which
 * shows what was really saved.
 */
using System.Diagnostics;
using SampleWiki;
using static Launcher.Tests.WindowDriver;

namespace Launcher.Tests;

/// <summary>
/// The real executable in a window under Xvfb, driven with real X input events: the first run
/// downloads from the embedded sample wiki, a search is typed, a bookmark is clicked, and the
/// bookmark is there after a restart.
/// </summary>
public class HomeWindowTests
{
    [SkippableFact]
    public void ATypedSearchAndAClickedBookmarkSurviveARestart()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        var data = LauncherProcess.NewDataDir();
        var shot = Path.Combine(data, "home-search.png");
        using var app = Process.Start(display.Command("dotnet", LauncherProcess.Dll, "--frames", "1500", "--data-dir", data, "--screenshot", shot))!;
        // Reading starts at once so that a full pipe cannot block the launcher; the text later
        // explains a bad exit status.
        var errors = app.StandardError.ReadToEndAsync();
        try
        {
            string window = "";
            // The search prints one window id per line and the first is taken; an empty answer
            // keeps the wait going.
            WaitFor(() => (window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
            // The count must be exactly 82, so a surplus file would also end in a time-out.
            WaitFor(() => Directory.GetFiles(data, "*.wda").Length == 82, "the download", 60);
            // The load takes one frame per page after the download; until it ends Ctrl+F is ignored,
            // so the search is tried again (replacing the text) until the click has saved a bookmark.
            var backup = Path.Combine(data, "player_0.bak");
            // The backup file is looked for before each attempt, so a bookmark already saved is
            // not clicked again. The pauses alone add up to 4.7 seconds an attempt, 23.5 seconds
            // for all five, and the frame limit has to leave room for them.
            for (var attempt = 0; attempt < 5 && !File.Exists(backup); attempt++)
            {
                Thread.Sleep(2000);
                display.Xdotool("mousemove", "--window", window, "270", "500");
                display.Xdotool("keydown", "ctrl");
                display.Xdotool("key", "f");
                display.Xdotool("keyup", "ctrl");
                Thread.Sleep(400);
                display.Xdotool("key", "ctrl+a");
                display.Xdotool("type", "--delay", "40", "fire res");
                Thread.Sleep(200);
                display.Xdotool("key", "Return");
                Thread.Sleep(1500);
                display.Xdotool("mousemove", "--window", window, "494", "134");
                display.Xdotool("mousedown", "1");
                Thread.Sleep(100);
                display.Xdotool("mouseup", "1");
                Thread.Sleep(500);
            }
            // A save from the last attempt may still be on its way; if all five missed, the test
            // fails here with a plain reason.
            WaitFor(() => File.Exists(Path.Combine(data, "player_0.bak")), "the bookmark to be saved", 10);
        }
        finally
        {
            // This stands in the finally block so that a failed step leaves no launcher running on
            // the display. ExitCode can only be read once the process has ended.
            if (!app.WaitForExit(TimeSpan.FromSeconds(60))) app.Kill(entireProcessTree: true);
        }
        Assert.True(app.ExitCode == 0, errors.Result);
        Assert.True(File.Exists(shot));
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);

        var bookmarks = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(bookmarks.ExitCode == 0, bookmarks.Error);
        var lines = bookmarks.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        // The output ends with a line break, so the last element of the split is empty and the
        // count is the one before it: "1 cards\n" gives "1 cards" and "".
        Assert.Equal("1 cards", lines[^2]);
        Assert.EndsWith(" *", lines[0], StringComparison.Ordinal);
        // This ties the bookmark to the typed "fire res": a click on a card of some other list
        // would most likely lack this text.
        Assert.Contains(lines, l => l.Contains("Fire Resistance", StringComparison.Ordinal));
    }

    [SkippableFact]
    public async Task WithAFailingPageTheFailurePanelShowsAndItsButtonSucceedsOnceTheFaultIsLifted()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        await using var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        // The fault is set before the launcher starts, so the first download is sure to meet it.
        server.SetFault("/List_of_unique_claws", PageFault.Status(503));
        var data = LauncherProcess.NewDataDir();
        var shot = Path.Combine(data, "home-retried.png");
        using var app = Process.Start(display.Command("dotnet", LauncherProcess.Dll, "--frames", "500", "--data-dir", data, "--set", "WikiBaseUrl=" + server.BaseUrl, "--screenshot", shot))!;
        var errors = app.StandardError.ReadToEndAsync();
        try
        {
            string window = "";
            WaitFor(() => (window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
            WaitFor(() => server.RequestLog.Contains("/List_of_unique_claws"), "the failing request", 30);
            // Three pages are stored before the failing one. An exact count shows that the
            // download stopped there and did not skip the page and go on.
            Assert.Equal(3, Directory.GetFiles(data, "*.wda").Length);
            Thread.Sleep(500);
            // The fault must be lifted before the click, or the retry would get status 503 again.
            server.ClearFaults();
            // The retry button sits in the middle of the failure panel, below its message.
            display.Xdotool("mousemove", "--window", window, "270", "572");
            display.Xdotool("mousedown", "1");
            Thread.Sleep(100);
            display.Xdotool("mouseup", "1");
            WaitFor(() => Directory.GetFiles(data, "*.wda").Length == 82, "the download after the retry", 30);
        }
        finally
        {
            if (!app.WaitForExit(TimeSpan.FromSeconds(60))) app.Kill(entireProcessTree: true);
        }
        Assert.True(app.ExitCode == 0, errors.Result);
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);
        // The run needs the same base address to be given again. Status zero and no cards show
        // that the retried download can be loaded and that the click on the panel bookmarked
        // nothing.
        var bookmarks = LauncherProcess.Run("--headless", "--data-dir", data, "--set", "WikiBaseUrl=" + server.BaseUrl, "--print-bookmarks");
        Assert.True(bookmarks.ExitCode == 0, bookmarks.Error);
        Assert.Equal("0 cards", bookmarks.Output.Split('\n')[^2].TrimEnd('\r'));
    }
}
