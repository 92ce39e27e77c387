/*
 * Drives the download failure panel against a test server whose pages can be made to fail. Most
 * tests first complete a good download with DownloadedHome, then call FailRedownload, which breaks
 * one modifier page and asks for a new download from the menu. From there they check the panel's
 * text, the retry, and the offer to load the page files already on disk. That offer depends on the
 * files being present; whether they can be read comes out only when they are loaded.
 */
using Game;
using SampleWiki;
using static Game.WikiDataLoader;

namespace App.Tests;

/// <summary>
/// The failure panel as the player meets it: it says what failed, a retry shows the busy notice
/// before the panel comes back, and a failed re-download still lets the player use the page files
/// an earlier download left, without recording the download as done.
/// </summary>
public class HomeFailureTests
{
    private static string PathOf(WikiDataSetting row) => "/" + row.PagePath;

    /// <summary>
    /// Waits for the download to be recorded on disk as well as for the list, so the page files
    /// exist before a test alters them.
    /// </summary>
    private static async Task<HomeWorld> DownloadedHome()
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.IsDataRetrievedOnDisk() && home.List.IsRunning && !home.NotifyShown, "the first download and load");
        return home;
    }

    /// <summary>
    /// Rows can share a file name, so duplicates are dropped to handle each file once.
    /// </summary>
    private static string[] PageFilePaths(HomeWorld home) => UniqueUrl.Concat(ModUrl).Select(r => WikiPageFile.PathOf(home.App.DataPath, r.Filename)).Distinct().ToArray();

    /// <summary>
    /// The fault is set before the clicks and is never lifted, so a retry meets the same failure.
    /// </summary>
    private static void FailRedownload(HomeWorld home)
    {
        home.Server.SetFault(PathOf(ModUrl[3]), PageFault.Status(503));
        home.Input.Click(home.Object("MenuButton")).Click(home.Object("Redownload"));
        home.RunUntil(() => home.FailureShown, "the failure panel");
    }

    [Fact]
    public async Task TheDetailLineNamesThePageAndTheHostInPlainWords()
    {
        await using var home = await DownloadedHome();
        FailRedownload(home);
        var host = new Uri(home.Server.BaseUrl).Authority;
        Assert.Equal($"{ModUrl[3].PagePath}: {host} answered 503 (Service Unavailable)", GuiDownloadFailed.I!.Detail!.Content);
    }

    [Fact]
    public async Task ARetryHidesThePanelShowsTheBusyNoticeWithItsProgressAndASecondFailureBringsThePanelBack()
    {
        await using var home = await DownloadedHome();
        FailRedownload(home);

        home.Input.Click(home.Object("RetryButton"));

        // Checked straight after the click, before more frames are run, because the panel must
        // give way to the busy notice at once.
        Assert.False(home.FailureShown);
        Assert.True(home.NotifyShown);
        Assert.Equal(Home.DownloadingText, home.NotifyText);
        Assert.True(home.Object("Progress").ActiveInHierarchy);
        home.RunUntil(() => home.FailureShown, "the panel again");
        Assert.False(home.NotifyShown);
        Assert.Equal(GuiDownloadFailed.FailedMessage, GuiDownloadFailed.I!.Message!.Content);
    }

    [Fact]
    public async Task WithEveryPageFileOnDiskThePanelOffersTheSavedPagesWhichLoadAndLeaveTheDownloadUnrecorded()
    {
        await using var home = await DownloadedHome();
        // One file is made a little over three days old and the others one hour, so the text
        // checked below shows that the oldest file sets the age. It also shows that the failed
        // download left the write times alone.
        var written = DateTime.UtcNow - TimeSpan.FromDays(3) - TimeSpan.FromHours(2);
        var paths = PageFilePaths(home);
        foreach (var path in paths) File.SetLastWriteTimeUtc(path, DateTime.UtcNow - TimeSpan.FromHours(1));
        File.SetLastWriteTimeUtc(paths[^1], written);
        // Compared again at the end: neither the failed download nor loading the saved pages may
        // change a byte of these files.
        var before = paths.Select(File.ReadAllBytes).ToArray();

        FailRedownload(home);

        Assert.True(home.Object("SavedPagesButton").ActiveInHierarchy);
        Assert.Equal("Saved pages from 3 days ago", GuiDownloadFailed.I!.SavedPagesAge!.Content);
        Assert.Empty(home.List.Items);
        home.Input.Click(home.Object("SavedPagesButton"));
        Assert.False(home.FailureShown);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load of the saved pages");

        Assert.False(home.FailureShown);
        // The saved pages must yield the complete set of items the server generated, not just
        // enough to fill a list.
        Assert.Equal(home.Server.Generator.Truth.Items.Count, WikiData.I!.Uniques.Values.Sum(l => l.Count));
        // Using saved pages doesn't count as a finished download.
        Assert.False(home.IsDataRetrievedOnDisk());
        Assert.Equal(before, paths.Select(File.ReadAllBytes).ToArray());
    }

    [Fact]
    public async Task AMissingPageFileMeansNoSavedPagesButton()
    {
        await using var home = await DownloadedHome();
        // A single absent file is enough to withdraw the offer and its age text, even though the
        // other pages are still there.
        File.Delete(WikiPageFile.PathOf(home.App.DataPath, ModUrl[20].Filename));
        FailRedownload(home);
        Assert.False(GuiDownloadFailed.I!.SavedPagesButton!.ActiveSelf);
        Assert.False(GuiDownloadFailed.I!.SavedPagesAge!.Owner.ActiveSelf);
    }

    [Fact]
    public async Task AFirstDownloadThatFailsHasNoSavedPagesToOffer()
    {
        // The fault is in place before the home screen starts, so no earlier complete download
        // exists.
        await using var home = await HomeWorld.StartAsync(beforeStart: s => s.SetFault(PathOf(UniqueUrl[4]), PageFault.Status(500)));
        home.RunUntil(() => home.FailureShown, "the failure panel");
        Assert.False(GuiDownloadFailed.I!.SavedPagesButton!.ActiveSelf);
    }

    [Fact]
    public async Task ASavedPageThatTurnsOutUnreadableEndsInTheIncompletePanel()
    {
        await using var home = await DownloadedHome();
        var damaged = WikiPageFile.PathOf(home.App.DataPath, ModUrl[9].Filename);
        var bytes = File.ReadAllBytes(damaged);
        // Flips one bit of the first byte. The file stays present with its length unchanged, so
        // the panel still offers the saved pages and the damage shows only on loading.
        bytes[0] ^= 0x02;
        File.WriteAllBytes(damaged, bytes);
        FailRedownload(home);

        home.Input.Click(home.Object("SavedPagesButton"));
        home.RunUntil(() => home.FailureShown, "the incomplete panel");

        Assert.Equal(GuiDownloadFailed.IncompleteMessage, GuiDownloadFailed.I!.Message!.Content);
        // After the saved pages have failed to load they aren't offered again, which would lead
        // the player back to the same panel.
        Assert.False(GuiDownloadFailed.I!.SavedPagesButton!.ActiveSelf);
        Assert.False(home.IsDataRetrievedOnDisk());
    }

    /// <summary>
    /// The rows sit on either side of each change of unit. Ages are rounded down: 3599 s is still
    /// 59 minutes and 3600 s is 1 hour, 86399 s is 23 hours and 86400 s is 1 day. A count of 1
    /// takes the singular, and days are the largest unit, even for 400 of them.
    /// </summary>
    public static TheoryData<double, string> Ages => new()
    {
        { 20, "Saved pages from less than a minute ago" },
        { 60, "Saved pages from 1 minute ago" },
        { 59 * 60 + 59, "Saved pages from 59 minutes ago" },
        { 3600, "Saved pages from 1 hour ago" },
        { 23 * 3600 + 3599, "Saved pages from 23 hours ago" },
        { 86400, "Saved pages from 1 day ago" },
        { 3 * 86400 + 5 * 3600, "Saved pages from 3 days ago" },
        { 400 * 86400, "Saved pages from 400 days ago" },
    };

    [Theory]
    [MemberData(nameof(Ages))]
    public void TheAgeIsInWholeMinutesHoursOrDays(double seconds, string expected) =>
        Assert.Equal(expected, GuiDownloadFailed.AgeText(TimeSpan.FromSeconds(seconds)));
}
