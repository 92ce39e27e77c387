using SampleWiki;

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
        using (var window = AppWindow.Open(display, ["--data-dir", data, "--screenshot", shot]))
        {
            // The download, then the load (one frame per page); until it ends Ctrl+F is ignored.
            window.WaitForLog("cards (Bookmark)");
            Assert.Equal(82, Directory.GetFiles(data, "*.wda").Length);
            window.Settle(0);
            window.MovePointer(270, 500);
            window.SearchUnique("fire res");
            // The first card's bookmark mark, at the right of its title, under the search's two
            // rows and the results header: the second save of the bookmarks keeps the first as the backup.
            window.Settle(window.Click(494, 228));
            Assert.True(File.Exists(Path.Combine(data, "player_0.bak")), "The click saved no bookmark.");
            window.Close();
        }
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
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        await using var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        server.SetFault("/List_of_unique_claws", PageFault.Status(503));
        var data = LauncherProcess.NewDataDir();
        var shot = Path.Combine(data, "home-retried.png");
        using (var window = AppWindow.Open(display, ["--data-dir", data, "--set", "WikiBaseUrl=" + server.BaseUrl, "--screenshot", shot]))
        {
            var failed = window.WaitForLog("The download failed");
            Assert.Contains("/List_of_unique_claws", server.RequestLog);
            // The pages before it waited staged and went with the failure: a download is all or nothing.
            Assert.Empty(Directory.GetFiles(data, "*.wda"));
            Assert.Empty(Directory.GetFiles(data, ".*.staged"));
            // The failure panel is up once the window rests.
            window.Settle(failed);
            server.ClearFaults();
            // The retry button sits in the middle of the failure panel, below its message.
            var retried = window.Click(270, 572);
            window.WaitForLog("cards (Bookmark)", retried);
            Assert.Equal(82, Directory.GetFiles(data, "*.wda").Length);
            window.Settle(retried);
            window.Close();
        }
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);
        var bookmarks = LauncherProcess.Run("--headless", "--data-dir", data, "--set", "WikiBaseUrl=" + server.BaseUrl, "--print-bookmarks");
        Assert.True(bookmarks.ExitCode == 0, bookmarks.Error);
        Assert.Equal("0 cards", bookmarks.Output.Split('\n')[^2].TrimEnd('\r'));
    }
}
