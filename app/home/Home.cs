using System.Collections;
using Platform;

namespace Game;

/// <summary>
/// The controller of the home screen: at start it makes sure both saved records are in memory,
/// then loads the wiki data from the page files or downloads it first; it shows the bookmark
/// view, runs the three searches, and carries out the side menu's actions.
/// </summary>
public sealed class Home : Component
{
    public const string DownloadingText = "Downloading Data ...";
    public const string LoadingText = "Loading Data ...";
    public const string SearchingText = "Searching ...";

    /// <summary>The start of the notice shown when the flow broke on something unforeseen.</summary>
    public const string FlowErrorText = "Something went wrong, so the app stopped what it was doing";

    private static GameDataSystem Store => AutoSingleton<GameDataSystem>.I;

    private readonly List<TaskHandle> _flows = [];

    /// <summary>
    /// What broke the flow of the home screen (an error that escaped one of its tasks, or its
    /// start), in plain words; null while nothing has.
    /// </summary>
    public string? FlowError { get; private set; }

    protected override void Start()
    {
        World.Services.Notices.Posted += OnNoticePosted;
        World.Services.Notices.ShownByScene = true;
        try
        {
            var user = GameDataRecovery.LoadOrCreateUser(Store);
            GameDataRecovery.LoadOrCreatePlayer(Store, 0);
            TellPendingNotices();
            SearchPattern.WarmUp();
            Run(user.IsDataRetrieved ? nameof(LoadWikiData) : nameof(DownloadAndLoadWikiData));
        }
        catch (Exception error)
        {
            Log.Exception(error);
            OnFlowError(error);
        }
    }

    protected override void OnDestroy()
    {
        World.Services.Notices.Posted -= OnNoticePosted;
        World.Services.Notices.ShownByScene = false;
    }

    // An exception that ended one of the flow's tasks ends the flow: no busy notice may stay up.
    protected override void LateUpdate()
    {
        for (var i = _flows.Count - 1; i >= 0; i--)
        {
            var flow = _flows[i];
            if (!flow.IsDone) continue;
            _flows.RemoveAt(i);
            if (flow.Error is not null) OnFlowError(flow.Error);
        }
    }

    private void Run(string name) => _flows.Add(StartTask(name));

    private void Run(string name, object argument) => _flows.Add(StartTask(name, argument));

    private void OnFlowError(Exception error)
    {
        FlowError = error switch
        {
            UnauthorizedAccessException => $"the data folder {World.Services.PersistentDataPath} cannot be written (permission denied)",
            IOException or InvalidDataException => $"a file in the data folder {World.Services.PersistentDataPath} could not be used: {error.Message}",
            _ => error.Message,
        };
        GuiNotify.I?.Stop();
        World.Services.Notices.Post($"{FlowErrorText}: {FlowError}.");
    }

    // Messages for the player (set-aside save files, refused saves, errors) appear one at a time in the screen's dialog.
    private void TellPendingNotices()
    {
        var dialog = CommonDialogOk.I;
        if (dialog is null || dialog.IsShown) return;
        if (!World.Services.Notices.TryTake(out var message)) return;
        dialog.Call(message, TellPendingNotices);
    }

    private void OnNoticePosted(string message) => TellPendingNotices();

    // ---- download, load and the bookmark view ---------------------------------------------------

    public IEnumerator DownloadAndLoadWikiData()
    {
        GuiNotify.I!.Call(DownloadingText);
        var loader = WikiDataLoader.I!;
        yield return loader.StartTask(loader.Download());
        if (loader.State != WikiDataLoader.EDownloadState.None)
        {
            GuiNotify.I!.Stop();
            OnDownloadError();
            yield break;
        }
        var user = Store.GetUserData()!;
        user.IsDataRetrieved = true;
        if (!Store.TrySaveUserData())
        {
            // The pages are here for this run; the next start downloads them again.
            user.IsDataRetrieved = false;
            World.Services.Notices.Post($"The download could not be recorded, so the pages will be downloaded again at the next start: {Store.SaveError}");
        }
        yield return StartTask(LoadWikiData());
        GuiNotify.I!.Stop();
    }

    public IEnumerator LoadWikiData()
    {
        GuiNotify.I!.Call(LoadingText);
        var loader = WikiDataLoader.I!;
        yield return loader.StartTask(loader.Load());
        GuiNotify.I!.Stop();
        var data = WikiData.I!;
        Log.Info($"The wiki data is loaded: {data.Uniques.Values.Sum(l => l.Count)} unique items, {data.Mods.Count} modifiers.");
        OnBookmark();
        GuiItemList.I!.RehearseWith(data.Uniques.Values.SelectMany(items => items).FirstOrDefault(), data.Mods.Values.FirstOrDefault());
        if (loader.IsLoadIncomplete) OnLoadIncomplete();
        else TellChanges();
    }

