using System.Globalization;

namespace Bench;

/// <summary>
/// Toggling runs in one data folder that holds a completed download: each run searches, presses
/// the bookmark of card K and is killed at a random moment (or left to finish); then the bench
/// reads the save files itself and has the app print the bookmarks. What a finished run printed
/// was acknowledged and must be on disk at the next check; a killed run's card may have gone
/// either way, and every other card must be as it was.
/// </summary>
internal sealed class ToggleWorker
{
    /// <summary>A search with many hits on the small sample wiki (62 cards).</summary>
    public const string SearchText = "increased";

    // Presses fall on the first cards only, so each is set and cleared many times over.
    private const int _PressedCards = 10;

    private readonly string _folder;
    private readonly string _baseUrl;
    private readonly KillTimeline _timeline;
    private readonly Random _random;
    private readonly DataFolderCheck _check;

    // What the disk should hold for each card of the search, and which of those states a
    // finished run acknowledged (the others were read back after a kill).
    private readonly Dictionary<string, bool> _saved = new(StringComparer.Ordinal);
    private readonly HashSet<string> _acknowledged = new(StringComparer.Ordinal);
    private IReadOnlyList<string> _order = [];

    public ToggleWorker(string folder, string baseUrl, KillTimeline timeline, int seed, DataFolderCheck check)
    {
        _folder = folder;
        _baseUrl = baseUrl;
        _timeline = timeline;
        _random = new Random(seed);
        _check = check;
    }

    public KillTally Tally { get; } = new();

    public static IReadOnlyList<string> ToggleArgs(string folder, string baseUrl, int card) =>
        ["--headless", "--data-dir", folder, "--set", "WikiBaseUrl=" + baseUrl, "--search-unique", SearchText, "--toggle-bookmark", card.ToString(CultureInfo.InvariantCulture)];

    private IReadOnlyList<string> SearchArgs() =>
        ["--headless", "--data-dir", _folder, "--set", "WikiBaseUrl=" + _baseUrl, "--search-unique", SearchText];

    private IReadOnlyList<string> BookmarkArgs() =>
        ["--headless", "--data-dir", _folder, "--set", "WikiBaseUrl=" + _baseUrl, "--print-bookmarks"];

    public void Run(int runs)
    {
        var search = AppProcess.Run(SearchArgs());
        var cards = search.Completed ? PrintedCards.Parse(search.Output) : null;
        if (cards is null || cards.Titles.Count < _PressedCards) throw new InvalidOperationException($"The search for \"{SearchText}\" did not list {_PressedCards} cards: {search.ErrorHead}");
        if (cards.Titles.Distinct().Count() != cards.Titles.Count) throw new InvalidOperationException($"The search for \"{SearchText}\" lists two cards under one title, so titles cannot tell bookmarks apart.");
        _order = cards.Titles;
        for (var i = 0; i < cards.Titles.Count; i++) _saved[cards.Titles[i]] = cards.Bookmarked[i];

        for (var run = 1; run <= runs; run++) RunOnce(run);
        Tally.TemporaryFilesAtTheEnd += DataFolderCheck.TemporaryFiles(_folder).Count;
        Tally.SetAsideFiles += DataFolderCheck.SetAsideFiles(_folder);
    }

