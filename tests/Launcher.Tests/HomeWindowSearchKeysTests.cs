using System.Diagnostics;
using static Launcher.Tests.WindowDriver;

namespace Launcher.Tests;

/// <summary>
/// The real window, driven with X input: "/" opens the search window, the "Item names" button
/// runs the name search, Escape closes the window again, and a click on the first card's mark
/// bookmarks the first item whose name matches.
/// </summary>
public class HomeWindowSearchKeysTests
{
    private static string FirstTitle(LauncherProcess.Result result)
    {
        Assert.True(result.ExitCode == 0, result.Error);
        return result.Output.Split('\n')[0].TrimEnd('\r');
    }

    [SkippableFact]
    public void SlashTheItemNamesButtonAndEscapeWorkInTheWindow()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        var data = LauncherProcess.NewDataDir();
        var shot = Path.Combine(data, "home-name-search.png");
        using var app = Process.Start(display.Command("dotnet", LauncherProcess.Dll, "--frames", "1500", "--data-dir", data, "--screenshot", shot))!;
        var errors = app.StandardError.ReadToEndAsync();
        try
        {
            string window = "";
            WaitFor(() => (window = display.Xdotool("search", "--onlyvisible", "--name", "Wiki Companion").Split('\n')[0]).Length > 0, "the window", 30);
            WaitFor(() => Directory.GetFiles(data, "*.wda").Length == 82, "the download", 60);
            // Keys are ignored until the load after the download ends, so the steps are tried again
            // until the click has saved a bookmark.
            var backup = Path.Combine(data, "player_0.bak");
            for (var attempt = 0; attempt < 5 && !File.Exists(backup); attempt++)
            {
                Thread.Sleep(2000);
                display.Xdotool("mousemove", "--window", window, "270", "700");
                display.Xdotool("key", "slash");
                Thread.Sleep(400);
                display.Xdotool("key", "ctrl+a");
                display.Xdotool("type", "--delay", "40", "of");
                Thread.Sleep(200);
                // The search window's third button, right of "Unique items" and "Modifiers".
                Click(display, window, 405, 520);
                Thread.Sleep(1500);
                display.Xdotool("key", "slash");
                Thread.Sleep(400);
                display.Xdotool("key", "Escape");
                Thread.Sleep(400);
                // The first card's bookmark mark, at the right of its title; covered while the window is up.
                Click(display, window, 494, 140);
                Thread.Sleep(500);
            }
            WaitFor(() => File.Exists(backup), "the bookmark to be saved", 10);
        }
        finally
        {
            if (!app.WaitForExit(TimeSpan.FromSeconds(60))) app.Kill(entireProcessTree: true);
        }
        Assert.True(app.ExitCode == 0, errors.Result);
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);

        var byName = FirstTitle(LauncherProcess.Run("--headless", "--data-dir", data, "--search-name", "of"));
        var byLine = FirstTitle(LauncherProcess.Run("--headless", "--data-dir", data, "--search-unique", "of"));
        Assert.NotEqual(byName.TrimEnd(' ', '*'), byLine.TrimEnd(' ', '*'));
        var bookmarks = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(bookmarks.ExitCode == 0, bookmarks.Error);
        var lines = bookmarks.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal("1 cards", lines[^2]);
        Assert.Equal(byName, lines[0]);
    }
}
