
namespace Launcher.Tests;

/// <summary>
/// The real window, driven with X input: "/" gives the top bar's search field the keyboard, the
/// kind chooser runs the typed text as a name search, a click on the first card's mark bookmarks
/// the first item whose name matches, and "+ line" and the class chooser narrow the results, which
/// the picture taken at the end shows.
/// </summary>
public class HomeWindowSearchKeysTests
{
    // GLFW's key code of Down.
    private const int Down = 264;

    private static string FirstTitle(LauncherProcess.Result result)
    {
        Assert.True(result.ExitCode == 0, result.Error);
        return result.Output.Split('\n')[0].TrimEnd('\r');
    }

    // The titles of the cards the terminal prints for a name search among the rings.
    private static string[] Titles(string data, string name)
    {
        var result = LauncherProcess.Run("--headless", "--data-dir", data, "--search-name", name, "--class", "ring");
        Assert.True(result.ExitCode == 0, result.Error);
        return result.Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.EndsWith(" (Ring)", StringComparison.Ordinal) || l.EndsWith(" (Ring) *", StringComparison.Ordinal)).ToArray();
    }

    [SkippableFact]
    public void SlashTheKindAndClassChoosersAndPlusLineWorkInTheWindow()
    {
        Skip.If(!PrivateDisplay.IsAvailable, "Xvfb and xdotool are not installed (.ci/run installs them).");
        using var display = PrivateDisplay.Start();
        var data = LauncherProcess.NewDataDir();
        var shot = Path.Combine(data, "home-bar-search.png");
        string shownCards;
        using (var window = AppWindow.Open(display, ["--data-dir", data, "--screenshot", shot]))
        {
            // Keys are ignored until the load after the download ends.
            window.WaitForLog("cards (Bookmark)");
            Assert.Equal(82, Directory.GetFiles(data, "*.wda").Length);
            window.Settle(0);
            window.MovePointer(270, 700);
            window.Key("slash", AppWindow.Slash);
            window.Type("of");
            // In a 540 wide window the search has two rows under the bar: the kind chooser at the
            // left of the field, and under them the class chooser and "+ line". The kind's second
            // row is the name search; a search the choice drops never shows its cards.
            window.Click(65, 84);
            window.Key("Down", Down);
            var chosen = window.Key("Return", AppWindow.Enter);
            window.Settle(window.WaitForLog("cards (Search)", chosen));
            // The first card's bookmark mark, at the right of its title.
            window.Settle(window.Click(494, 240));
            Assert.True(File.Exists(Path.Combine(data, "player_0.bak")), "The click saved no bookmark.");
            // A second pattern, and rings only: the class chooser moves down under the new line.
            window.Click(185, 130);
            window.Type("the");
            window.Click(78, 176);
            for (var i = 0; i < 19; i++) window.Key("Down", Down);
            var last = window.WaitForLog("cards (Search)", window.Key("Return", AppWindow.Enter));
            shownCards = window.App.ErrorLines[last];
            window.Settle(last);
            // Off the chooser, whose tooltip would stand over the header in the picture.
            window.MovePointer(270, 700);
            window.Close();
        }
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "artifacts"));
        File.Copy(shot, Path.Combine(AppContext.BaseDirectory, "artifacts", Path.GetFileName(shot)), overwrite: true);

        var byName = FirstTitle(LauncherProcess.Run("--headless", "--data-dir", data, "--search-name", "of"));
        // The window showed the rings whose names both single searches of the terminal print.
        var both = Titles(data, "of").Intersect(Titles(data, "the")).Count();
        Assert.InRange(both, 1, 20);
        Assert.Contains($"The list shows {both} cards (Search).", shownCards, StringComparison.Ordinal);
        var byLine = FirstTitle(LauncherProcess.Run("--headless", "--data-dir", data, "--search-unique", "of"));
        Assert.NotEqual(byName.TrimEnd(' ', '*'), byLine.TrimEnd(' ', '*'));
        var bookmarks = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(bookmarks.ExitCode == 0, bookmarks.Error);
        var lines = bookmarks.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal("1 cards", lines[^2]);
        Assert.Equal(byName, lines[0]);
    }
}
