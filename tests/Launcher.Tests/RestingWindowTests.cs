using System.Text.RegularExpressions;
using static Launcher.Tests.WindowDriver;

namespace Launcher.Tests;

/// <summary>
/// The real window at rest under Xvfb, watched through its frame trace (--trace-frames): with
/// nothing changing it draws nothing, a blinking caret costs a frame per blink, and a key sent to
/// a resting window is handled in the very next frame. A SIGTERM closes it as its close button
/// would, with its place saved.
/// </summary>
public partial class RestingWindowTests
{
    [GeneratedRegex(@"Frame (\d+) drawn")]
    private static partial Regex Drawn();

    [GeneratedRegex(@"Resting after frame (\d+)")]
    private static partial Regex Resting();

    private static int DrawnCount(RunningLauncher app) => app.ErrorLines.Count(l => Drawn().IsMatch(l));

    /// <summary>Waits for the window to rest after everything logged so far.</summary>
    private static void WaitForRest(RunningLauncher app)
    {
        var from = app.ErrorLines.Length;
        WaitFor(() => app.ErrorLines.Skip(from - 1).Any(l => Resting().IsMatch(l)), "the window to rest", 30);
    }

    [SkippableFact]
    public void ARestingWindowDrawsNothingAndHandlesAKeyInTheNextFrame()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        var data = LauncherProcess.NewDataDir();
        var download = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(download.ExitCode == 0, download.Error);
        using var display = PrivateDisplay.Start();
        using var app = LauncherProcess.Start(display, "--data-dir", data, "--trace-frames");
        LauncherProcess.Result? result = null;
        try
        {
            app.WaitForError("cards (Bookmark)");
            WaitForRest(app);
            // Two seconds of the home screen with nothing to do: no frame at all (a handful would be a fault already).
            var before = DrawnCount(app);
            Thread.Sleep(2000);
            var idle = DrawnCount(app) - before;
            Assert.True(idle <= 2, $"The resting window drew {idle} frames in 2 s.");

            // The search window's caret blinks: a frame at each change, not sixty a second.
            string window = "";
            WaitFor(() => (window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
            display.Xdotool("mousemove", "--window", window, "270", "700");
            display.Xdotool("keydown", "ctrl");
            display.Xdotool("key", "f");
            display.Xdotool("keyup", "ctrl");
            display.Xdotool("type", "--delay", "40", "fire res");
            WaitForRest(app);
            before = DrawnCount(app);
            Thread.Sleep(2000);
            var blinking = DrawnCount(app) - before;
            Assert.True(blinking <= 8, $"The blinking caret took {blinking} frames in 2 s.");

            // Enter on a resting window: the frame right after the rest starts the search.
            var sent = app.ErrorLines.Length - 1;
            display.Xdotool("key", "Return");
            app.WaitForError("cards (Search)");
            var lines = app.ErrorLines;
            var busy = Array.FindIndex(lines, sent, l => l.Contains("next frame for: busy notice", StringComparison.Ordinal));
            Assert.True(busy > 0, "No busy frame was traced.");
            var rest = Array.FindLastIndex(lines, busy, l => Resting().IsMatch(l));
            Assert.True(rest >= 0, $"The window never rested before the search: {string.Join(" | ", lines[Math.Max(0, busy - 20)..(busy + 1)])}");
            var drawnBetween = lines[(rest + 1)..busy].Count(l => Drawn().IsMatch(l));
            Assert.True(drawnBetween == 0, $"Frames ran between the rest and the search: {string.Join(" | ", lines[rest..(busy + 1)])}");
            var restedFrame = long.Parse(Resting().Match(lines[rest]).Groups[1].Value);
            var busyFrame = long.Parse(Drawn().Match(lines[busy]).Groups[1].Value);
            Assert.Equal(restedFrame + 1, busyFrame);
            WaitForRest(app);
        }
        finally
        {
            app.Terminate();
            result = app.Finish();
        }
        Assert.True(result.ExitCode == 0, result.Error);
        // Closed by the signal as by its button: the window's place is saved.
        Assert.Contains("\"width\": 540", File.ReadAllText(Path.Combine(data, "window.json")), StringComparison.Ordinal);
    }
}
