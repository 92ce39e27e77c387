/*
 * Runs downloads through WikiDataLoader against a local sample wiki, then compares the server's
 * log of answers with the files on disk. A download asks for the pages of UniqueUrl and then
 * ModUrl, stages what changed, and moves the staged files in once it is complete. Validators saved
 * beside the pages let the next download ask conditionally. The tests break this path at different
 * points with server faults, damaged files or a FaultyFileSystem, and check that the saved pages
 * stay a consistent set. RunToEnd drives each download or load until it finishes.
 */
using Game;
using Platform;
using SampleWiki;
using Tests.Shared;
using static Game.WikiDataLoader;

namespace App.Tests;

/// <summary>
/// Downloads against the small sample wiki, which sends validators, answers conditional requests
/// and compresses: what is asked for, what is kept, and that a download is all or nothing.
/// </summary>
public class ConditionalDownloadTests
{
    /// <summary>
    /// The server logs paths with a leading slash, which the table's page paths lack.
    /// </summary>
    private static string PathOf(WikiDataSetting row) => "/" + row.PagePath;

    // Every write, rename and removal of a page file or a staged file, in order.
    private static (FaultyFileSystem Files, List<string> Writes) RecordingFiles()
    {
        var writes = new List<string>();
        var files = new FaultyFileSystem
        {
            Fault = (operation, path) =>
            {
                // Reads and existence checks are left out, so the list stays empty when a download
                // only looks at its files. The validators file has another ending and is not
                // recorded either.
                if (operation is not ("exists" or "read") && (path.EndsWith(".wda", StringComparison.Ordinal) || path.EndsWith(".wda" + PageStaging.Suffix, StringComparison.Ordinal)))
                {
                    // The lock keeps an operation on another thread from changing the list while
                    // it is being added to or cleared.
                    lock (writes) writes.Add($"{operation} {Path.GetFileName(path)}");
                }
                // Null means no fault: the operation goes ahead, and the hook serves only as a
                // recorder.
                return null;
            },
        };
        return (files, writes);
    }

