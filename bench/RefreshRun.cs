using System.Diagnostics;
using Game;
using Platform;
using SampleWiki;

namespace Bench;

/// <summary>
/// Downloads the default sample wiki on loopback as the app does, then downloads it again with
/// nothing changed, and again after a revision changed some pages. Prints what went over the wire
/// (heads and bodies, counted by the server) and how long each download task took, against the
/// goals: a refresh with nothing changed receives at most 2% of the bytes of a full download and
/// takes under 1 s; a full download with compression receives at most 30% of the uncompressed bytes.
/// </summary>
internal static class RefreshRun
{
    private const string _Usage = "usage: refresh [--runs N]   (N refreshes with nothing changed, median reported; default 7)";

    public static int Run(string[] args)
    {
        var runs = 7;
        if (args is ["--runs", var text] && int.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, out var asked) && asked > 0) runs = asked;
        else if (args.Length > 0)
        {
            Console.Error.WriteLine(_Usage);
            return 2;
        }
        Log.ConsoleEnabled = false;
        var folder = Directory.CreateTempSubdirectory("wiki-refresh-").FullName;
        using var server = new SampleWikiServer(SampleWikiSize.Default);
        server.StartAsync().GetAwaiter().GetResult();
        _ = server.Generator;
        try
        {
            var world = new World(new WorldServices { PersistentDataPath = folder });
            var holder = world.CreateObject("WikiDataLoader");
            holder.AddComponent<HtmlDownloader>();
            holder.AddComponent<WikiDataParser>();
            var loader = holder.AddComponent<WikiDataLoader>();
            loader.Configure(server.BaseUrl, folder, world.Services.Files);
            world.CreateObject("WikiData").AddComponent<WikiData>();
            var host = new HeadlessHost(world, new FixedClock());

            // The plain pages the full download asks for: what it would receive without compression.
            var plain = WikiDataLoader.UniqueUrl.Concat(WikiDataLoader.ModUrl).Sum(row => (long)server.PageBytes(row.PagePath)!.Length);
            var full = Download(server, loader, host);
            Console.WriteLine($"full download:     {full.Bytes / 1e6,8:F2} MB received in {full.Time.TotalMilliseconds,6:F0} ms ({full.Changed} pages, {Share(full.Bytes, plain)} of the {plain / 1e6:F1} MB of the pages uncompressed; goal at most 30%)");

            var refreshes = Enumerable.Range(0, runs).Select(_ => Download(server, loader, host)).ToList();
            var bytes = refreshes.Select(r => r.Bytes).Order().ElementAt(runs / 2);
            var time = refreshes.Select(r => r.Time).Order().ElementAt(runs / 2);
            Console.WriteLine($"nothing changed:   {bytes / 1e3,8:F1} kB received in {time.TotalMilliseconds,6:F0} ms (median of {runs}; {Share(bytes, full.Bytes)} of the full download's bytes; goals at most 2% and under 1 s)");
            Console.WriteLine($"                   slowest {refreshes.Max(r => r.Time).TotalMilliseconds:F0} ms, {refreshes[0].NotModified} pages answered 304");

            server.SetRevision(1);
            var edited = Download(server, loader, host);
            Console.WriteLine($"after revision 1:  {edited.Bytes / 1e3,8:F1} kB received in {edited.Time.TotalMilliseconds,6:F0} ms ({edited.Changed} pages changed, {edited.NotModified} answered 304)");
            var ok = full.Bytes <= plain * 0.30 && bytes <= full.Bytes * 0.02 && time < TimeSpan.FromSeconds(1);
            Console.WriteLine(ok ? "every goal met" : "a goal was missed");
            return ok ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (long Bytes, TimeSpan Time, int Changed, int NotModified) Download(SampleWikiServer server, WikiDataLoader loader, HeadlessHost host)
    {
        server.ClearRequestLog();
        var watch = Stopwatch.StartNew();
        var task = loader.StartTask(loader.Download());
        while (!task.IsDone) host.Step();
        watch.Stop();
        if (loader.State != WikiDataLoader.EDownloadState.None) throw new InvalidOperationException($"The download failed: {loader.FailureReason}");
        return (server.BytesSent, watch.Elapsed, loader.PagesChanged, loader.PagesNotModified);
    }

    private static string Share(long part, long whole) => $"{100.0 * part / whole:F2}%";
}
