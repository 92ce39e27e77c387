/*
 * Drives terminal runs into refused writes, bad pages, unreachable hosts and damaged page files,
 * and checks the status, the reason given and that the normal output stays empty. RunProcess
 * starts the real launcher, while RunInProcess builds the same kind of world inside the test, so
 * that a FaultyFileSystem can refuse chosen writes. Both take their pages from the sample server,
 * which is started before each test and disposed after it. Tests about saved data first make a
 * good run, so that the fault meets a filled folder.
 */
using Game;
using Platform;
using SampleWiki;
using Tests.Shared;
using WikiCompanion.Launcher;

namespace Launcher.Tests;

/// <summary>
/// Terminal runs that meet a broken data folder: each ends at once with status 1 and the reason,
/// and nothing is printed as changed that was not saved. The folders the system can break for
/// real are broken for real, in a process; the ones no right stops (a full disk, a read-only
/// folder for a root user) go through a faulting file layer in this process.
/// </summary>
public class TerminalFailureTests : IAsyncLifetime
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a fault set on this server
    /// cannot reach another test.
    /// </summary>
    private readonly SampleWikiServer _server = new(SampleWikiSize.Small);

    public Task InitializeAsync() => _server.StartAsync();

    public async Task DisposeAsync() => await _server.DisposeAsync();

    private sealed record Outcome(int Status, string Output, string Errors);

    /// <summary>
    /// Takes the launcher's steps by hand: settings, world, first scene, then TerminalMode. The
    /// writers catch what would go to the console, and the number returned by Run takes the place
    /// of the exit status.
    /// </summary>
    private Outcome RunInProcess(string data, IFileSystem files, TerminalRequest request)
    {
        var settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), [new("WikiBaseUrl", _server.BaseUrl)]);
        var world = AppLauncher.CreateWorld(settings, data, new LoggedUrlOpener(), files);
        world.LoadScene(AppScenes.First);
        var output = new StringWriter();
        var errors = new StringWriter();
        // The clock is a fixed one with a step of 1/60, so the run does not depend on how fast the
        // machine is.
        var status = new TerminalMode(request, output, errors).Run(world, new HeadlessHost(world, new FixedClock(1.0 / 60)));
        return new Outcome(status, output.ToString(), errors.ToString());
    }

    private LauncherProcess.Result RunProcess(string data, params string[] args) =>
        LauncherProcess.Run(["--headless", "--data-dir", data, "--set", "WikiBaseUrl=" + _server.BaseUrl, .. args]);

    [Theory]
    [InlineData("disk full")]
    [InlineData("read-only folder")]
    public void ARefusedBookmarkSaveEndsWithStatusOneAndTheNextRunShowsNoBookmark(string refusal)
    {
        var data = LauncherProcess.NewDataDir();
        var files = new FaultyFileSystem();
        // A run without faults downloads the pages first; the refusal set next can then only
        // concern the bookmark.
        Assert.Equal(0, RunInProcess(data, files, new TerminalRequest { PrintBookmarks = true }).Status);

        // Only paths with player_0 in them are refused, so other writes still succeed and the
        // error is sure to come from saving the bookmark.
        files.FailWrites(refusal == "disk full" ? FaultyFileSystem.DiskFull : FaultyFileSystem.ReadOnly, p => p.Contains("player_0", StringComparison.Ordinal));
        var request = new TerminalRequest { SearchUnique = "fire res" };
        // Cards are counted from 1, as the message expected below shows.
        request.Toggles.Add(1);
        var refused = RunInProcess(data, files, request);

        Assert.Equal(1, refused.Status);
        Assert.Contains("The bookmark of card 1 could not be saved, so it was left as it was: ", refused.Errors, StringComparison.Ordinal);
        Assert.Equal("", refused.Output);
        // A separate process reads the folder through the real file system, so it sees what is on
        // the disk and not what the refused run had in memory.
        var after = RunProcess(data, "--print-bookmarks");
        Assert.True(after.ExitCode == 0, after.Error);
        Assert.Equal("0 cards\n", after.Output.Replace("\r", "", StringComparison.Ordinal));
    }

    [Fact]
    public void AReadOnlyNewDataFolderEndsWithStatusOneAndTheReason()
    {
        var files = new FaultyFileSystem();
        // Without a path filter the refusal covers every write, so the run fails on the folder
        // itself and the message names no single page.
        files.FailWrites(FaultyFileSystem.ReadOnly);
        var data = LauncherProcess.NewDataDir();

        var outcome = RunInProcess(data, files, new TerminalRequest { PrintBookmarks = true });

        Assert.Equal(1, outcome.Status);
        Assert.Contains($"{Home.FlowErrorText}: the data folder {data} cannot be written (permission denied).", outcome.Errors, StringComparison.Ordinal);
        Assert.Equal("", outcome.Output);
    }

    [Fact]
    public void AFullDiskDuringTheDownloadIsReportedAsAFullDiskWithTheFolder()
    {
        var data = LauncherProcess.NewDataDir();
        var files = new FaultyFileSystem();
        // Only the page files are refused, so the download gets under way and fails while saving.
        files.FailWrites(FaultyFileSystem.DiskFull, p => p.EndsWith(".wda", StringComparison.Ordinal));

        var outcome = RunInProcess(data, files, new TerminalRequest { PrintBookmarks = true });

        Assert.Equal(1, outcome.Status);
        Assert.Contains($"The wiki pages could not be saved (List_of_unique_one_hand_axes: the disk is full: u_1haxe.wda could not be written to {data}); make room on the disk", outcome.Errors, StringComparison.Ordinal);
        // A failed save must not be blamed on the network, which would send the user looking in
        // the wrong place.
        Assert.DoesNotContain("connection", outcome.Errors, StringComparison.Ordinal);
        Assert.Equal("", outcome.Output);
    }

    [Fact]
    public void AMaintenancePageInPlaceOfAListEndsWithStatusOneAndNamesThePage()
    {
        _server.SetFault("/List_of_unique_bows", PageFault.Maintenance());
        var data = LauncherProcess.NewDataDir();

        var result = RunProcess(data, "--print-bookmarks");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"(List_of_unique_bows: the page from {new Uri(_server.BaseUrl).Authority} is not a list page (it lists no unique items))", result.Error, StringComparison.Ordinal);
        Assert.Equal("", result.Output);
        // The two pages before it were staged, never moved in.
        Assert.Empty(Directory.GetFiles(data, "*.wda"));
        // The staged copies have to be gone as well, so the failed download leaves no page behind
        // in either form.
        Assert.Empty(Directory.GetFiles(data, ".*.staged"));
    }

    public static TheoryData<string> Unreachable => ["503", "refused"];

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void AFailedDownloadPrintsThePlainReasonNamingTheHost(string how)
    {
        var data = LauncherProcess.NewDataDir();
        LauncherProcess.Result result;
        string expected;
        if (how == "503")
        {
            _server.SetFault("/List_of_unique_bows", PageFault.Status(503));
            result = RunProcess(data, "--print-bookmarks");
            expected = $"(List_of_unique_bows: {new Uri(_server.BaseUrl).Authority} answered 503 (Service Unavailable))";
        }
        else
        {
            // Calls the launcher directly because RunProcess would pass the sample server's
            // address. The test counts on nothing listening at this loopback address and port, so
            // the very first page fails and UniqueUrl[0] is the one named.
            result = LauncherProcess.Run(["--headless", "--data-dir", data, "--set", "WikiBaseUrl=http://127.0.0.2:9/", "--print-bookmarks"]);
            expected = $"({WikiDataLoader.UniqueUrl[0].PagePath}: could not connect to 127.0.0.2:9)";
        }

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(expected, result.Error, StringComparison.Ordinal);
        Assert.Equal("", result.Output);
    }

    // A folder where a save file goes is set aside like a damaged save file (see TerminalSetAsideTests).
    public static TheoryData<string> BrokenFolders => ["random bytes in a page file", "wrong length prefix of a page file"];

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void ABrokenDataFolderEndsTheRunWithStatusOneAndTheReason(string broken)
    {
        var data = LauncherProcess.NewDataDir();
        // The good run writes the page files; without it there would be none to damage.
        Assert.Equal(0, RunProcess(data, "--print-bookmarks").ExitCode);
        var page = WikiPageFile.PathOf(data, WikiDataLoader.ModUrl[9].Filename);
        var bytes = File.ReadAllBytes(page);
        // Both ways keep the file's length. The seed makes the random bytes the same in each run;
        // the other way flips one bit of the first byte, which moves it by two, as from 0x14 to
        // 0x16, and leaves the text itself whole.
        if (broken.StartsWith("random", StringComparison.Ordinal)) new Random(5).NextBytes(bytes);
        else bytes[0] ^= 0x02;
        File.WriteAllBytes(page, bytes);
        var expected = $"The saved wiki pages are incomplete ({WikiDataLoader.ModUrl[9].Filename}.wda could not be read)";

        var result = RunProcess(data, "--search-mod", "life");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(expected, result.Error, StringComparison.Ordinal);
        // The search must not print cards from the pages that could still be read.
        Assert.Equal("", result.Output);
    }
}
