/*
 * Runs the loader's two jobs against a local sample wiki: a download that fetches the catalogue's
 * pages into page files, and a load that rebuilds the item and modifier data from those files.
 * Both are started as tasks and then driven to their end by RunToEnd, so a test can look at the
 * state in between. Faults set on the server, or damage done to a file on disk, show where each
 * job stops and what it leaves behind. The catalogue lists the unique item pages first and the
 * modifier pages after them, and many expected counts follow from that order.
 */
using Game;
using Platform;
using SampleWiki;
using static Game.WikiDataLoader;

namespace App.Tests;

public class WikiDataLoaderTests
{
    /// <summary>
    /// Turns a catalogue row into the form the server uses for its request log and its faults,
    /// which starts with a slash.
    /// </summary>
    private static string Path0(WikiDataSetting row) => "/" + row.PagePath;

    [Fact]
    public async Task AFullDownloadWritesEveryDistinctPageFileInCatalogueOrder()
    {
        await using var wiki = await WikiWorld.StartAsync();
        // Not awaited on purpose: the state must already read Downloading before RunToEnd drives
        // the work.
        var task = wiki.Download();
        Assert.Equal(EDownloadState.Downloading, wiki.Loader.State);
        wiki.RunToEnd(task);

        Assert.Equal(EDownloadState.None, wiki.Loader.State);
        // The catalogue has 23 + 60 = 83 rows, but two modifier rows share the file name
        // m_bodyarmour_sd, so 82 files remain. The request log still shows 83 requests.
        Assert.Equal(82, wiki.PageFiles().Length);
        Assert.Equal(UniqueUrl.Concat(ModUrl).Select(Path0), wiki.Server.RequestLog);
        var bow = UniqueUrl[2];
        Assert.Equal(wiki.Server.Generator.Render(bow.PagePath), WikiPageFile.Load(WikiPageFile.PathOf(wiki.App.DataPath, bow.Filename)));
    }

    public static TheoryData<string> Faults => ["status", "cut", "stall"];

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AFailedThirdPageEndsTheDownloadThereAndLeavesEveryPageFileAsItWas(string fault)
    {
        await using var wiki = await WikiWorld.StartAsync();
        // Old content in the files of the first three rows makes any replacement visible
        // afterwards.
        foreach (var row in UniqueUrl.Take(3)) WikiPageFile.Save(WikiPageFile.PathOf(wiki.App.DataPath, row.Filename), "old");
        wiki.Server.SetFault(Path0(UniqueUrl[2]), fault switch
        {
            "status" => PageFault.Status(503),
            "cut" => PageFault.CutBody(),
            _ => PageFault.Stall(),
        });
        // Ends the stalled request after half a second. It has to be set before the download
        // starts.
        wiki.Downloader.Timeout = TimeSpan.FromSeconds(0.5);

        wiki.RunToEnd(wiki.Download());

        Assert.Equal(EDownloadState.Failed, wiki.Loader.State);
        Assert.Null(wiki.Downloader.Result);
        // The log ends with the failing third page, so there was neither a retry nor a request for
        // a later row.
        Assert.Equal(UniqueUrl.Take(3).Select(Path0), wiki.Server.RequestLog);
        Assert.Equal(3, wiki.PageFiles().Length);
        // The two pages that arrived were staged, never moved in, and are gone with the failure.
        foreach (var row in UniqueUrl.Take(3)) Assert.Equal("old", WikiPageFile.Load(WikiPageFile.PathOf(wiki.App.DataPath, row.Filename)));
        Assert.DoesNotContain(wiki.App.Files(), f => f.EndsWith(".staged", StringComparison.Ordinal));
        // The failing page is not counted, so three requests leave two pages done.
        Assert.Equal(2, wiki.Loader.PagesDone);
    }

