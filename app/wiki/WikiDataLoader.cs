using System.Collections;
using Catalogue;
using Platform;

namespace Game;

/// <summary>
/// Runs the two long operations of the wiki data as tasks: the download task fetches every
/// catalogue page in order and keeps it as a page file; the load task rebuilds <see cref="WikiData"/>
/// from the page files, one page per frame, and then marks the player's bookmarks. The same object
/// carries the <see cref="HtmlDownloader"/> and the <see cref="WikiDataParser"/>.
/// </summary>
public sealed class WikiDataLoader : Singleton<WikiDataLoader>
{
    /// <summary>One catalogue row: item class, page address and page file name.</summary>
    public sealed class WikiDataSetting(string category, string pagePath, string filename)
    {
        public string Category { get; } = category;

        /// <summary>Page path below the wiki base address.</summary>
        public string PagePath { get; } = pagePath;

        public string Filename { get; } = filename;

        /// <summary>The page's address: the current wiki base address followed by the page path.</summary>
        public string Url => WikiAddress.BaseUrl + PagePath;
    }

    public enum EDownloadState
    {
        None = 0,
        Downloading = 1,
        Failed = 2,
    }

    public static readonly WikiDataSetting[] UniqueUrl = WikiCatalogue.UniquePages.Select(p => new WikiDataSetting(p.Category, p.PagePath, p.Filename)).ToArray();

    public static readonly WikiDataSetting[] ModUrl = WikiCatalogue.ModPages.Select(p => new WikiDataSetting(p.Category, p.PagePath, p.Filename)).ToArray();

    /// <summary>Number of catalogue rows, the steps of a whole download or load.</summary>
    public static int PageCount => UniqueUrl.Length + ModUrl.Length;

    private string _wikiBaseUrl = "";
    private string _dataFolder = "";
    private IFileSystem _files = DiskFileSystem.Instance;

    /// <summary>
    /// Where the pages come from (the wiki base address, ending in "/") and where their page files
    /// go. The scene sets this when it builds the loader; neither task runs without it.
    /// </summary>
    public void Configure(string wikiBaseUrl, string dataFolder, IFileSystem files)
    {
        _wikiBaseUrl = wikiBaseUrl;
        _dataFolder = dataFolder;
        _files = files;
    }

    private void RequireConfiguration()
    {
        if (_wikiBaseUrl.Length == 0 || _dataFolder.Length == 0) throw new InvalidOperationException("The wiki data loader has no wiki address or data folder; configure it when the scene is built.");
    }

    /// <summary>Outcome of the last download task.</summary>
    public EDownloadState State { get; private set; } = EDownloadState.None;

    /// <summary>Rows done by the running (or last) download or load, for progress displays.</summary>
    public int PagesDone { get; private set; }

    /// <summary>
    /// True when the last load stopped at a page file that was missing or unreadable: the data in
    /// memory is then incomplete and a new download is the way forward.
    /// </summary>
    public bool IsLoadIncomplete { get; private set; }

    /// <summary>The page file the last load could not read, or null.</summary>
    public string? UnreadablePageFile { get; private set; }

    /// <summary>True while a download or load task runs.</summary>
    public bool IsBusy { get; private set; }

    /// <summary>
    /// Why the last download task failed in plain words, naming the page and, for a failed request,
    /// the host ("List_of_unique_bows: wiki.example answered 503 (Service Unavailable)"), or null
    /// when it did not. The words come from <see cref="DownloadFailureText"/>.
    /// </summary>
    public string? FailureReason { get; private set; }

    /// <summary>
    /// True when the last download task failed because a page file could not be written (a full
    /// disk, a read-only folder), not because of the wiki or the network: trying again only helps
    /// once the disk has room or the folder can be written.
    /// </summary>
    public bool FailedOnDisk { get; private set; }

    /// <summary>The folder the page files go to, for messages about a disk that refused them.</summary>
    public string DataFolder => _dataFolder;

