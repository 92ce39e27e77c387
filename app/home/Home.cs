using System.Collections;
using System.Text;
using Platform;

namespace Game;

/// <summary>
/// The controller of the home screen: at start it makes sure both saved records are in memory,
/// then loads the wiki data from the page files or downloads it first; it shows the bookmark
/// view, runs the two searches, and carries out the side menu's actions.
/// </summary>
public sealed class Home : Component
{
    public const string DownloadingText = "Downloading Data ...";
    public const string LoadingText = "Loading Data ...";
    public const string SearchingText = "Searching ...";

    private static GameDataSystem Store => AutoSingleton<GameDataSystem>.I;

    protected override void Start()
    {
        var user = GameDataRecovery.LoadOrCreateUser(Store);
        GameDataRecovery.LoadOrCreatePlayer(Store, 0);
        TellPendingNotices();
        SearchPattern.WarmUp();
        StartTask(user.IsDataRetrieved ? nameof(LoadWikiData) : nameof(DownloadAndLoadWikiData));
    }

    // Messages about set-aside save files reach the player once, in the screen's dialog.
    private void TellPendingNotices()
    {
        var notices = World.Services.Notices;
        if (!notices.TryTake(out var message)) return;
        CommonDialogOk.I?.Call(message, TellPendingNotices);
    }

    // ---- download, load and the bookmark view ---------------------------------------------------

    public IEnumerator DownloadAndLoadWikiData()
    {
        GuiNotify.I!.Call(DownloadingText);
        var loader = WikiDataLoader.I!;
        yield return loader.StartTask(loader.Download());
        if (loader.State == WikiDataLoader.EDownloadState.Failed)
        {
            GuiNotify.I!.Stop();
            OnDownloadError();
            yield break;
        }
        var user = Store.GetUserData()!;
        user.IsDataRetrieved = true;
        Store.SaveUserData();
        yield return StartTask(LoadWikiData());
        GuiNotify.I!.Stop();
    }

    public IEnumerator LoadWikiData()
    {
        GuiNotify.I!.Call(LoadingText);
        var loader = WikiDataLoader.I!;
        yield return loader.StartTask(loader.Load());
        GuiNotify.I!.Stop();
        OnBookmark();
        if (loader.IsLoadIncomplete) OnLoadIncomplete();
    }

    public void OnDownloadError() => GuiDownloadFailed.I!.Call(RetryDownloadWikiData);

    // A page file went missing or was damaged: the data is incomplete, and downloading again mends it.
    private void OnLoadIncomplete() =>
        GuiDownloadFailed.I!.Call(RetryDownloadWikiData, GuiDownloadFailed.IncompleteMessage);

    public void RetryDownloadWikiData() => StartTask(nameof(DownloadAndLoadWikiData));

    public void OnReDownloadWikiData()
    {
        GuiItemList.I!.Clear();
        Store.GetUserData()!.IsDataRetrieved = false;
        Store.SaveUserData();
        GuiSubMenu.I!.Stop();
        StartTask(nameof(DownloadAndLoadWikiData));
    }

    public void OnBookmark()
    {
        var list = GuiItemList.I!;
        var data = WikiData.I!;
        list.Clear();
        list.StartAdd();
        foreach (var items in data.Uniques.Values)
        {
            var marked = items.Where(i => i.IsBookmark).ToList();
            if (marked.Count > 0) list.Add(marked);
        }
        list.Add(data.Mods.Values.Where(m => m.IsBookmark).ToList());
        list.FinishAdd(GuiItemList.EItemType.Bookmark);
    }

    // ---- search ---------------------------------------------------------------------------------

    public void OnCallSearchWindow() => GuiSearchWindow.I!.Call(OnSearchUnique, OnSearchMod);

    public void OnSearchUnique(string search) => StartTask(nameof(SearchUnique), ModifySearchText(search));

    public void OnSearchMod(string search) => StartTask(nameof(SearchMod), ModifySearchText(search));

    /// <summary>
    /// The pattern of a search text: every other character literal, "*" for one or more of any
    /// character, a space for any run of spaces.
    /// </summary>
    public static string ModifySearchText(string search)
    {
        var escaped = new StringBuilder(search.Length * 2);
        foreach (var c in search)
        {
            switch (c)
            {
                case '#' or '$' or '(' or ')' or '*' or '+' or '.' or '?' or '[' or '\\' or '^' or '{' or '|' or ' ':
                    escaped.Append('\\').Append(c);
                    break;
                case '\t':
                    escaped.Append("\\t");
                    break;
                case '\n':
                    escaped.Append("\\n");
                    break;
                case '\r':
                    escaped.Append("\\r");
                    break;
                case '\f':
                    escaped.Append("\\f");
                    break;
                default:
                    escaped.Append(c);
                    break;
            }
        }
        return escaped.Replace("\\*", ".+").Replace("\\ ", " *").ToString();
    }

    public IEnumerator SearchUnique(string search)
    {
        var list = StartSearch();
        yield return null;
        var pattern = SearchPattern.For(search);
        var searchInFrame = 0;
        foreach (var items in WikiData.I!.Uniques.Values)
        {
            var found = items.Where(item => item.Mods.Any(group => group.Any(line => pattern.IsMatch(line)))).ToList();
            if (found.Count > 0)
            {
                list.Add(found);
                searchInFrame += found.Count;
            }
            if (searchInFrame > 10)
            {
                searchInFrame = 0;
                yield return null;
            }
        }
        list.SetHighlight(search);
        list.FinishAdd(GuiItemList.EItemType.Search);
        GuiNotify.I!.Stop();
    }

    public IEnumerator SearchMod(string search)
    {
        var list = StartSearch();
        yield return null;
        var pattern = SearchPattern.For(search);
        var searchInFrame = 0;
        foreach (var mod in WikiData.I!.Mods.Values)
        {
            if (pattern.IsMatch(mod.Name))
            {
                list.Add([mod]);
                searchInFrame++;
            }
            if (searchInFrame > 10)
            {
                searchInFrame = 0;
                yield return null;
            }
        }
        list.FinishAdd(GuiItemList.EItemType.Search);
        GuiNotify.I!.Stop();
    }

    private static GuiItemList StartSearch()
    {
        GuiNotify.I!.Call(SearchingText);
        var list = GuiItemList.I!;
        list.Clear();
        list.StartAdd();
        return list;
    }

    // ---- side actions ---------------------------------------------------------------------------

    public void OnSubMenu() => GuiSubMenu.I!.Call();

    public void OnClearBookmark()
    {
        GuiItemList.I!.Clear();
        var player = Store.GetPlayerData()!;
        player.Bookmarks.Clear();
        Store.SavePlayerData();
        var data = WikiData.I!;
        foreach (var items in data.Uniques.Values)
        {
            foreach (var item in items) item.IsBookmark = false;
        }
        foreach (var mod in data.Mods.Values) mod.IsBookmark = false;
        GuiSubMenu.I!.Stop();
    }

    public void OnDeveloperLink() => World.Services.UrlOpener.Open(World.Services.Get<BuildSettings>().DeveloperPageUrl);

    public void OnClickPrivacyPolicyLink() => World.Services.UrlOpener.Open(World.Services.Get<BuildSettings>().PrivacyPolicyUrl);
}
