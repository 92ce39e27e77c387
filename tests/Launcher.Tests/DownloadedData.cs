namespace Launcher.Tests;

/// <summary>
/// The data folder a first run leaves behind (the embedded sample wiki's pages downloaded and
/// saved), made once for all the tests of the project and copied for each test that starts from
/// it: those tests are not about the download, and none of them waits for one of its own.
/// </summary>
internal static class DownloadedData
{
    private static readonly Lazy<string> _Template = new(Download, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>A new data folder holding what the first run saved (not its lock file).</summary>
    public static string NewCopy()
    {
        var copy = LauncherProcess.NewDataDir();
        foreach (var file in Directory.EnumerateFiles(_Template.Value))
        {
            if (Path.GetFileName(file) != ".lock") File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        }
        return copy;
    }

    private static string Download()
    {
        var data = LauncherProcess.NewDataDir();
        var first = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(first.ExitCode == 0, first.Error);
        Assert.Equal("0 cards", first.Output.Replace("\r", "", StringComparison.Ordinal).TrimEnd('\n'));
        Assert.Equal(82, Directory.GetFiles(data, "*.wda").Length);
        return data;
    }
}
