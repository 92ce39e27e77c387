namespace Bench;

/// <summary>
/// Downloading runs: each in a fresh data folder, where printing the bookmarks makes the app
/// download every list page first, killed at a random moment (or left to finish). After it the
/// bench reads every page file and save file itself; then a normal run must end with status 0,
/// having downloaded again or loaded what was there. A folder in which something went wrong is
/// kept for a look; the others are deleted.
/// </summary>
internal sealed class DownloadWorker
{
    private readonly string _baseUrl;
    private readonly KillTimeline _timeline;
    private readonly Random _random;
    private readonly DataFolderCheck _check;

    public DownloadWorker(string baseUrl, KillTimeline timeline, int seed, DataFolderCheck check)
    {
        _baseUrl = baseUrl;
        _timeline = timeline;
        _random = new Random(seed);
        _check = check;
    }

    public KillTally Tally { get; } = new();

    public static string NewFolder() => Directory.CreateTempSubdirectory("wiki-kill-download-").FullName;

    public static IReadOnlyList<string> DownloadArgs(string folder, string baseUrl) =>
        ["--headless", "--data-dir", folder, "--set", "WikiBaseUrl=" + baseUrl, "--print-bookmarks"];

    public void Run(int runs)
    {
        for (var run = 1; run <= runs; run++) RunOnce(run);
    }

    private void RunOnce(int run)
    {
        var folder = NewFolder();
        var delay = _timeline.Draw(_random);
        var what = $"download run {run} in {folder} ({(delay is { } d ? $"kill at {d.TotalMilliseconds:F0} ms" : "not killed")})";
        var defectsBefore = Tally.Defects;

        var download = AppProcess.Run(DownloadArgs(folder, _baseUrl), delay);
        Tally.Runs++;
        if (download.Killed) Tally.Kills++;
        else if (download.Completed && PrintedCards.Parse(download.Output) is not null) Tally.Completed++;
        else
        {
            Tally.FailedRecoveries++;
            Console.WriteLine($"FAILED RUN: {download.Ending} in {what}: {download.ErrorHead}");
        }
        var leftByRun = DataFolderCheck.TemporaryFiles(folder);
        if (download.Killed)
        {
            Tally.TemporaryFilesLeftByKills += leftByRun.Count;
            if (leftByRun.Count > 0) Tally.KillsDuringAWrite++;
        }

        var torn = DataFolderCheck.UnreadablePageFiles(folder);
        torn.AddRange(_check.UnreadableSaveFiles(folder));
        foreach (var file in torn) Console.WriteLine($"TORN: {file} after {what}");
        Tally.TornFiles += torn.Count;

        var recovery = AppProcess.Run(DownloadArgs(folder, _baseUrl));
        if (recovery.ToldUnreadable && torn.Count == 0)
        {
            Tally.TornFiles++;
            Console.WriteLine($"TORN: the app could not read a file after {what}: {recovery.ErrorHead}");
        }
        if (recovery.Completed && PrintedCards.Parse(recovery.Output) is not null)
        {
            leftByRun.IntersectWith(DataFolderCheck.TemporaryFiles(folder));
            Tally.TemporaryFilesLeftAfterNextStart += leftByRun.Count;
        }
        else
        {
            Tally.FailedRecoveries++;
            Console.WriteLine($"FAILED RECOVERY: the next run ended with {recovery.Ending} after {what}: {recovery.ErrorHead}");
        }

        Tally.TemporaryFilesAtTheEnd += DataFolderCheck.TemporaryFiles(folder).Count;
        Tally.SetAsideFiles += DataFolderCheck.SetAsideFiles(folder);
        if (Tally.Defects == defectsBefore) Directory.Delete(folder, recursive: true);
        else Console.WriteLine($"  kept {folder}");
    }
}