    [Fact]
    public async Task ABodyOverSixtyFourMebibytesCountsAsAFailedRequest()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.Server.SetFault(Path0(UniqueUrl[0]), PageFault.Oversize(HttpRequest.MaxBodyBytes));
        wiki.RunToEnd(wiki.Download());
        Assert.Equal(EDownloadState.Failed, wiki.Loader.State);
        Assert.Empty(wiki.PageFiles());
    }

    [Fact]
    public async Task ARetryAfterAFailureFetchesEverythingFromTheFirstRow()
    {
        await using var wiki = await WikiWorld.StartAsync();
        // Row 5 of the modifiers comes after 23 unique pages and 5 modifier pages, so 28 pages
        // have arrived when the download fails.
        wiki.Server.SetFault(Path0(ModUrl[5]), PageFault.Status(500));
        wiki.RunToEnd(wiki.Download());
        Assert.Equal(EDownloadState.Failed, wiki.Loader.State);

        wiki.Server.ClearFaults();
        // Without this the count below would include the requests of the failed run.
        wiki.Server.ClearRequestLog();
        wiki.RunToEnd(wiki.Download());
        Assert.Equal(EDownloadState.None, wiki.Loader.State);
        // All 83 rows are asked for again. Resuming at the failed row would have given 55.
        Assert.Equal(83, wiki.Server.RequestLog.Count);
        Assert.Equal(Path0(UniqueUrl[0]), wiki.Server.RequestLog[0]);
    }

    [Fact]
    public async Task ALoadRebuildsTheDataOnePagePerFrameAndMarksBookmarks()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());

        // Bookmark one item and one modifier through a first load, as the cards would.
        wiki.RunToEnd(wiki.Load());
        var item = wiki.Data.Uniques["Bow"][0];
        var mod = wiki.Data.Mods.Values.First();
        wiki.Player.AddBookmark(item.GetHash());
        wiki.Player.AddBookmark(mod.GetHash());

        var frames = wiki.App.World.Time.FrameCount;
        var load = wiki.Load();
        // Starting a load empties the old data at once, before the first page is read.
        Assert.Empty(wiki.Data.Mods);
        wiki.RunToEnd(load);
        // The load takes exactly as many frames as there are pages, which keeps the work of a
        // single frame to one page.
        Assert.Equal(PageCount, wiki.App.World.Time.FrameCount - frames);

        // The classes stand in the order their first page was loaded. There are 23 unique pages
        // but 21 classes, since pages of the same class join one list.
        string[] classes = ["1H-Axe", "2H-Axe", "Bow", "Claw", "Dagger", "1H-Mace", "2H-Mace", "Sceptre", "1H-Sword", "2H-Sword",
            "Staff", "Wand", "Gloves", "Helmet", "Boots", "BodyArmour", "Amulet", "Belt", "Ring", "Quiver", "Jewel"];
        Assert.Equal(classes, wiki.Data.Uniques.Keys);
        Assert.Equal(wiki.Server.Generator.Truth.Items.Select(i => i.Name), wiki.Data.Uniques.Values.SelectMany(l => l).Select(i => i.Name));
        Assert.Equal(wiki.Data.Mods.Count, wiki.Data.Mods.Values.Select(m => m.Name).Distinct(StringComparer.Ordinal).Count());
        // The load makes new objects, so the bookmark must have been found again by hash and not
        // by reference.
        Assert.NotSame(item, wiki.Data.Uniques["Bow"][0]);
        Assert.True(wiki.Data.Uniques["Bow"][0].IsBookmark);
        Assert.True(wiki.Data.Mods[mod.Name].IsBookmark);
        var marked = wiki.Data.Uniques.Values.SelectMany(l => l).Count(i => i.IsBookmark) + wiki.Data.Mods.Values.Count(m => m.IsBookmark);
        // Items with equal hashes are marked together, so the expected total is every item that
        // shares this hash plus the one modifier.
        var sameItem = wiki.Data.Uniques.Values.SelectMany(l => l).Count(i => i.GetHash() == item.GetHash());
        Assert.Equal(sameItem + 1, marked);
        Assert.False(wiki.Loader.IsLoadIncomplete);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("cut")]
    [InlineData("zeros")]
    [InlineData("random bytes")]
    [InlineData("wrong length prefix")]
    public async Task AnUnreadablePageFileEndsTheLoadAndSaysTheDataIsIncomplete(string damage)
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        var path = WikiPageFile.PathOf(wiki.App.DataPath, ModUrl[3].Filename);
        var good = File.ReadAllBytes(path);
        var random = new byte[good.Length];
        // The fixed seed gives the same bytes on every run.
        new Random(3).NextBytes(random);
        switch (damage)
        {
            case "missing": File.Delete(path); break;
            // The prefix FF 7F announces 127 + 127 * 128 = 16383 bytes, but a single one follows.
            case "cut": File.WriteAllBytes(path, [0xFF, 0x7F, (byte)'<']); break;
            case "zeros": File.WriteAllBytes(path, new byte[good.Length]); break;
            case "random bytes": File.WriteAllBytes(path, random); break;
            default:
                // Flipping the lowest bit of the first byte changes the announced length by one: a
                // prefix for 300 would then say 301.
                good[0] ^= 0x01;
                File.WriteAllBytes(path, good);
                break;
        }

        wiki.RunToEnd(wiki.Load());

        Assert.True(wiki.Loader.IsLoadIncomplete);
        Assert.Equal(ModUrl[3].Filename, wiki.Loader.UnreadablePageFile);
        // The 23 unique pages and three modifier pages were read before the load stopped at the
        // fourth, so 26 are done and the 21 item classes are complete.
        Assert.Equal(UniqueUrl.Length + 3, wiki.Loader.PagesDone);
        Assert.Equal(21, wiki.Data.Uniques.Count);

        // A new download writes the page file afresh, and the load after it clears both the flag
        // and the file name.
        wiki.RunToEnd(wiki.Download());
        wiki.RunToEnd(wiki.Load());
        Assert.False(wiki.Loader.IsLoadIncomplete);
        Assert.Null(wiki.Loader.UnreadablePageFile);
    }

    [Fact]
    public async Task PageAddressesFollowTheWikiBaseSetting()
    {
        await using var wiki = await WikiWorld.StartAsync();
        Assert.Equal(wiki.Server.BaseUrl + "List_of_unique_bows", UniqueUrl[2].Url);
        Assert.Equal(("m_bodyarmour_sd", "m_bodyarmour_sd"), (ModUrl[0].Filename, ModUrl[19].Filename));
        Assert.Equal((23, 60), (UniqueUrl.Length, ModUrl.Length));
    }
}