    // ---- what changed ----------------------------------------------------------------------------

    // The strip under the header tells of changes the player has not seen yet.
    private static void TellChanges()
    {
        if (WikiDataLoader.I?.Changes is { Seen: false, Changes.Count: > 0 } changes) GuiChangesNotice.I?.Call(changes.Summary(DateTime.UtcNow));
        else GuiChangesNotice.I?.Stop();
    }

    /// <summary>The changes view ("What changed" in the side menu, the strip's button): the latest changes as cards, bookmarked ones first.</summary>
    public void OnChanges()
    {
        GuiSubMenu.I?.Stop();
        Run(nameof(ShowChanges));
    }

    /// <summary>The strip's dismiss button: the changes count as seen.</summary>
    public void OnDismissChanges()
    {
        WikiDataLoader.I?.MarkChangesSeen();
        GuiChangesNotice.I?.Stop();
    }

    public IEnumerator ShowChanges()
    {
        var loader = WikiDataLoader.I!;
        var changes = loader.Changes;
        loader.MarkChangesSeen();
        GuiChangesNotice.I?.Stop();
        var list = GuiItemList.I!;
        list.Clear();
        list.StartAdd();
        list.Query = new ResultQuery(EResultKind.Changes, changes?.Summary(DateTime.UtcNow) ?? "");
        var cards = ChangeCards.Of(changes, WikiData.I!, Store.GetPlayerData());
        // As a search adds its cards: a few a frame, so a download that changed the whole wiki does not stop the screen.
        for (var at = 0; at < cards.Count; at += 10)
        {
            list.Add(cards.GetRange(at, Math.Min(10, cards.Count - at)));
            if (at + 10 < cards.Count) yield return null;
        }
        list.FinishAdd(GuiItemList.EItemType.Search);
    }

    // With every page file of an earlier download still on disk, the player may carry on with
    // those; the download stays unrecorded, so the next start tries again.
    public void OnDownloadError()
    {
        GuiSound.Play(GuiSound.DownloadFailedBank);
        var loader = WikiDataLoader.I;
        var saved = loader?.SavedPagesWrittenAt();
        GuiDownloadFailed.I!.Call(
            RetryDownloadWikiData,
            loader?.FailedOnDisk == true ? GuiDownloadFailed.NotSavedMessage : GuiDownloadFailed.FailedMessage,
            loader?.FailureReason,
            saved is null ? null : UseSavedPages,
            saved is { } written ? GuiDownloadFailed.AgeText(DateTime.UtcNow - written) : null);
    }

    public void UseSavedPages() => Run(nameof(LoadWikiData));

    // A page file went missing or was damaged: the data is incomplete, and downloading again mends it.
    private void OnLoadIncomplete() =>
        GuiDownloadFailed.I!.Call(RetryDownloadWikiData, GuiDownloadFailed.IncompleteMessage, $"{WikiDataLoader.I!.UnreadablePageFile}{WikiPageFile.Extension} could not be read.");

    public void RetryDownloadWikiData() => Run(nameof(DownloadAndLoadWikiData));

    public void OnReDownloadWikiData()
    {
        GuiItemList.I!.Clear();
        GuiChangesNotice.I?.Stop();
        var user = Store.GetUserData()!;
        user.IsDataRetrieved = false;
        if (!Store.TrySaveUserData()) user.IsDataRetrieved = true;
        GuiSubMenu.I!.Stop();
        Run(nameof(DownloadAndLoadWikiData));
    }

    public void OnBookmark()
    {
        var list = GuiItemList.I!;
        var data = WikiData.I!;
        list.Clear();
        list.StartAdd();
        list.Query = ResultQuery.Bookmarks;
        foreach (var items in data.Uniques.Values)
        {
            var marked = items.Where(i => i.IsBookmark).ToList();
            if (marked.Count > 0) list.Add(marked);
        }
        list.Add(data.Mods.Values.Where(m => m.IsBookmark).ToList());
        list.FinishAdd(GuiItemList.EItemType.Bookmark);
    }

    // ---- search ---------------------------------------------------------------------------------

    public void OnCallSearchWindow() => GuiSearchWindow.I!.Call(OnSearchUnique, OnSearchMod, OnSearchName, Search, LiveSearch.OnEdit);

    /// <summary>"/" and Ctrl+F: the top bar's search field takes the keyboard (the search window where there is no bar).</summary>
    public void OnFindInBar()
    {
        if (GuiSearchBar.I is { } bar) bar.Focus();
        else OnCallSearchWindow();
    }

    /// <summary>The results header's Clear: back to the bookmarks, and the top bar's search emptied when the list showed it.</summary>
    public void OnClearSearch()
    {
        GuiSearchBar.I?.OnListCleared();
        OnBookmark();
    }