    /// <summary>
    /// The download task: every catalogue row in order. A page whose saved file is still what the
    /// validators file says it is (present, readable, of the length and text digest noted) is asked
    /// for conditionally, and a 304 keeps that file as it is; any other answer must be a list page.
    /// New pages are staged and move in only when every row has arrived (<see cref="PageStaging"/>),
    /// so a download that fails part-way leaves the saved pages as they were.
    /// </summary>
    public IEnumerator Download()
    {
        RequireConfiguration();
        State = EDownloadState.Downloading;
        FailureReason = null;
        FailedOnDisk = false;
        PagesDone = 0;
        PagesNotModified = 0;
        PagesChanged = 0;
        IsBusy = true;
        var staging = new PageStaging(_dataFolder, _files);
        try
        {
            RecoverStagedPages();
            FoundChanges = null;
            _comparison = null;
            var (saved, savedAt) = PageValidatorsFile.Load(_dataFolder, _files);
            // When the pages this download may replace came: the download before it.
            var since = savedAt ?? SavedPagesWrittenAt();
            // What each page file will be once this download is in: the saved one, or the one staged.
            var next = new Dictionary<string, PageVersion>(StringComparer.Ordinal);
            var downloader = GetComponent<HtmlDownloader>()!;
            foreach (var row in UniqueUrl.Concat(ModUrl))
            {
                var url = _wikiBaseUrl + row.PagePath;
                var current = staging.IsStaged(row.Filename) ? next[row.Filename] : GoodSavedCopy(saved, row.Filename, url);
                yield return downloader.StartTask(downloader.Download(url, current?.Validators));
                string? problem;
                if (downloader.NotModified)
                {
                    // The request sent validators only for a copy that is still good, so there is one.
                    next[row.Filename] = current! with { Validators = downloader.Validators ?? current.Validators };
                    PagesNotModified++;
                    problem = null;
                }
                else
                {
                    problem = downloader.Result is { } page ? CheckPage(page, row, downloader.Host) ?? TryStage(staging, next, row, url, page, downloader.Validators) : downloader.PlainError;
                }
                if (problem is not null)
                {
                    Fail(row, problem);
                    yield break;
                }
                PagesDone++;
            }
            PagesChanged = staging.Staged.Count;
            if (PagesChanged > 0)
            {
                yield return StartTask(FindChanges(staging, since));
                if (_comparison is { Changes.Count: > 0 } found && TryStageChanges(staging, found) is { } notStaged)
                {
                    Fail(null, notStaged);
                    yield break;
                }
            }
            if (TryCommit(staging, next) is { } notCommitted)
            {
                State = EDownloadState.Failed;
                FailureReason = notCommitted;
                yield break;
            }
            State = EDownloadState.None;
            DownloadsCompleted++;
            if (_comparison is { Changes.Count: > 0 }) FoundChanges = _comparison;
            Log.Info($"The download is complete: {PagesChanged} page file(s) changed, {PagesNotModified} page(s) answered as not modified.");
        }
        finally
        {
            IsBusy = false;
            GetComponent<WikiDataParser>()?.ReleasePageBuffers();
            // A task stopped or broken half-way has not completed the download either.
            if (State == EDownloadState.Downloading) Fail(null, DownloadFailureText.Interrupted);
            if (State == EDownloadState.Failed)
            {
                // Said once what was staged is gone, so that nothing reads the log before the folder is as it was.
                staging.Discard();
                Log.Warning($"The download failed at {FailureReason}.");
            }
        }
    }

    /// <summary>
    /// What the last download found changed, when it completed and changed any record; null
    /// otherwise. It is in <see cref="WikiChangesFile"/> too, with the pages it came with.
    /// </summary>
    public WikiChanges? FoundChanges { get; private set; }

    private WikiChanges? _comparison;

    /// <summary>
    /// Compares the records of the page files with those the download brings (the staged pages
    /// and the saved ones it kept), a page a frame as a load reads them; sets
    /// <see cref="_comparison"/>. Nothing is compared when a saved page cannot be read or read in
    /// time: records of a page missing before would all count as added.
    /// </summary>
    private IEnumerator FindChanges(PageStaging staging, DateTime? since)
    {
        _comparison = null;
        var before = new WikiRecordSet();
        var after = new WikiRecordSet();
        foreach (var (row, unique) in UniqueUrl.Select(r => (r, true)).Concat(ModUrl.Select(r => (r, false))))
        {
            var saved = WikiPageFile.PathOf(_dataFolder, row.Filename);
            var fetched = staging.IsStaged(row.Filename) ? staging.StagedPageOf(row.Filename) : saved;
            if (!ReadInto(before, saved, row, unique) || !ReadInto(after, fetched, row, unique))
            {
                Log.Info($"What the download changed is not shown: the saved page file {row.Filename}{WikiPageFile.Extension} could not be compared.");
                yield break;
            }
            yield return null;
        }
        _comparison = new WikiChanges(DateTime.UtcNow, since, WikiChangeFinder.Compare(before, after), Seen: false);
        Log.Info($"The download changed {_comparison.Items} unique item(s) and {_comparison.Mods} modifier(s).");
    }

