using System.Text.RegularExpressions;
using static Launcher.Tests.WindowDriver;

namespace Launcher.Tests;

/// <summary>
/// Page Down in the real window, read through the home screen's input scheme, scrolls a long
/// result list: the window is shot after a search for everything, once as it came and once after
/// Page Down, and only the list differs. Both pictures are kept as artifacts.
/// </summary>
public partial class HomeWindowPageDownTests
{
    [GeneratedRegex(@"Resting after frame (\d+)")]
    private static partial Regex Resting();

    private static void WaitForRest(RunningLauncher app, int from) =>
        WaitFor(() => app.ErrorLines.Skip(from).Any(l => Resting().IsMatch(l)), "the window to rest", 30);

    private static PngImage Shoot(PrivateDisplay display, string data, string shot, bool pageDown)
    {
        using var app = LauncherProcess.Start(display, "--data-dir", data, "--trace-frames", "--screenshot", shot);
        try
        {
            app.WaitForError("cards (Bookmark)");
            var window = "";
            WaitFor(() => (window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
            display.Xdotool("mousemove", "--window", window, "270", "700");
            WindowSearch.Run(display, app, "*");
            WaitForRest(app, app.ErrorLines.Length - 1);
            if (pageDown)
            {
                // The window rests, so the next rest comes after the frame that took the key.
                var sent = app.ErrorLines.Length - 1;
                display.Xdotool("key", "Next");
                WaitForRest(app, sent);
            }
        }
        finally
        {
            app.Terminate();
        }
        var result = app.Finish();
        Assert.True(result.ExitCode == 0, result.Error);
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);
        return PngImage.Load(shot);
    }

    private static double Differing(PngImage a, PngImage b, int top, int bottom)
    {
        var differing = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < a.Width; x++)
            {
                if (a[x, y] != b[x, y]) differing++;
            }
        }
        return differing / (double)((bottom - top) * a.Width);
    }

    [SkippableFact]
    public void PageDownScrollsTheResultList()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        var data = LauncherProcess.NewDataDir();
        var download = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(download.ExitCode == 0, download.Error);
        using var display = PrivateDisplay.Start();

        var still = Shoot(display, data, Path.Combine(data, "home-search-all.png"), pageDown: false);
        var paged = Shoot(display, data, Path.Combine(data, "home-search-all-page-down.png"), pageDown: true);

        Assert.Equal((still.Width, still.Height), (paged.Width, paged.Height));
        // The top bar and the results header (104 units) are the same; the cards under them moved.
        Assert.Equal(0, Differing(still, paged, 0, 100));
        var moved = Differing(still, paged, 120, still.Height - 80);
        Assert.True(moved > 0.1, $"Only {moved:P1} of the list changed.");
    }
}
