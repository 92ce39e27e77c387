/*
 * Checks the wording given when a wiki page cannot be downloaded, in two ways. One theory runs a
 * whole download against a local test server with a fault set on one page, or against an address
 * that refuses, and compares the loader's FailureReason, which is the page path followed by the
 * cause. The other calls DownloadFailureText.Describe directly, which also reaches causes the
 * download cases do not produce.
 */
using Game;
using Platform;
using SampleWiki;
using static Game.WikiDataLoader;

namespace App.Tests;

/// <summary>The reason a download failed reads as plain words naming the page and the host, and comes from the request's kind, not its message.</summary>
public class DownloadFailureTextTests
{
    public static TheoryData<string> Faults => ["refused", "time-out", "503", "oversized", "cut body"];

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task AFailedPageIsNamedWithTheHostAndWhatWentWrong(string fault)
    {
        await using var wiki = await WikiWorld.StartAsync();
        var row = UniqueUrl[1];
        var host = new Uri(wiki.Server.BaseUrl).Authority;
        switch (fault)
        {
            // No server fault is set here. The loader is pointed at another address, so the very
            // first page fails, and the expected page and host have to change with it.
            case "refused":
                wiki.Loader.Configure("http://127.0.0.2:9/", wiki.App.DataPath, wiki.App.World.Services.Files);
                row = UniqueUrl[0];
                host = "127.0.0.2:9";
                break;
            case "time-out":
                wiki.Server.SetFault("/" + row.PagePath, PageFault.Stall());
                wiki.Downloader.Timeout = TimeSpan.FromSeconds(0.5);
                break;
            case "503":
                wiki.Server.SetFault("/" + row.PagePath, PageFault.Status(503));
                break;
            case "oversized":
                wiki.Server.SetFault("/" + row.PagePath, PageFault.Oversize(HttpRequest.MaxBodyBytes));
                break;
            default:
                wiki.Server.SetFault("/" + row.PagePath, PageFault.CutBody());
                break;
        }

        wiki.RunToEnd(wiki.Download());

        var expected = fault switch
        {
            "refused" => $"could not connect to {host}",
            "time-out" => $"{host} did not answer within 0.5 s",
            "503" => $"{host} answered 503 (Service Unavailable)",
            "oversized" => $"the page from {host} is too large (over 64 MB)",
            _ => $"the page from {host} was cut short",
        };
        Assert.Equal(EDownloadState.Failed, wiki.Loader.State);
        Assert.Equal($"{row.PagePath}: {expected}", wiki.Loader.FailureReason);
    }

    /// <summary>
    /// 404 is followed by its standard phrase, while 599 has none and gets the number alone. Status
    /// is 0 in the rows that are not about an answer's status, and the raw message appears only for
    /// Other.
    /// </summary>
    public static TheoryData<HttpFailureKind, int, string> Kinds => new()
    {
        { HttpFailureKind.ErrorStatus, 404, "wiki.test answered 404 (Not Found)" },
        { HttpFailureKind.ErrorStatus, 599, "wiki.test answered 599" },
        { HttpFailureKind.HostNotFound, 0, "the host wiki.test could not be found" },
        { HttpFailureKind.TimedOut, 0, "wiki.test did not answer within 10 s" },
        { HttpFailureKind.Other, 0, "the download from wiki.test failed (raw words)" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachKindHasItsOwnWords(HttpFailureKind kind, int status, string expected) =>
        Assert.Equal(expected, DownloadFailureText.Describe(kind, "wiki.test", status, TimeSpan.FromSeconds(10), "raw words"));
}