    /// <summary>What runs the searches typed live.</summary>
    public HomeLiveSearch LiveSearch => GetComponent<HomeLiveSearch>() ?? AddLiveSearch();

    private HomeLiveSearch AddLiveSearch()
    {
        var live = Owner.AddComponent<HomeLiveSearch>();
        live.Home = this;
        return live;
    }

    public void OnSearchUnique(string search) => Search(new SearchRequest(new SearchQuery(EResultKind.UniqueByLine, search)));

    public void OnSearchMod(string search) => Search(new SearchRequest(new SearchQuery(EResultKind.ModByName, search)));

    public void OnSearchName(string search) => Search(new SearchRequest(new SearchQuery(EResultKind.UniqueByName, search)));

    /// <summary>
    /// Cards a search adds in one frame at most, typed live or not: a class of a hundred items is
    /// handed over in parts with a frame between, so that no frame of a long search is one the eye
    /// can catch and typing on stays smooth.
    /// </summary>
    public const int CardsPerFrame = 40;

    // The search running now, dropped when the next one starts.
    private TaskHandle? _search;

    /// <summary>
    /// Starts a search (the task "SearchUnique", "SearchMod" or "SearchName"), dropping one still
    /// running: its cards never mix with the new one's, and it never finishes over it.
    /// </summary>
    public void Search(SearchRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        StopTask(_search);
        var name = request.Query.Kind switch
        {
            EResultKind.UniqueByLine => nameof(SearchUnique),
            EResultKind.ModByName => nameof(SearchMod),
            _ => nameof(SearchName),
        };
        _search = StartTask(name, request);
        _flows.Add(_search);
    }

    /// <summary>
    /// The pattern of a search text: every other character literal, "*" for one or more of any
    /// character, a space for any run of spaces.
    /// </summary>
    public static string ModifySearchText(string search) => SearchPattern.Modify(search).Expression;

    /// <summary>Unique items with a modifier line matching each pattern, as the player reads the lines (<see cref="ItemData.ShownMods"/>).</summary>
    public IEnumerator SearchUnique(SearchRequest request) => RunSearch(request);

    /// <summary>Modifiers whose name (as shown, <see cref="ModData.ShownName"/>) matches each pattern, in name order.</summary>
    public IEnumerator SearchMod(SearchRequest request) => RunSearch(request);

    /// <summary>Unique items whose name (as shown) matches each pattern, class by class in catalogue order, in the batches of the line search; no line is highlighted.</summary>
    public IEnumerator SearchName(SearchRequest request) => RunSearch(request);

    // The searches in the batches of SearchScan; then the line highlight (line searches) or the
    // names' marks (the others) and the finished list. A search whose list was taken meanwhile (by
    // the next search, the bookmark view, a clear) ends without touching it again.
    private IEnumerator RunSearch(SearchRequest request)
    {
        var query = ResultQuery.Of(request.Query, request.Order);
        var list = StartSearch(query, request.Live);
        if (request.Live) World.Demand.RequestBusyFrames("a live search");
        yield return null;
        if (!ReferenceEquals(list.Query, query)) yield break;
        var matcher = new SearchMatcher(request.Query);
        var byLine = request.Query.Kind == EResultKind.UniqueByLine;
        // Each card is marked as it is added (its highlighted lines, or the matched part of its name).
        var highlight = byLine ? matcher : null;
        var names = byLine ? null : matcher;
        foreach (var batch in SearchScan.Run(WikiData.I!, matcher, request.Order, CardsPerFrame))
        {
            if (batch.Items is { } items) list.Add(items, highlight, names);
            if (batch.Mods is { } mods) list.Add(mods, names);
            if (!batch.PauseAfter) continue;
            if (request.Live) World.Demand.RequestBusyFrames("a live search");
            yield return null;
            if (!ReferenceEquals(list.Query, query)) yield break;
        }
        list.FinishAdd(GuiItemList.EItemType.Search);
        if (request.Live) yield break;
        GuiNotify.I!.Stop();
        GuiSound.Play(GuiSound.SearchDoneBank);
    }

    private static GuiItemList StartSearch(ResultQuery query, bool live)
    {
        if (!live) GuiNotify.I!.Call(SearchingText);
        var list = GuiItemList.I!;
        list.ClearForSearch();
        list.StartAdd();
        list.Query = query;
        return list;
    }

    // ---- side actions ---------------------------------------------------------------------------

    public void OnSubMenu() => GuiSubMenu.I!.Call();

    public const string BookmarksClearedText = "Bookmarks cleared";

