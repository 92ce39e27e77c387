using System.Text.RegularExpressions;
using static Launcher.Tests.WindowDriver;

namespace Launcher.Tests;

/// <summary>
/// The real window's place on real (virtual) screens: the first window on a laptop-sized screen
/// fits it, a moved and resized window opens where it was left, and on a smaller screen the
/// remembered place is brought back inside it.
/// </summary>
public partial class WindowPlacementWindowTests
{
    [GeneratedRegex(@"Position: (-?\d+),(-?\d+).*Geometry: (\d+)x(\d+)", RegexOptions.Singleline)]
    private static partial Regex Geometry();

    private static (int X, int Y, int W, int H) Open(string data, string screen, Action<PrivateDisplay, string>? act = null)
    {
        using var display = PrivateDisplay.Start(screen);
        using var app = LauncherProcess.Start(display, "--data-dir", data);
        (int, int, int, int) seen;
        LauncherProcess.Result result;
        try
        {
            app.WaitForError("cards (Bookmark)");
            string window = "";
            WaitFor(() => (window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
            var match = Geometry().Match(display.Xdotool("getwindowgeometry", window));
            seen = (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[2].Value), int.Parse(match.Groups[3].Value), int.Parse(match.Groups[4].Value));
            act?.Invoke(display, window);
        }
        finally
        {
            app.Terminate();
            result = app.Finish();
        }
        Assert.True(result.ExitCode == 0, result.Error);
        return seen;
    }

    [SkippableFact]
    public void TheWindowFitsTheScreenAndOpensWhereItWasLeft()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        var data = LauncherProcess.NewDataDir();
        var download = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(download.ExitCode == 0, download.Error);

        // A 768-pixel laptop screen: no taller than 90% of it, portrait 9:16, centred.
        var first = Open(data, "1366x768x24", (display, window) =>
        {
            display.Xdotool("windowsize", window, "450", "700");
            display.Xdotool("windowmove", window, "100", "40");
            WaitFor(() => display.Xdotool("getwindowgeometry", window).Contains("Position: 100,40", StringComparison.Ordinal), "the move", 10);
        });
        Assert.Equal((489, 38, 388, 691), first);

        // Where it was left.
        Assert.Equal((100, 40, 450, 700), Open(data, "1366x768x24"));

        // A smaller screen: brought back inside it, no bigger than it.
        var small = Open(data, "800x600x24");
        Assert.True(small.X >= 0 && small.Y >= 0 && small.X + small.W <= 800 && small.Y + small.H <= 600, $"The window at {small} is off the 800 x 600 screen.");
    }
}
