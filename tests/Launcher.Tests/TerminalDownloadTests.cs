/*
 * Runs the launcher three times on one data folder: a first download, a repeat in which nothing
 * has changed, and a repeat with one page failing. The server's log is cleared between the runs,
 * so each count belongs to one run.
 */
using SampleWiki;

namespace Launcher.Tests;

/// <summary>The terminal mode's --download against a small sample wiki of the test's own.</summary>
public class TerminalDownloadTests
{
    [Fact]
    public async Task DownloadFetchesTheWikiAgainFirstThenDoesWhatTheOtherOptionsAsk()
    {
        await using var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        var data = LauncherProcess.NewDataDir();
        var wiki = "WikiBaseUrl=" + server.BaseUrl;

        // A first start downloads anyway, and only once.
        var first = LauncherProcess.Run("--headless", "--data-dir", data, "--set", wiki, "--download");
        Assert.True(first.ExitCode == 0, first.Error);
        Assert.Equal("", first.Output);
        // If --download came on top of the first start's own download, the log would hold 166
        // requests.
        Assert.Equal(83, server.RequestLog.Count);

        server.ClearRequestLog();
        var again = LauncherProcess.Run("--headless", "--data-dir", data, "--set", wiki, "--download", "--print-bookmarks");
        Assert.True(again.ExitCode == 0, again.Error);
        Assert.Equal("0 cards", again.Output.Replace("\r", "", StringComparison.Ordinal).TrimEnd('\n'));
        Assert.Equal(83, server.Answers.Count);
        Assert.All(server.Answers, a => Assert.Equal(304, a.Status));

        server.ClearRequestLog();
        server.SetFault("/List_of_ring_modifiers", PageFault.Status(503));
        var failed = LauncherProcess.Run("--headless", "--data-dir", data, "--set", wiki, "--download", "--print-bookmarks");
        Assert.Equal(1, failed.ExitCode);
        Assert.Contains("List_of_ring_modifiers", failed.Error, StringComparison.Ordinal);
        // The bookmarks were asked for too, yet nothing is printed: a failed download ends the run
        // before the other options.
        Assert.Equal("", failed.Output);
    }
}
