using System.Collections;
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

    public IEnumerator Download()
    {
        State = EDownloadState.Downloading;
        PagesDone = 0;
        IsBusy = true;
        try
        {
            var downloader = GetComponent<HtmlDownloader>()!;
            foreach (var row in UniqueUrl.Concat(ModUrl))
            {
                yield return downloader.StartTask(downloader.Download(row.Url));
                if (downloader.Result is null)
                {
                    State = EDownloadState.Failed;
                    yield break;
                }
                SaveDataFile(downloader.Result, row.Filename);
                PagesDone++;
            }
            State = EDownloadState.None;
        }
        finally
        {
            IsBusy = false;
        }
    }

    public IEnumerator Load()
    {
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
                if (unique) GetWikiUniqueData(text, row.Category);
                else GetWikiModData(text, row.Category);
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
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The page file {filename}{WikiPageFile.Extension} could not be read ({error.GetType().Name}); the wiki data is incomplete.");
            IsLoadIncomplete = true;
            UnreadablePageFile = filename;
            return null;
        }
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

    private static string DataFolder => World.Current.Services.PersistentDataPath;

    private void SaveDataFile(string data, string filename) => WikiPageFile.Save(WikiPageFile.PathOf(DataFolder, filename), data);

    private string LoadDataFile(string filename) => WikiPageFile.Load(WikiPageFile.PathOf(DataFolder, filename));

    private void GetWikiUniqueData(string data, string category) =>
        WikiDataStore.AddUniques(WikiData.I!, category, GetComponent<WikiDataParser>()!.ParseUnique(data, category));

    private void GetWikiModData(string data, string category) =>
        WikiDataStore.MergeMods(WikiData.I!, category, GetComponent<WikiDataParser>()!.ParseMod(data, category));
}