    private bool ReadInto(WikiRecordSet records, string path, WikiDataSetting row, bool unique)
    {
        string text;
        try
        {
            text = WikiPageFile.Load(path, _files);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return false;
        }
        var parser = GetComponent<WikiDataParser>()!;
        if (unique)
        {
            var items = parser.ParseUnique(text, row.Category);
            if (parser.LastPageOverBudget) return false;
            WikiDataStore.AddUniques(records.Uniques, row.Category, items);
        }
        else
        {
            var mods = parser.ParseMod(text, row.Category);
            if (parser.LastPageOverBudget) return false;
            WikiDataStore.MergeMods(records.Mods, row.Category, mods);
        }
        return true;
    }

    private string? TryStageChanges(PageStaging staging, WikiChanges found)
    {
        try
        {
            staging.StageCompanion(WikiChangesFile.FileName, WikiChangesFile.Encode(found));
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            FailedOnDisk = true;
            return DownloadFailureText.NotWritten(WikiChangesFile.FileName, _dataFolder, error);
        }
    }

    /// <summary>The latest changes a download found (<see cref="WikiChangesFile"/>), or null; read from the file.</summary>
    public WikiChanges? LatestChanges()
    {
        RequireConfiguration();
        return WikiChangesFile.Load(_dataFolder, _files);
    }

    /// <summary>The latest changes as the last load read them (<see cref="LatestChanges"/>), or null.</summary>
    public WikiChanges? Changes { get; private set; }

