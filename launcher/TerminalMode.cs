using Game;
using Platform;
using Platform.Ui;

namespace WikiCompanion.Launcher;

/// <summary>
/// The home screen's flow without a window, for shells and scripts: start, download or load,
/// then the bookmark view or a search through the search window, optional bookmark presses, and
/// every card of the list printed on standard output.
/// </summary>
internal sealed class TerminalMode
{
    private readonly TextWriter _output;
    private readonly TextWriter _errors;

    public TerminalMode(TerminalRequest request, TextWriter output, TextWriter errors)
    {
        Request = request;
        _output = output;
        _errors = errors;
    }

    public TerminalRequest Request { get; }

    public int Run(World world, HeadlessHost host)
    {
        if (!RunUntilSettled(host, world)) return Fail(world);
        if (Request.Download && WikiDataLoader.I!.DownloadsCompleted == 0)
        {
            // A first start downloaded just now; otherwise this is the side menu's download.
            world.FindFirstActive<Home>()!.OnReDownloadWikiData();
            if (!RunUntilSettled(host, world)) return Fail(world);
        }
        if (!Request.IsViewWanted) return 0;
        if (Request.Changes)
        {
            var loader = WikiDataLoader.I!;
            // What this run's download found, or else what the latest one that changed something did.
            var changes = Request.Download ? loader.FoundChanges : loader.LatestChanges();
            foreach (var line in WikiChangeText.Lines(changes)) _output.WriteLine(line);
            return 0;
        }
        var list = GuiItemList.I!;
        if (Request.Search is { } search)
        {
            var home = world.FindFirstActive<Home>()!;
            home.OnCallSearchWindow();
            var window = GuiSearchWindow.I!;
            // A search of the command line is not one of the player's to recall.
            window.History = new SearchHistory();
            window.OnChangeSearchText(search);
            if (Request.Lines.Count > 1) window.SetPatterns(Request.Lines);
            window.ItemClass = Request.ItemClass ?? "";
            window.Order = Request.SortByName ? ESearchOrder.Name : ESearchOrder.Data;
            if (Request.SearchUnique is not null) window.OnSearchUnique();
            else if (Request.SearchMod is not null) window.OnSearchMod();
            else window.OnSearchName();
            if (!RunUntilSettled(host, world)) return Fail(world);
        }
        var store = AutoSingleton<GameDataSystem>.I;
        foreach (var index in Request.Toggles)
        {
            if (index < 1 || index > list.ScrollContents.Count)
            {
                _errors.WriteLine($"There is no card {index}: the list holds {list.ScrollContents.Count}.");
                return 1;
            }
            PressBookmark(list.ScrollContents[index - 1].Owner);
            if (store.SaveError is { } error)
            {
                _errors.WriteLine($"The bookmark of card {index} could not be saved, so it was left as it was: {error}");
                return 1;
            }
        }
        CardPrinter.Print(list, _output);
        return 0;
    }

    // The flow is settled when the list is finished and no notice or task is up, or when the
    // failure panel shows, or when the flow broke.
    private static bool RunUntilSettled(HeadlessHost host, World world)
    {
        host.Step();
        host.RunUntil(() => Failed(world) || (GuiItemList.I is { IsRunning: true } && GuiNotify.I?.Root is { ActiveSelf: false } && WikiDataLoader.I is { IsBusy: false }), int.MaxValue);
        return !Failed(world) && !world.QuitRequested;
    }

    // The launch chain reaches the home screen in a few frames; one that stalls on the way must not hang the run.
    private const int StartFrames = 600;

    private static bool Failed(World world)
    {
        if (GuiDownloadFailed.I?.Root?.ActiveSelf == true) return true;
        var home = world.FindFirstActive<Home>();
        return home is null ? world.Time.FrameCount > StartFrames : home.FlowError is not null;
    }

    private int Fail(World world)
    {
        var loader = WikiDataLoader.I;
        var home = world.FindFirstActive<Home>();
        string reason;
        if (world.QuitRequested) reason = "Stopped before the data was ready.";
        else if (home is null) reason = "The home screen did not start.";
        else if (home.FlowError is { } error) reason = $"{Home.FlowErrorText}: {error}.";
        else if (loader is { IsLoadIncomplete: true })
        {
            reason = $"The saved wiki pages are incomplete ({loader.UnreadablePageFile}{WikiPageFile.Extension} could not be read); download them again in the window, or run once more after removing the data folder's page files.";
        }
        else if (loader is { FailedOnDisk: true })
        {
            reason = $"The wiki pages could not be saved ({loader.FailureReason}); make room on the disk or mend the folder, then run again.";
        }
        else
        {
            var why = loader?.FailureReason is { } failure ? $" ({failure})" : "";
            reason = $"The wiki data could not be downloaded from {WikiAddress.BaseUrl}{why}; check the address and the connection.";
        }
        _errors.WriteLine(reason);
        return 1;
    }

    private static void PressBookmark(SceneObject card)
    {
        var button = card.Find("Header/BookmarkButton")?.GetComponent<Button>();
        if (button is not null) button.OnClick.Invoke();
        else
        {
            card.GetComponent<GuiItem>()?.OnBookmark();
            card.GetComponent<GuiMod>()?.OnBookmark();
        }
    }
}