    /// <summary>
    /// Takes only names that end in ".wda", so staged files and the validators file do not count in
    /// a before and after comparison.
    /// </summary>
    private static Dictionary<string, byte[]> PageFileBytes(WikiWorld wiki) =>
        Directory.GetFiles(wiki.App.DataPath, "*.wda").ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes, StringComparer.Ordinal);

    [Fact]
    public async Task TheSecondDownloadAsksConditionallyForEveryPageAndA304WritesNoPageFile()
    {
        var (files, writes) = RecordingFiles();
        await using var wiki = await WikiWorld.StartAsync(files: files);
        wiki.RunToEnd(wiki.Download());
        Assert.Equal(EDownloadState.None, wiki.Loader.State);
        // Taken before the log is cleared, since the validators sent later are checked against
        // these answers.
        var first = wiki.Server.Answers;
        var before = PageFileBytes(wiki);
        // Drops the writes of the first download, so whatever is found at the end comes from the
        // second.
        lock (writes) writes.Clear();
        wiki.Server.ClearRequestLog();

        wiki.RunToEnd(wiki.Download());

        Assert.Equal(EDownloadState.None, wiki.Loader.State);
        Assert.Null(wiki.Loader.FailureReason);
        var second = wiki.Server.Answers;
        // One request per row, in table order, with no page skipped because its file is already
        // there.
        Assert.Equal(UniqueUrl.Concat(ModUrl).Select(PathOf), second.Select(a => a.Path));
        for (var i = 0; i < second.Count; i++)
        {
            // Each page is asked for with the validators its own first answer brought.
            var asked = first.Last(a => a.Path == second[i].Path && a.Status == 200);
            Assert.Equal(304, second[i].Status);
            Assert.NotNull(second[i].IfNoneMatch);
            Assert.NotNull(second[i].IfModifiedSince);
            Assert.Equal(0, second[i].BodyBytes);
            Assert.Equal("gzip, br", second[i].AcceptEncoding);
            // The date sent must be the page's own Last-Modified in the HTTP date format, not the
            // time at which it was downloaded.
            Assert.Equal(wiki.Server.Generator.LastModified(second[i].Path).ToString("r", System.Globalization.CultureInfo.InvariantCulture), second[i].IfModifiedSince);
            // The first answer came compressed, so the validators have to work for a page that is
            // stored decoded.
            Assert.NotNull(asked.ContentEncoding);
        }
        Assert.Empty(writes);
        Assert.Equal(before, PageFileBytes(wiki));
        Assert.Equal((PageCount, 0), (wiki.Loader.PagesNotModified, wiki.Loader.PagesChanged));
        // Loading afterwards shows that the files left in place are still a full set, with as many
        // items as the generator made.
        wiki.RunToEnd(wiki.Load());
        Assert.False(wiki.Loader.IsLoadIncomplete);
        Assert.Equal(wiki.Server.Generator.Truth.Items.Count, wiki.Data.Uniques.Values.Sum(l => l.Count));
    }

    [Fact]
    public async Task ACompressedPageIsStoredDecodedAndByteForByteAsThePlainPage()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());

        // The page of two rows comes whole once; the second row asks for it with what the first brought.
        var answers = wiki.Server.Answers;
        Assert.Equal(82, answers.Count(a => a.Status == 200));
        Assert.All(answers.Where(a => a.Status == 200), answer => Assert.Equal("br", answer.ContentEncoding));
        // The 304 belongs to the page that two rows share: the later row already has validators
        // from the same download.
        Assert.Equal(PathOf(ModUrl[19]), Assert.Single(answers, a => a.Status == 304).Path);
        // Goes through the rows, not the answers, so the row that was answered with 304 must have
        // a complete file of its own too.
        foreach (var row in UniqueUrl.Concat(ModUrl))
        {
            var file = File.ReadAllBytes(WikiPageFile.PathOf(wiki.App.DataPath, row.Filename));
            // Compares only the tail of the file, as long as the plain page, so the size of the
            // prefix does not matter.
            var plain = wiki.Server.PageBytes(row.PagePath)!;
            // The length prefix, then the very bytes the page is made of.
            Assert.Equal(plain, file[^plain.Length..]);
            Assert.Equal(wiki.Server.Generator.Render(row.PagePath), WikiPageFile.Load(WikiPageFile.PathOf(wiki.App.DataPath, row.Filename)));
        }
    }

    [Fact]
    public async Task APageWhoseFileNoLongerMatchesItsDigestIsFetchedWholeAndTheOthersConditionally()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        var bow = UniqueUrl[2];
        var path = WikiPageFile.PathOf(wiki.App.DataPath, bow.Filename);
        // Same length, one letter other: only the digest tells.
        var bytes = File.ReadAllBytes(path);
        // Flips the lowest bit of a byte near the end, which changes the content but leaves the
        // length as it was.
        bytes[^20] ^= 0x01;
        File.WriteAllBytes(path, bytes);
        wiki.Server.ClearRequestLog();

        wiki.RunToEnd(wiki.Download());

        Assert.Equal(EDownloadState.None, wiki.Loader.State);
        var answers = wiki.Server.Answers;
        var asked = Assert.Single(answers, a => a.Status == 200);
        Assert.Equal(PathOf(bow), asked.Path);
        // Sending validators here would invite a 304 and leave the damaged file in place, so the
        // request must carry neither of them.
        Assert.Null(asked.IfNoneMatch);
        Assert.Null(asked.IfModifiedSince);
        Assert.Equal(wiki.Server.Generator.Render(bow.PagePath), WikiPageFile.Load(path));
        // One page fetched again and the rest unchanged: the two counters together make up
        // PageCount.
        Assert.Equal((PageCount - 1, 1), (wiki.Loader.PagesNotModified, wiki.Loader.PagesChanged));
    }

    [Theory]
    [InlineData("damaged")]
    [InlineData("of another wiki")]
    public async Task WithoutValidatorsThatFitEveryPageIsFetchedWhole(string validators)
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        var path = PageValidatorsFile.PathIn(wiki.App.DataPath);
        // The JSON breaks off in the middle of an entry, so it cannot be parsed at all. The other
        // case stays valid JSON, but its addresses no longer belong to this server.
        if (validators == "damaged") File.WriteAllText(path, "{\"format\":1,\"pages\":{\"u_bow\":{\"url\":");
        else File.WriteAllText(path, File.ReadAllText(path).Replace(wiki.Server.BaseUrl, "http://127.0.0.2:9/", StringComparison.Ordinal));
        wiki.Server.ClearRequestLog();

        var warnings = ThreadLog.Warnings(() => wiki.RunToEnd(wiki.Download()));

        Assert.Equal(EDownloadState.None, wiki.Loader.State);
        // These are the 82 whole answers of a first download; none of their requests may carry a
        // validator.
        Assert.Equal(82, wiki.Server.Answers.Count(a => a.Status == 200 && a.IfNoneMatch is null && a.IfModifiedSince is null));
        if (validators == "damaged")
        {
            // The unusable file is renamed and kept, and the warning must give its new name.
            // Validators of another wiki are passed over without a warning.
            var kept = Assert.Single(Directory.GetFiles(wiki.App.DataPath, PageValidatorsFile.FileName + ".unreadable-*"));
            Assert.Equal([$"The page validators file {path} could not be used (it is not JSON: {JsonProblem(File.ReadAllBytes(kept))}); it was kept as {Path.GetFileName(kept)}, and every page is downloaded whole."], warnings);
        }
        else Assert.Empty(warnings);
        // What the download wrote is of this wiki: the next one asks conditionally again.
        wiki.Server.ClearRequestLog();
        wiki.RunToEnd(wiki.Download());
        Assert.All(wiki.Server.Answers, a => Assert.Equal(304, a.Status));
    }

    /// <summary>
    /// Gets the parser's own message for the kept file, so the expected warning does not depend on
    /// the wording of the runtime. Returns an empty string if the bytes do parse.
    /// </summary>
    private static string JsonProblem(byte[] bytes)
    {
        try
        {
            using var _ = System.Text.Json.JsonDocument.Parse(bytes);
            return "";
        }
        catch (System.Text.Json.JsonException error)
        {
            return error.Message;
        }
    }

    /// <summary>
    /// In the first case nothing has been downloaded yet, so the request had no validators to be
    /// answered with 304. In the second, a download has filled the folder and then one page file is
    /// cut short.
    /// </summary>
    public static TheoryData<string> Refusals => ["304 unasked", "304 for a page with no good file", "damaged gzip", "gzip past the limit"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task AnAnswerThatIsNoPageFailsThatPageAndKeepsTheSavedOnes(string answer)
    {
        await using var wiki = await WikiWorld.StartAsync();
        var row = ModUrl[3];
        var path = WikiPageFile.PathOf(wiki.App.DataPath, row.Filename);
        if (answer == "304 for a page with no good file")
        {
            wiki.RunToEnd(wiki.Download());
            // A cut file has no digest to match, so the page is asked for whole.
            File.WriteAllBytes(path, [0x05, (byte)'<', (byte)'h']);
        }
        // Both 304 cases use the default arm; they differ only in what is on disk.
        wiki.Server.SetFault(PathOf(row), answer switch
        {
            "damaged gzip" => PageFault.BadGzip(),
            "gzip past the limit" => PageFault.GzipOversize(HttpRequest.MaxBodyBytes),
            _ => PageFault.NotModified(),
        });
        // Taken after the file was cut, so even that file must be left as it is when its page
        // fails. In the cases without an earlier download there are no page files, and there must
        // be none afterwards.
        var before = PageFileBytes(wiki);

        wiki.RunToEnd(wiki.Download());

        Assert.Equal(EDownloadState.Failed, wiki.Loader.State);
        // Authority includes the port, which the failure texts show as part of the host.
        var host = new Uri(wiki.Server.BaseUrl).Authority;
        var reason = wiki.Loader.FailureReason!;
        Assert.StartsWith(row.PagePath + ": ", reason, StringComparison.Ordinal);
        // For damaged gzip the reason goes on with a detail in brackets that is not compared, so
        // it is cut at the first " (". The other reasons must match in full.
        Assert.Equal(answer switch
        {
            "damaged gzip" => $"{row.PagePath}: the page from {host} could not be read: the gzip body could not be decoded",
            "gzip past the limit" => $"{row.PagePath}: {DownloadFailureText.TooLarge(host)}",
            _ => $"{row.PagePath}: {DownloadFailureText.NotModifiedUnasked(host)}",
        }, answer == "damaged gzip" ? reason[..reason.IndexOf(" (", StringComparison.Ordinal)] : reason);
        Assert.Equal(before, PageFileBytes(wiki));
        Assert.DoesNotContain(wiki.App.Files(), f => f.EndsWith(PageStaging.Suffix, StringComparison.Ordinal));
    }

    [Fact]
    public async Task ADownloadThatFailsAtPageFortyLeavesEveryPageFileAsItWasAndTheNextOneCompletesIt()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        var before = PageFileBytes(wiki);
        var validators = File.ReadAllBytes(PageValidatorsFile.PathIn(wiki.App.DataPath));
        // Changes pages on the server, so the second download has new content to stage before it
        // fails.
        wiki.Server.SetRevision(1);
        // The index counts from zero, so 39 is the fortieth row.
        var fortieth = UniqueUrl.Concat(ModUrl).ElementAt(39);
        wiki.Server.SetFault(PathOf(fortieth), PageFault.Status(503));
        wiki.Server.ClearRequestLog();

        wiki.RunToEnd(wiki.Download());

        Assert.Equal(EDownloadState.Failed, wiki.Loader.State);
        // The download stops at the failed page: 39 answers, then the 503, with no request after
        // it.
        Assert.Equal(40, wiki.Server.RequestLog.Count);
        // Pages of the new revision came before page 40, and none of them was moved in.
        Assert.Contains(wiki.Server.Answers.Take(39), a => a.Status == 200);
        Assert.Equal(before, PageFileBytes(wiki));
        // The validators must stay with the pages they describe. New ones beside old pages would
        // claim a revision that was not saved.
        Assert.Equal(validators, File.ReadAllBytes(PageValidatorsFile.PathIn(wiki.App.DataPath)));
        Assert.DoesNotContain(wiki.App.Files(), f => f.EndsWith(PageStaging.Suffix, StringComparison.Ordinal));

        wiki.Server.ClearFaults();
        // With the fault gone, one ordinary download brings every row to the new revision; nothing
        // has to be repaired first.
        wiki.RunToEnd(wiki.Download());
        Assert.Equal(EDownloadState.None, wiki.Loader.State);
        foreach (var row in UniqueUrl.Concat(ModUrl))
        {
            Assert.Equal(wiki.Server.Generator.Render(row.PagePath), WikiPageFile.Load(WikiPageFile.PathOf(wiki.App.DataPath, row.Filename)));
        }
    }

    [Fact]
    public async Task WhatAKilledDownloadStagedIsRemovedAtTheNextStart()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        var before = PageFileBytes(wiki);
        // As a download killed before its last page leaves it: pages staged, no validators staged.
        foreach (var row in UniqueUrl.Take(5)) WikiPageFile.Save(PageStaging.StagedPathOf(WikiPageFile.PathOf(wiki.App.DataPath, row.Filename)), "<html>new</html>");

        // Loading does the clean-up. Staged pages without staged validators mean the download
        // never finished, so they are removed and not moved in.
        var lines = ThreadLog.All(() => wiki.RunToEnd(wiki.Load()));

        Assert.DoesNotContain(wiki.App.Files(), f => f.EndsWith(PageStaging.Suffix, StringComparison.Ordinal));
        Assert.Equal(before, PageFileBytes(wiki));
        Assert.Contains("Removed 5 page file(s) staged by a download that did not finish; the saved pages are as they were before it.", lines);
        Assert.False(wiki.Loader.IsLoadIncomplete);
    }

    [Fact]
    public async Task ADownloadKilledWhileItMovedItsPagesInIsFinishedAtTheNextStart()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        wiki.Server.SetRevision(1);
        // Every changed page staged and the validators staged: the download was complete, then killed
        // after moving the first of its pages in.
        var files = new FaultyFileSystem();
        var moves = 0;
        // Lets the first move succeed and fails those after it: the counter is 1 on the first, and
        // 1 > 1 is false; on the second it is 2. Moves to a ".tmp" path are ruled out before the
        // counter is raised, so they neither count nor fail.
        files.Fault = (operation, path) => operation == "move" && !path.EndsWith(".tmp", StringComparison.Ordinal) && ++moves > 1 ? new IOException("killed") : null;
        // Put in only now, so the first download saved its pages on the ordinary file system and
        // just the second one is interrupted.
        wiki.Loader.Configure(wiki.Server.BaseUrl, wiki.App.DataPath, files);
        wiki.RunToEnd(wiki.Download());
        Assert.Equal(EDownloadState.Failed, wiki.Loader.State);
        // Confirms that the interruption left staged files behind; without them the load below
        // would have nothing to finish.
        Assert.Contains(wiki.App.Files(), f => f.EndsWith(PageStaging.Suffix, StringComparison.Ordinal));

        // The next start has a working disk again, so the remaining moves can go through.
        wiki.Loader.Configure(wiki.Server.BaseUrl, wiki.App.DataPath, DiskFileSystem.Instance);
        // Here the load completes the moves instead of dropping the staged files, because the
        // staged validators show that the download had every page.
        wiki.RunToEnd(wiki.Load());

        Assert.DoesNotContain(wiki.App.Files(), f => f.EndsWith(PageStaging.Suffix, StringComparison.Ordinal));
        foreach (var row in UniqueUrl.Concat(ModUrl))
        {
            // Each file must hold the new revision, both the page moved before the interruption
            // and those moved by the load.
            Assert.Equal(wiki.Server.Generator.Render(row.PagePath), WikiPageFile.Load(WikiPageFile.PathOf(wiki.App.DataPath, row.Filename)));
        }
    }
}
