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

    public IEnumerator Download()
    {
        RequireConfiguration();
        State = EDownloadState.Downloading;
        FailureReason = null;
        FailedOnDisk = false;
        PagesDone = 0;
        IsBusy = true;
        try
        {
            var downloader = GetComponent<HtmlDownloader>()!;
            foreach (var row in UniqueUrl.Concat(ModUrl))
            {
                yield return downloader.StartTask(downloader.Download(_wikiBaseUrl + row.PagePath));
                var problem = downloader.Result is { } page ? CheckPage(page, row, downloader.Host) ?? TrySaveDataFile(page, row.Filename) : downloader.PlainError;
                if (problem is not null)
                {
                    Fail(row, problem);
                    yield break;
                }
                PagesDone++;
            }
            State = EDownloadState.None;
        }
        finally
        {
            IsBusy = false;
            // A task stopped or broken half-way has not completed the download either.
            if (State == EDownloadState.Downloading) Fail(null, DownloadFailureText.Interrupted);
        }
    }

    private void Fail(WikiDataSetting? row, string problem)
    {
        State = EDownloadState.Failed;
        FailureReason = row is null ? problem : $"{row.PagePath}: {problem}";
        Log.Warning($"The download failed at {FailureReason}.");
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

    private string? TrySaveDataFile(string page, string filename)
    {
        try
        {
            SetAsideWhatIsNotAFile(WikiPageFile.PathOf(_dataFolder, filename));
            SaveDataFile(page, filename);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            FailedOnDisk = true;
            return DownloadFailureText.NotWritten(filename + WikiPageFile.Extension, _dataFolder, error);
        }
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

    private static void MarkBookmarks(WikiData data)
    {
        var player = AutoSingleton<GameDataSystem>.I.GetPlayerData();
        if (player is null) return;
        foreach (var items in data.Uniques.Values)
        {
            foreach (var item in items)
            {
                if (player.IsBookmarked(item.GetHash())) item.IsBookmark = true;
            }
        }
        foreach (var mod in data.Mods.Values)
        {
            if (player.IsBookmarked(mod.GetHash())) mod.IsBookmark = true;
        }
    }

    // A folder (or a FIFO, a device) in a page file's place would stop every download from
    // writing the page there: it is renamed aside, kept as it is, before the page is written.
    private void SetAsideWhatIsNotAFile(string path)
    {
        if (!_files.IsPresent(path) || RegularFile.IsRegular(path)) return;
        var kept = UnreadableFile.SetAside(_files, path);
        Log.Warning($"{path} was not a page file; it was kept as {Path.GetFileName(kept)} and the downloaded page is written in its place.");
    }

    private void SaveDataFile(string data, string filename) => WikiPageFile.Save(WikiPageFile.PathOf(_dataFolder, filename), data, _files);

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