    private void RunOnce(int run)
    {
        var card = _random.Next(1, _PressedCards + 1);
        var delay = _timeline.Draw(_random);
        var what = $"toggle run {run} in {_folder} (card {card}, {(delay is { } d ? $"kill at {d.TotalMilliseconds:F0} ms" : "not killed")})";
        var temporaryBefore = DataFolderCheck.TemporaryFiles(_folder);

        var toggle = AppProcess.Run(ToggleArgs(_folder, _baseUrl, card), delay);
        Tally.Runs++;
        var pressed = _order[card - 1];
        // The card whose saved state is not known after this run: it is read back from the disk.
        string? undecided = null;
        var printed = toggle.Completed ? PrintedCards.Parse(toggle.Output) : null;
        if (printed is not null)
        {
            Tally.Completed++;
            if (!printed.Titles.SequenceEqual(_order))
            {
                Console.WriteLine($"note: the search listed its cards in another order in {what}; following the new order.");
                _order = printed.Titles;
                pressed = _order[card - 1];
            }
            var now = printed.Bookmarked[card - 1];
            if (now == _saved[pressed])
            {
                Tally.UnexplainedChanges++;
                Console.WriteLine($"PRESS DID NOTHING: \"{pressed}\" is still {(now ? "bookmarked" : "not bookmarked")} after {what}");
            }
            _saved[pressed] = now;
            _acknowledged.Add(pressed);
        }
        else if (toggle.Killed)
        {
            Tally.Kills++;
            undecided = pressed;
        }
        else
        {
            Tally.FailedRecoveries++;
            undecided = pressed;
            Console.WriteLine($"FAILED RUN: {toggle.Ending} in {what}: {toggle.ErrorHead}");
        }
        var leftByRun = DataFolderCheck.TemporaryFiles(_folder);
        leftByRun.ExceptWith(temporaryBefore);
        if (toggle.Killed)
        {
            Tally.TemporaryFilesLeftByKills += leftByRun.Count;
            if (leftByRun.Count > 0) Tally.KillsDuringAWrite++;
        }

        // Before the app starts there again: it would set an unreadable file aside.
        var torn = _check.UnreadableSaveFiles(_folder);
        foreach (var file in torn) Console.WriteLine($"TORN: {file} after {what}");
        Tally.TornFiles += torn.Count;

        var check = AppProcess.Run(BookmarkArgs());
        if (check.ToldUnreadable && torn.Count == 0)
        {
            Tally.TornFiles++;
            Console.WriteLine($"TORN: the app could not read a file after {what}: {check.ErrorHead}");
        }
        var onDisk = check.Completed ? PrintedCards.Parse(check.Output) : null;
        if (onDisk is null)
        {
            Tally.FailedRecoveries++;
            Console.WriteLine($"FAILED RECOVERY: printing the bookmarks ended with {check.Ending} after {what}: {check.ErrorHead}");
            return;
        }
        leftByRun.IntersectWith(DataFolderCheck.TemporaryFiles(_folder));
        Tally.TemporaryFilesLeftAfterNextStart += leftByRun.Count;

        var landed = Compare(onDisk.BookmarkedTitles.ToHashSet(StringComparer.Ordinal), undecided, what);
        if (toggle.Killed && landed) Tally.KillsAfterTheSave++;
    }

    /// <summary>
    /// Holds the bookmarks on disk against what they should be, counts every difference, and
    /// carries on from the disk. Returns whether the undecided card changed.
    /// </summary>
    private bool Compare(HashSet<string> onDisk, string? undecided, string what)
    {
        foreach (var title in onDisk.Where(t => !_saved.ContainsKey(t)))
        {
            Tally.UnexplainedChanges++;
            Console.WriteLine($"UNEXPLAINED BOOKMARK: \"{title}\" is bookmarked, though it is not a card of the search, after {what}");
        }
        var landed = false;
        foreach (var (title, saved) in _saved.ToList())
        {
            var now = onDisk.Contains(title);
            if (title == undecided) landed = now != saved;
            else if (now != saved && _acknowledged.Contains(title))
            {
                Tally.LostAcknowledgedChanges++;
                Console.WriteLine($"LOST ACKNOWLEDGED CHANGE: \"{title}\" was acknowledged as {(saved ? "bookmarked" : "not bookmarked")} but is {(now ? "bookmarked" : "not bookmarked")} after {what}");
            }
            else if (now != saved)
            {
                Tally.UnexplainedChanges++;
                Console.WriteLine($"UNEXPLAINED CHANGE: \"{title}\" went from {(saved ? "bookmarked" : "not bookmarked")} to {(now ? "bookmarked" : "not bookmarked")} after {what}");
            }
            if (now != saved)
            {
                _saved[title] = now;
                _acknowledged.Remove(title);
            }
        }
        return landed;
    }
}
