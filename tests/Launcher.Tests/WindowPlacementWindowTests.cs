namespace Launcher.Tests;

/// <summary>
/// The real window's place on real (virtual) screens: the first window on a laptop-sized screen
/// fits it, a moved and resized window opens where it was left, and on a smaller screen the
/// remembered place is brought back inside it.
/// </summary>
public class WindowPlacementWindowTests
{
    private static (int X, int Y, int W, int H) Open(string data, string screen, Action<AppWindow>? act = null)
    {
        using var display = PrivateDisplay.Start(screen);
        using var window = AppWindow.Open(display, ["--data-dir", data]);
        window.WaitForLog("cards (Bookmark)");
        window.Settle(0);
        var seen = window.Geometry();
        act?.Invoke(window);
        window.Close();
        return seen;
    }

    [SkippableFact]
    public void TheWindowFitsTheScreenAndOpensWhereItWasLeft()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        var data = DownloadedData.NewCopy();

        // A 768-pixel laptop screen: no taller than 90% of it, portrait 9:16, centred.
        var first = Open(data, "1366x768x24", window => window.Place(450, 700, at: (100, 40)));
        Assert.Equal((489, 38, 388, 691), first);

        // Where it was left.
        Assert.Equal((100, 40, 450, 700), Open(data, "1366x768x24"));

        // A smaller screen: brought back inside it, no bigger than it.
        var small = Open(data, "800x600x24");
        Assert.True(small.X >= 0 && small.Y >= 0 && small.X + small.W <= 800 && small.Y + small.H <= 600, $"The window at {small} is off the 800 x 600 screen.");
    }
}
