using System.Diagnostics;
using static Launcher.Tests.WindowDriver;

namespace Launcher.Tests;

/// <summary>
/// The real window, resized by the window manager's calls while a search result is shown: the
/// cards re-flow, and back at the first size the screen is exactly what a fresh search draws.
/// </summary>
public class ResizeWindowTests
{
    // Searches for "fire res" in a window on the given folder, resizes it through the sizes given, and returns its last frame.
    private static byte[] SearchAndShoot(PrivateDisplay display, string data, string name, params (int W, int H)[] sizes)
    {
        var shot = Path.Combine(data, name);
        var start = display.Command("dotnet", LauncherProcess.Dll, "--frames", "1800", "--data-dir", data, "--screenshot", shot);
        using var app = new RunningLauncher(Process.Start(start)!, name);
        string window = "";
        WaitFor(() => (window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
        // Ctrl+F is ignored until the load has ended, which the app logs.
        app.WaitForError("The wiki data is loaded");
        display.Xdotool("mousemove", "--window", window, "5", "5");
        WindowSearch.Run(display, app, "fire res");
        // The title bar says what is shown.
        WaitFor(() => display.Xdotool("getwindowname", window).Trim().EndsWith(" results", StringComparison.Ordinal), "the title to count the results", 10);
        foreach (var (w, h) in sizes)
        {
            display.Xdotool("windowsize", window, w.ToString(System.Globalization.CultureInfo.InvariantCulture), h.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Thread.Sleep(800);
        }
        // The pointer rests on the title, where nothing lights up or explains itself.
        display.Xdotool("mousemove", "--window", window, "5", "5");
        var result = app.Finish();
        Assert.True(result.ExitCode == 0, result.Error);
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", name), overwrite: true);
        return File.ReadAllBytes(shot);
    }

    [SkippableFact]
    public void AfterAResizeToAWideWindowAndBackTheCardsAreDrawnAsAFreshSearchDrawsThem()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        var data = LauncherProcess.NewDataDir();
        var first = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(first.ExitCode == 0, first.Error);

        var wide = SearchAndShoot(display, data, "resize-wide.png", (1100, 800));
        var resized = SearchAndShoot(display, data, "resize-and-back.png", (1100, 800), (400, 600), (540, 960));
        var fresh = SearchAndShoot(display, data, "resize-fresh.png");

        Assert.True(resized.AsSpan().SequenceEqual(fresh), "the screen after resizing differs from a fresh search at the same size (see the artifacts)");
        Assert.False(wide.AsSpan().SequenceEqual(fresh));
    }
}
