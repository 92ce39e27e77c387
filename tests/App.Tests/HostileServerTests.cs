/*
 * Sets a fault on one page of the sample wiki, runs a download and checks the reported reason and
 * the page files. The failing answers run through the whole home scene, including the failure
 * panel and its Retry button; the other tests use WikiWorld and work with the downloader or loader
 * directly. All of them aim at the same Target page. PageFiles takes snapshots of the folder,
 * which are compared before and after a run.
 */
using Game;
using Platform;
using SampleWiki;
using Tests.Shared;
using static Game.WikiDataLoader;

namespace App.Tests;

/// <summary>
/// A wiki that answers with something other than its list page: each answer fails the download
/// where it happens, leaves every page file as it was and the download unrecorded, and a later
/// good run recovers. Answers that are the page after all (another character set, a moved host)
/// are read correctly.
/// </summary>
public class HostileServerTests
{
    /// <summary>
    /// PagePath has no leading slash, but the server keys its faults and its request log by the
    /// path with one.
    /// </summary>
    private static string PathOf(WikiDataSetting row) => "/" + row.PagePath;

    // The dagger page follows the claw page, so a page that comes back as the one before it shows at once.
    private static readonly WikiDataSetting Target = UniqueUrl[4];

    /// <summary>
    /// Each row holds a name that FaultFor must know and a piece of the failure reason it should
    /// give.
    /// </summary>
    public static TheoryData<string, string> Answers => new()
    {
        { "maintenance page with 200", "is not a list page (it lists no unique items)" },
        { "redirect loop", "redirected more than 5 times" },
        { "redirect to file:", "redirected to an address that is not http or https (file:///etc/passwd)" },
        { "redirect to a host that does not answer", "could not connect to 127.0.0.2:9" },
        { "close-delimited cut body", "was cut short" },
        { "an image", "is not a list page" },
    };

    private static PageFault FaultFor(string answer) => answer switch
    {
        "maintenance page with 200" => PageFault.Maintenance(),
        "redirect loop" => PageFault.RedirectLoop(),
        "redirect to file:" => PageFault.Redirect("file:///etc/passwd"),
        "redirect to a host that does not answer" => PageFault.Redirect("http://127.0.0.2:9/" + Target.PagePath),
        "close-delimited cut body" => PageFault.CloseDelimitedCut(),
        "an image" => PageFault.Image(),
        _ => throw new ArgumentOutOfRangeException(nameof(answer), answer, null),
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task AnAnswerThatIsNotTheListPageFailsTheDownloadAndChangesNoPageFile(string answer, string reason)
    {
        await using var home = await HomeWorld.StartAsync();
        // Waits until the first run is recorded on disk, so that the flag being false later shows
        // that the failed download cleared it.
        home.RunUntil(() => home.IsDataRetrievedOnDisk() && home.List.IsRunning && !home.NotifyShown, "the first download and load");
        var before = PageFiles(home.App.DataPath);

        // The fault is set only now, as the first download needs every page to be good.
        home.Server.SetFault(PathOf(Target), FaultFor(answer));
        home.FromMenu("Redownload");
        home.RunUntil(() => home.FailureShown, "the failure panel");

        var loader = WikiDataLoader.I!;
        Assert.Equal(EDownloadState.Failed, loader.State);
        Assert.StartsWith(Target.PagePath + ": ", loader.FailureReason, StringComparison.Ordinal);
        Assert.Contains(reason, loader.FailureReason, StringComparison.Ordinal);
        Assert.Equal(loader.FailureReason, GuiDownloadFailed.I!.Detail!.Content);
        Assert.False(home.IsDataRetrievedOnDisk());
        Assert.Equal(before, PageFiles(home.App.DataPath));
        // Target has index 4, so pages 0 to 3 were done before the failure.
        Assert.Equal(4, loader.PagesDone);

        home.Server.ClearFaults();
        home.Input.Click(home.Object("RetryButton"));
        // The flag on disk was false just before the click, so this wait cannot end on the old
        // state.
        home.RunUntil(() => home.IsDataRetrievedOnDisk() && home.List.IsRunning && !home.NotifyShown && !home.FailureShown, "the good run");
        Assert.Equal(EDownloadState.None, loader.State);
        Assert.Equal(before, PageFiles(home.App.DataPath));
        // The total over all lists of uniques must equal the number of items the generator made,
        // so no page is missing or loaded twice.
        Assert.Equal(home.Server.Generator.Truth.Items.Count, WikiData.I!.Uniques.Values.Sum(l => l.Count));
    }

    [Fact]
    public async Task ARequestThatFailsBeforeItIsAnsweredNeverLeavesThePreviousPage()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.Server.SetFault(PathOf(Target), PageFault.Redirect("file:///etc/passwd"));
        var downloader = wiki.Downloader;

        // The same downloader fetches a good page first, so a result not reset by the failing
        // request would show up below.
        wiki.RunToEnd(downloader.StartTask(downloader.Download(UniqueUrl[3].Url)));
        Assert.NotNull(downloader.Result);
        wiki.RunToEnd(downloader.StartTask(downloader.Download(Target.Url)));

        Assert.Null(downloader.Result);
        Assert.Equal("redirected to an address that is not http or https (file:///etc/passwd)", downloader.Error);
    }

    public static TheoryData<string> Readable => ["utf-16", "utf-16be", "windows-1252", "moved host"];

    [Theory]
    [MemberData(nameof(Readable))]
    public async Task APageInAnotherCharacterSetOrOnAMovedHostIsReadAsThePage(string how)
    {
        // It has the same size as the wiki's own server because the page it serves is compared
        // with what that other server renders.
        await using var moved = new SampleWikiServer(SampleWikiSize.Small);
        await moved.StartAsync();
        await using var wiki = await WikiWorld.StartAsync();
        wiki.Server.SetFault(PathOf(Target), how == "moved host" ? PageFault.Redirect(moved.BaseUrl + Target.PagePath) : PageFault.Charset(how));

        var log = ThreadLog.All(() => wiki.RunToEnd(wiki.Download()));

        Assert.Equal(EDownloadState.None, wiki.Loader.State);
        Assert.Equal(wiki.Server.Generator.Render(Target.PagePath), WikiPageFile.Load(WikiPageFile.PathOf(wiki.App.DataPath, Target.Filename)));
        if (how == "moved host")
        {
            // Just the one page was asked for here, so a redirect holds for its own request and
            // later pages go to the first host again.
            Assert.Equal([PathOf(Target)], moved.RequestLog);
            Assert.Contains($"Download of {Target.Url} was redirected to {moved.BaseUrl + Target.PagePath}.", log);
        }
    }

    /// <summary>
    /// Reads the contents at once, keyed by file name, so that a page file changed, added or
    /// removed later makes two snapshots differ.
    /// </summary>
    private static Dictionary<string, byte[]> PageFiles(string folder) =>
        Directory.GetFiles(folder, "*.wda").ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
}
