/*
 * Runs the launcher several times on one data folder and compares what reaches the error stream
 * with and without the verbose option, then with a damaged player save.
 */
namespace Launcher.Tests;

public class TerminalVerboseTests
{
    [Fact]
    public void ATerminalRunPrintsOnlyWhatWentWrongUnlessAskedForMore()
    {
        var data = LauncherProcess.NewDataDir();
        var quiet = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(quiet.ExitCode == 0, quiet.Error);
        Assert.DoesNotContain("[info]", quiet.Error, StringComparison.Ordinal);

        var verbose = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks", "--verbose");
        Assert.True(verbose.ExitCode == 0, verbose.Error);
        Assert.Contains("[info] The wiki data is loaded", verbose.Error, StringComparison.Ordinal);
        // The extra messages belong on the error stream; the printed result must stay identical,
        // so that a script reading it is not disturbed.
        Assert.Equal(quiet.Output, verbose.Output);

        // Warnings always show: a damaged save file is set aside and said so.
        File.WriteAllBytes(Path.Combine(data, "player_0.sav"), [1, 2, 3]);
        // Run without the verbose option, so the warning has to appear on its own while info lines
        // stay hidden.
        var damaged = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.Contains("[warning] The player save file could not be read", damaged.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("[info]", damaged.Error, StringComparison.Ordinal);
    }
}
