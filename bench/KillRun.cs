using System.Diagnostics;
using System.Globalization;
using Game;
using SampleWiki;

namespace Bench;

/// <summary>
/// Tries to tear or lose saved data by killing the real app with SIGKILL at random moments: first
/// while it toggles bookmarks in a folder with a completed download, then while it downloads into
/// fresh folders. Each phase first times a few normal runs, so that kills land before, during and
/// after the writes. All traffic goes to a small sample wiki served here on 127.0.0.1. Exit status
/// 0 when no defect was seen, 1 otherwise, 2 for a command line it cannot use.
/// </summary>
internal static class KillRun
{
    private const int _DefaultRuns = 200;

    // Normal runs per worker that time each phase before its kills.
    private const int _TimingRuns = 3;

    private const string _Usage = "usage: kill [--runs N] [--seed S]   (N runs in each of the two phases, default 200)";

    public static int Run(string[] args)
    {
        if (!TryParse(args, out var runs, out var seed))
        {
            Console.Error.WriteLine(_Usage);
            return 2;
        }
        var watch = Stopwatch.StartNew();
        // Each run is a whole process start; more at once would mostly measure the contention.
        var workers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        var settings = BuildSettings.Load(AppProcess.SettingsFile, []);
        var crypt = new SaveCrypt(settings.CryptPassword, settings.CryptSalt);
        var seeds = new Random(seed);

        using var server = new SampleWikiServer(SampleWikiSize.Small);
        server.StartAsync().GetAwaiter().GetResult();
        var url = server.BaseUrl;
        Console.WriteLine($"kill run: {runs} toggling and {runs} downloading runs on {workers} workers, seed {seed}, sample wiki at {url}");

        var toggling = RunToggling(url, crypt, workers, runs, seeds);
        var downloading = RunDownloading(url, crypt, workers, runs, seeds);
        var all = KillTally.Sum([toggling, downloading]);

        Console.WriteLine();
        KillTally.Print(Console.Out, ("toggling", toggling), ("downloading", downloading), ("all", all));
        if (all.TemporaryFilesLeftAfterNextStart > 0)
        {
            Console.WriteLine("Temporary files of killed writes outlived the next start of the app: it did not remove them.");
        }
        Console.WriteLine($"time taken: {watch.Elapsed.TotalSeconds:F0} s");
        return all.Defects == 0 ? 0 : 1;
    }

    private static KillTally RunToggling(string url, SaveCrypt crypt, int workers, int runs, Random seeds)
    {
        var template = NewToggleFolder();
        var first = AppProcess.Run(DownloadWorker.DownloadArgs(template, url));
        if (!first.Completed) throw new InvalidOperationException($"The first download failed with status {first.ExitCode}: {first.ErrorHead}");

        var timeline = KillTimeline.Measure(workers, _TimingRuns, () => CopyOf(template), folder => ToggleWorker.ToggleArgs(folder, url, 1),
            name => name.StartsWith(".player_0.", StringComparison.Ordinal));
        Console.WriteLine($"toggling: {timeline} (the player save and its backup)");

        var folders = Enumerable.Range(0, workers).Select(_ => CopyOf(template)).ToList();
        var workerSeeds = Enumerable.Range(0, workers).Select(_ => seeds.Next()).ToList();
        var tallies = new KillTally[workers];
        WorkerThreads.Run(workers, w =>
        {
            var worker = new ToggleWorker(folders[w], url, timeline, workerSeeds[w], new DataFolderCheck(crypt));
            worker.Run(Share(runs, workers, w));
            tallies[w] = worker.Tally;
        });
        var tally = KillTally.Sum(tallies);
        if (tally.Defects == 0) foreach (var folder in folders) Directory.Delete(folder, recursive: true);
        else Console.WriteLine($"  kept {string.Join(", ", folders)}");
        Directory.Delete(template, recursive: true);
        return tally;
    }

    private static KillTally RunDownloading(string url, SaveCrypt crypt, int workers, int runs, Random seeds)
    {
        var timeline = KillTimeline.Measure(workers, _TimingRuns, DownloadWorker.NewFolder, folder => DownloadWorker.DownloadArgs(folder, url), _ => true);
        Console.WriteLine($"downloading: {timeline} (page files and save files)");

        var workerSeeds = Enumerable.Range(0, workers).Select(_ => seeds.Next()).ToList();
        var tallies = new KillTally[workers];
        WorkerThreads.Run(workers, w =>
        {
            var worker = new DownloadWorker(url, timeline, workerSeeds[w], new DataFolderCheck(crypt));
            worker.Run(Share(runs, workers, w));
            tallies[w] = worker.Tally;
        });
        return KillTally.Sum(tallies);
    }

    /// <summary>Worker <paramref name="worker"/>'s part of <paramref name="runs"/>.</summary>
    private static int Share(int runs, int workers, int worker) => runs / workers + (worker < runs % workers ? 1 : 0);

    private static string NewToggleFolder() => Directory.CreateTempSubdirectory("wiki-kill-toggle-").FullName;

    private static string CopyOf(string folder)
    {
        var copy = NewToggleFolder();
        foreach (var file in Directory.EnumerateFiles(folder)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    private static bool TryParse(string[] args, out int runs, out int seed)
    {
        runs = _DefaultRuns;
        seed = Random.Shared.Next();
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : null;
            if (args[i] == "--runs" && int.TryParse(value, CultureInfo.InvariantCulture, out runs) && runs > 0) i++;
            else if (args[i] == "--seed" && int.TryParse(value, CultureInfo.InvariantCulture, out seed)) i++;
            else return false;
        }
        return true;
    }
}
