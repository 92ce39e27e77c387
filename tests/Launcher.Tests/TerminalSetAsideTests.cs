using SampleWiki;

namespace Launcher.Tests;

/// <summary>
/// A terminal run that meets a folder where a save file goes: the folder is set aside like a
/// damaged file, the run goes on (on the backup for the bookmarks), standard error says in plain
/// words where the folder was kept, and no stack trace reaches the user.
/// </summary>
public class TerminalSetAsideTests : IAsyncLifetime
{
    private readonly SampleWikiServer _server = new(SampleWikiSize.Small);

    public Task InitializeAsync() => _server.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private LauncherProcess.Result Run(string data, params string[] args) =>
        LauncherProcess.Run(["--headless", "--data-dir", data, "--set", "WikiBaseUrl=" + _server.BaseUrl, .. args]);

    // Card titles: the first line of each block (blocks end with an empty line; the last line is the count).
    private static string[] Titles(string output)
    {
        var lines = output.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        return lines.Where((line, i) => line.Length > 0 && !line.StartsWith(' ') && !line.EndsWith(" cards", StringComparison.Ordinal) && (i == 0 || lines[i - 1].Length == 0)).ToArray();
    }

    [Theory]
    [InlineData("player_0.sav", "Notice: Your bookmarks file could not be read, so the previous copy was restored")]
    [InlineData("user.sav", "Notice: Your saved settings could not be read")]
    public void AFolderInPlaceOfASaveFileIsSetAsideAndTheRunGoesOn(string name, string notice)
    {
        var data = LauncherProcess.NewDataDir();
        var marked = Run(data, "--search-unique", "fire res", "--toggle-bookmark", "1", "--toggle-bookmark", "2");
        Assert.True(marked.ExitCode == 0, marked.Error);
        var titles = Titles(marked.Output).Take(2).ToArray();
        Assert.All(titles, title => Assert.EndsWith(" *", title, StringComparison.Ordinal));
        File.Delete(Path.Combine(data, name));
        Directory.CreateDirectory(Path.Combine(data, name, "inside"));

        var result = Run(data, "--print-bookmarks");

        Assert.True(result.ExitCode == 0, result.Error);
        // The backup holds the list before the second press; the user record holds no bookmark.
        Assert.Equal(name == "player_0.sav" ? titles[..1] : titles, Titles(result.Output));
        Assert.Contains(notice, result.Error, StringComparison.Ordinal);
        var kept = Path.GetFileName(Assert.Single(Directory.GetDirectories(data, name + ".unreadable-*")));
        Assert.Contains($"\"{kept}\" in the data folder {data}", result.Error, StringComparison.Ordinal);
        Assert.True(Directory.Exists(Path.Combine(data, kept, "inside")));
        Assert.True(File.Exists(Path.Combine(data, name)));
        Assert.DoesNotContain("Exception", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", result.Error, StringComparison.Ordinal);
    }
}
