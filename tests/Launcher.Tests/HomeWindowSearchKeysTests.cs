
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
        using (var window = AppWindow.Open(display, ["--data-dir", data, "--screenshot", shot]))
        {
            // Keys are ignored until the load after the download ends.
            window.WaitForLog("cards (Bookmark)");
            Assert.Equal(82, Directory.GetFiles(data, "*.wda").Length);
            window.Settle(0);
            window.MovePointer(270, 700);
            var mark = window.Mark();
            window.Key("slash", AppWindow.Slash);
            window.Type("of");
            // The search window's third button, right of "Unique items" and "Modifiers", under the class chooser.
            var clicked = window.Click(405, 547);
            window.WaitForLog("cards (Search)", mark);
            window.Settle(clicked);
            window.Key("slash", AppWindow.Slash);
            // Escape closes it again: the caret stops blinking and the window rests.
            window.Settle(window.Key("Escape", AppWindow.Escape));
            // The first card's bookmark mark, at the right of its title; covered while the window is up.
            window.Settle(window.Click(494, 140));
            Assert.True(File.Exists(Path.Combine(data, "player_0.bak")), "The click saved no bookmark.");
            window.Close();
        }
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
