using Game;
using SampleWiki;
using Tests.Shared;

namespace Launcher.Tests;

/// <summary>
/// The launcher in terminal mode with something in a file's place that is not a file of its own:
/// a FIFO no one writes to (a plain open of it waits for ever), a folder, a huge file, JSON of the
/// wrong shape. Every run ends, with the status and the message the README promises.
/// </summary>
public sealed class HostileFileLaunchTests : IAsyncLifetime
{
    // Settings of the test's own need a launcher of its own: it reads them beside its real file.
    private readonly Lazy<string> _copy = new(LauncherProcess.CopyProgram);

    private readonly SampleWikiServer _server = new(SampleWikiSize.Small);

    public Task InitializeAsync() => _server.StartAsync();

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        if (_copy.IsValueCreated) Directory.Delete(Path.GetDirectoryName(_copy.Value)!, recursive: true);
    }

    public static TheoryData<string> Cases =>
    [
        "settings.json as a FIFO", "settings.json as a folder", "settings.json of 2 GiB", "settings.json holding an array",
        "settings.json holding a text", "a page file as a FIFO", "player_0.sav as a FIFO",
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHostileFileEndsTheRunWithThePromisedStatusAndMessage(string @case)
    {
        var data = LauncherProcess.NewDataDir();
        string[] run = ["--headless", "--data-dir", data, "--set", "WikiBaseUrl=" + _server.BaseUrl, "--print-bookmarks"];
        if (@case.StartsWith("settings.json", StringComparison.Ordinal))
        {
            var settings = Path.Combine(Path.GetDirectoryName(_copy.Value)!, "settings.json");
            using var hostile = MakeSettings(settings, @case);

            var result = LauncherProcess.RunCopy(_copy.Value, run);

            Assert.Equal(2, result.ExitCode);
            var what = @case switch
            {
                "settings.json holding an array" => "must hold a JSON object of settings, not an array.",
                "settings.json holding a text" => "must hold a JSON object of settings, not a text.",
                "settings.json of 2 GiB" => $"cannot be read: settings.json is {2L << 30} bytes long, more than the {BuildSettings.MaxFileBytes} such a file can hold.",
                _ => $"cannot be read: settings.json {hostile!.Named}.",
            };
            Assert.Equal($"The settings file {settings} {what}", result.Error.TrimEnd('\n'));
            Assert.Empty(Directory.GetFileSystemEntries(data));
        }
        else if (@case.StartsWith("a page file", StringComparison.Ordinal))
        {
            Assert.Equal(0, LauncherProcess.Run(run).ExitCode);
            var name = WikiDataLoader.ModUrl[9].Filename;
            var page = WikiPageFile.PathOf(data, name);
            File.Delete(page);
            using var hostile = HostileFile.Make(page, HostileFile.Fifo, WikiPageFile.MaxFileBytes);

            var result = LauncherProcess.Run(run);

            Assert.Equal(1, result.ExitCode);
            Assert.Contains($"[warning] The page file {page} could not be read ({name}.wda is a FIFO, not a regular file); the wiki data is incomplete.", result.Error, StringComparison.Ordinal);
            Assert.Contains($"The saved wiki pages are incomplete ({name}.wda could not be read); download them again", result.Error, StringComparison.Ordinal);
            Assert.Equal("", result.Output);
        }
        else
        {
            // How a damaged save is recovered is the save store's business; here only that the run ends.
            using var hostile = HostileFile.Make(Path.Combine(data, "player_0.sav"), HostileFile.Fifo, 0);

            var result = LauncherProcess.Run(run);

            Assert.True(result.ExitCode is 0 or 1, result.Error);
            Assert.DoesNotContain("Unhandled exception", result.Error, StringComparison.Ordinal);
        }
    }

    private static HostileFile? MakeSettings(string path, string @case)
    {
        switch (@case)
        {
            case "settings.json holding an array": File.WriteAllText(path, """[ { "WikiBaseUrl": "" } ]"""); return null;
            case "settings.json holding a text": File.WriteAllText(path, "\"WikiBaseUrl\""); return null;
            case "settings.json of 2 GiB": return HostileFile.Make(path, HostileFile.Oversized, (2L << 30) - 1);
            case "settings.json as a folder": return HostileFile.Make(path, HostileFile.Folder, 0);
            default: return HostileFile.Make(path, HostileFile.Fifo, 0);
        }
    }
}