    // No confirmation: the bar that follows offers to undo it for a few seconds.
    public void OnClearBookmark()
    {
        GuiItemList.I!.Clear();
        GuiUndoBar.I?.Stop();
        var player = Store.GetPlayerData()!;
        var before = player.Bookmarks.ToList();
        player.Bookmarks.Clear();
        if (!Store.TrySavePlayerData())
        {
            player.Bookmarks.AddRange(before);
            GuiSubMenu.I!.Stop();
            OnBookmark();
            World.Services.Notices.Post($"The bookmarks could not be cleared, so they were kept: {Store.SaveError}");
            return;
        }
        SetBookmarkMarks(player);
        GuiSubMenu.I!.Stop();
        OnBookmark();
        // Once the list leaves the empty bookmark view, a bookmark press may have saved over the backup.
        if (before.Count > 0) GuiUndoBar.I?.Call(BookmarksClearedText, OnUndoClearBookmark, () => GuiItemList.I?.EmptyBookMark?.Owner.ActiveSelf == true);
    }

    /// <summary>Puts back the bookmarks that the last clear saved into the player backup file, and shows them.</summary>
    public void OnUndoClearBookmark()
    {
        var player = Store.GetPlayerData()!;
        string[] kept;
        try
        {
            var backup = Store.Load<GameDataPlayer>(Store.PlayerBackupDataPath(player.SaveDataIndex), null);
            kept = backup.Bookmarks.ToArray();
            backup.Owner.Destroy();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or InvalidDataException or FormatException
            or System.Security.Cryptography.CryptographicException or System.Text.Json.JsonException)
        {
            Log.Warning($"The player backup file could not be read to undo the clear: {error.Message}");
            World.Services.Notices.Post($"The cleared bookmarks could not be restored: their backup file could not be read ({error.Message}).");
            return;
        }
        var before = player.Bookmarks.ToList();
        foreach (var hash in kept) player.AddBookmark(hash);
        if (!Store.TrySavePlayerData())
        {
            player.Bookmarks.Clear();
            player.Bookmarks.AddRange(before);
            OnBookmark();
            World.Services.Notices.Post($"The bookmarks could not be restored, so they stay cleared: {Store.SaveError}");
            return;
        }
        SetBookmarkMarks(player);
        OnBookmark();
    }

    /// <summary>Opens the list of set-aside bookmark files that can be restored.</summary>
    public void OnRestoreBookmarks()
    {
        GuiSubMenu.I?.Stop();
        GuiRestoreBookmarks.I?.Call(BookmarkRestore.List(Store, 0), RestoreBookmarks);
    }

    /// <summary>
    /// Makes a set-aside file the bookmarks (the current file is set aside in its turn) and shows
    /// them; when the disk refuses or the file no longer reads, the list stays as it was and the
    /// player is told.
    /// </summary>
    public void RestoreBookmarks(SetAsideBookmarks chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        string? replaced;
        try
        {
            replaced = BookmarkRestore.Restore(Store, 0, chosen);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException || GameDataRecovery.IsUnreadable(error))
        {
            var why = error switch
            {
                UnauthorizedAccessException => "the data folder cannot be written (permission denied)",
                FileNotFoundException => "the file is no longer there",
                IOException => error.Message,
                _ => "the file can no longer be read",
            };
            Log.Warning($"The bookmarks could not be restored from {chosen.FileName}: {why}");
            World.Services.Notices.Post($"The bookmarks could not be restored from \"{chosen.FileName}\", so your list was left as it was: {why}.");
            return;
        }
        GuiRestoreBookmarks.I?.Stop();
        // An undo of an earlier clear would add the backup's bookmarks to the restored list.
        GuiUndoBar.I?.Stop();
        var player = Store.GetPlayerData()!;
        SetBookmarkMarks(player);
        OnBookmark();
        var kept = replaced is null ? "" : $" The list you had before was kept as {GameDataRecovery.Where(Store, replaced)}.";
        World.Services.Notices.Post($"{GuiRestoreBookmarks.CountText(player.Bookmarks.Count)} restored from \"{chosen.FileName}\".{kept}");
    }

    // The records' marks follow the player record's list.
    private static void SetBookmarkMarks(GameDataPlayer player)
    {
        var data = WikiData.I!;
        foreach (var items in data.Uniques.Values)
        {
            foreach (var item in items) item.IsBookmark = player.IsBookmarked(item.GetHash());
        }
        foreach (var mod in data.Mods.Values) mod.IsBookmark = player.IsBookmarked(mod.GetHash());
    }

    public void OnDonation()
    {
        GuiSubMenu.I?.Stop();
        GuiDonation.I?.Call();
    }

    public void OnDeveloperLink() => OpenMenuLink(World.Services.Get<BuildSettings>().DeveloperPageUrl);

    public void OnClickPrivacyPolicyLink() => OpenMenuLink(World.Services.Get<BuildSettings>().PrivacyPolicyUrl);

    // The notice for a link no browser took replaces the side menu rather than sitting on it.
    private void OpenMenuLink(string address)
    {
        if (!GuiLinkNotice.Open(World, address)) GuiSubMenu.I?.Stop();
    }
}