    /// <summary>
    /// Notes that the player has seen the latest changes, so the home screen stops telling of them;
    /// a disk that refuses is logged, and the next start tells of them again.
    /// </summary>
    public void MarkChangesSeen()
    {
        if (Changes is not { Seen: false } changes) return;
        Changes = changes with { Seen = true };
        try
        {
            WikiChangesFile.Save(_dataFolder, _files, Changes);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"That the changes were seen could not be noted in {WikiChangesFile.FileName} ({error.Message}); the next start tells of them again.");
        }
    }

    /// <summary>Downloads this loader completed since the app started.</summary>
    public int DownloadsCompleted { get; private set; }

    /// <summary>Pages the last download found unchanged (answered 304 Not Modified).</summary>
    public int PagesNotModified { get; private set; }

    /// <summary>Page files the last complete download replaced.</summary>
    public int PagesChanged { get; private set; }

    /// <summary>
    /// The saved version of the page file when it may be asked for conditionally: it came from
    /// <paramref name="url"/> (not another wiki), and the file on disk is still what was saved
    /// (its length and the digest of its text match). Null otherwise: the page is fetched whole.
    /// </summary>
    private PageVersion? GoodSavedCopy(Dictionary<string, PageVersion> saved, string filename, string url)
    {
        if (!saved.TryGetValue(filename, out var version) || !string.Equals(version.Url, url, StringComparison.Ordinal)) return null;
        var stamp = WikiPageFile.Stamp(WikiPageFile.PathOf(_dataFolder, filename), _files);
        return stamp == version.File ? version : null;
    }

    private string? TryStage(PageStaging staging, Dictionary<string, PageVersion> next, WikiDataSetting row, string url, string page, HttpValidators? validators)
    {
        try
        {
            var stamp = staging.Stage(row.Filename, page);
            // A page without validators is noted too, so that the file is known; it is asked for whole again.
            next[row.Filename] = new PageVersion(url, validators ?? new HttpValidators(null, null), stamp);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            FailedOnDisk = true;
            return DownloadFailureText.NotWritten(row.Filename + WikiPageFile.Extension, _dataFolder, error);
        }
    }

    /// <summary>Moves the staged pages in and writes the validators file; null when done, otherwise why not.</summary>
    private string? TryCommit(PageStaging staging, Dictionary<string, PageVersion> next)
    {
        // Pages that sent no validators are not asked for conditionally, so they are left out.
        var kept = next.Where(p => !p.Value.Validators.IsEmpty).ToDictionary(StringComparer.Ordinal);
        try
        {
            staging.Commit(PageValidatorsFile.Encode(kept, DateTime.UtcNow));
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            FailedOnDisk = true;
            var file = staging.RefusedFile ?? PageValidatorsFile.FileName;
            // Once the validators are staged the pages are all on disk: the moves are tried again at once.
            RecoverStagedPages();
            var row = UniqueUrl.Concat(ModUrl).FirstOrDefault(r => r.Filename + WikiPageFile.Extension == file);
            var reason = DownloadFailureText.NotWritten(file, _dataFolder, error);
            return row is null ? reason : $"{row.PagePath}: {reason}";
        }
    }

    /// <summary>Deals with pages a download stopped by a kill left staged (<see cref="PageStaging.Recover"/>).</summary>
    private void RecoverStagedPages()
    {
        try
        {
            if (PageStaging.Recover(_dataFolder, _files) is { } done) Log.Info(done);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The pages a stopped download left staged in {_dataFolder} could not be dealt with ({error.Message}); the next start tries again.");
        }
    }

    private void Fail(WikiDataSetting? row, string problem)
    {
        State = EDownloadState.Failed;
        FailureReason = row is null ? problem : $"{row.PagePath}: {problem}";
    }

    /// <summary>
    /// Null when <paramref name="page"/> is what a list page is: a whole HTML document (it ends
    /// with its closing html tag) that holds at least one record for its parser. Otherwise what
    /// is wrong with it: a maintenance notice, an error page or a cut-off body is not a page.
    /// </summary>
    private string? CheckPage(string page, WikiDataSetting row, string host)
    {
        if (!page.AsSpan().TrimEnd().EndsWith("</html>", StringComparison.OrdinalIgnoreCase))
        {
            // An HTML start without its end is a page cut off; anything else is not a page at all.
            return page.Contains("<html", StringComparison.OrdinalIgnoreCase) ? DownloadFailureText.CutShort(host) : DownloadFailureText.NotListPage(host);
        }
        var parser = GetComponent<WikiDataParser>()!;
        var unique = UniqueUrl.Contains(row);
        var records = unique ? parser.ParseUnique(page, row.Category).Count : parser.ParseMod(page, row.Category).Count;
        if (parser.LastPageOverBudget) return DownloadFailureText.TooSlow;
        return records > 0 ? null : DownloadFailureText.NotListPage(host, unique ? "it lists no unique items" : "it lists no modifiers");
    }

    /// <summary>
    /// When every page file of the catalogue is on disk, the write time (UTC) of the oldest of
    /// them; null when any is missing. Whether each can be read is left to the load, which marks
    /// the data incomplete when one cannot: checking here would read every page twice. Anything
    /// in a page file's place (a folder, a FIFO) counts as present, and so as damaged at the load.
    /// </summary>
    public DateTime? SavedPagesWrittenAt()
    {
        RequireConfiguration();
        DateTime? oldest = null;
        foreach (var row in UniqueUrl.Concat(ModUrl))
        {
            var path = WikiPageFile.PathOf(_dataFolder, row.Filename);
            if (!_files.IsPresent(path)) return null;
            var written = File.GetLastWriteTimeUtc(path);
            if (oldest is null || written < oldest) oldest = written;
        }
        return oldest;
    }

    public IEnumerator Load()
    {
        RequireConfiguration();
        RecoverStagedPages();
        Changes = LatestChanges();
        var data = WikiData.I!;
        data.Clear();
        PagesDone = 0;
        IsLoadIncomplete = false;
        UnreadablePageFile = null;
        IsBusy = true;
        try
        {
            foreach (var (row, unique) in UniqueUrl.Select(r => (r, true)).Concat(ModUrl.Select(r => (r, false))))
            {
                var text = TryLoadDataFile(row.Filename);
                if (text is null) break;
                if (!(unique ? GetWikiUniqueData(text, row.Category) : GetWikiModData(text, row.Category)))
                {
                    MarkUnreadable(row.Filename, "it took too long to read");
                    break;
                }
                PagesDone++;
                yield return null;
            }
            MarkBookmarks(data);
        }
        finally
        {
            IsBusy = false;
            GetComponent<WikiDataParser>()?.ReleasePageBuffers();
        }
    }

    private string? TryLoadDataFile(string filename)
    {
        try
        {
            return LoadDataFile(filename);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            MarkUnreadable(filename, error is FileNotFoundException ? "it is missing" : error.Message.TrimEnd('.'));
            return null;
        }
    }

    private void MarkUnreadable(string filename, string why)
    {
        Log.Warning($"The page file {WikiPageFile.PathOf(_dataFolder, filename)} could not be read ({why}); the wiki data is incomplete.");
        IsLoadIncomplete = true;
        UnreadablePageFile = filename;
    }

    /// <summary>
    /// Marks the records the player bookmarked, noting every record's identity in the data, then
    /// follows the bookmarks that mark nothing to the records the wiki edited (<see cref="BookmarkFollower"/>).
    /// </summary>
    private void MarkBookmarks(WikiData data)
    {
        var system = AutoSingleton<GameDataSystem>.I;
        var player = system.GetPlayerData();
        var bookmarks = player is null ? null : new HashSet<string>(player.Bookmarks, StringComparer.Ordinal);
        foreach (var items in data.Uniques.Values)
        {
            foreach (var item in items) Mark(data, item, bookmarks);
        }
        foreach (var mod in data.Mods.Values) Mark(data, mod, bookmarks);
        if (player is null || IsLoadIncomplete) return;
        var outcome = BookmarkFollower.Follow(player, data, data.Identities, Changes);
        if (outcome.Followed.Count > 0)
        {
            Log.Info($"{outcome.Followed.Count} bookmark(s) followed records the wiki edited.");
            if (!system.TrySavePlayerData()) World.Services.Notices.Post($"The bookmarks of records the wiki edited could not be saved; they show for now and are looked for again at the next start: {system.SaveError}");
        }
        TellUnmatched(outcome);
    }

    private static void Mark(WikiData data, IBookmarkRecord record, HashSet<string>? bookmarks)
    {
        var identity = record.GetHash();
        data.Identities.TryAdd(identity, record);
        if (bookmarks?.Contains(identity) == true) record.IsBookmark = true;
    }

    /// <summary>
    /// Says once how many bookmarks lead to no record and how many followed an edit found outside
    /// a download. Those the latest changes explain (an edit or a removal the changes view shows)
    /// count as told.
    /// </summary>
    private void TellUnmatched(BookmarkFollower.Outcome outcome)
    {
        var told = BookmarkCheckFile.LoadTold(_dataFolder, _files);
        var explained = new HashSet<string>((Changes?.Changes ?? []).Select(c => c.OldIdentity).OfType<string>(), StringComparer.Ordinal);
        var lost = outcome.Unmatched.Where(id => !told.Contains(id) && !explained.Contains(id)).ToList();
        var moved = outcome.Followed.Count(f => !explained.Contains(f.Old));
        if (lost.Count > 0 || moved > 0)
        {
            var parts = new List<string>();
            if (moved > 0) parts.Add($"{Bookmarks(moved)} now {(moved == 1 ? "marks" : "mark")} {(moved == 1 ? "its record" : "their records")} as the wiki edited {(moved == 1 ? "it" : "them")}");
            if (lost.Count > 0) parts.Add($"{Bookmarks(lost.Count)} {(lost.Count == 1 ? "matches" : "match")} nothing in the wiki any more (removed or renamed)");
            var message = $"The wiki's pages changed since the bookmarks were set: {string.Join("; ", parts)}.";
            Log.Info(message);
            World.Services.Notices.Post(message);
        }
        // The identities still unmatched are the told ones; those that match again drop out.
        var now = outcome.Unmatched.ToHashSet(StringComparer.Ordinal);
        if (now.SetEquals(told)) return;
        try
        {
            BookmarkCheckFile.SaveTold(_dataFolder, _files, now);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The bookmarks already told of could not be noted in {BookmarkCheckFile.FileName} ({error.Message}); the next start tells of them again.");
        }
    }

    private static string Bookmarks(int count) => count == 1 ? "1 bookmark" : $"{count} bookmarks";

    private string LoadDataFile(string filename) => WikiPageFile.Load(WikiPageFile.PathOf(_dataFolder, filename), _files);

    /// <summary>Adds the page's items to the store; false, adding nothing, when the page ran over its time budget.</summary>
    private bool GetWikiUniqueData(string data, string category)
    {
        var parser = GetComponent<WikiDataParser>()!;
        var items = parser.ParseUnique(data, category);
        if (parser.LastPageOverBudget) return false;
        WikiDataStore.AddUniques(WikiData.I!, category, items);
        return true;
    }

    /// <summary>Merges the page's modifiers into the store; false, adding nothing, when the page ran over its time budget.</summary>
    private bool GetWikiModData(string data, string category)
    {
        var parser = GetComponent<WikiDataParser>()!;
        var mods = parser.ParseMod(data, category);
        if (parser.LastPageOverBudget) return false;
        WikiDataStore.MergeMods(WikiData.I!, category, mods);
        return true;
    }
}
