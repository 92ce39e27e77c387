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
        var list = GuiItemList.I!;
        if (Request.SearchUnique is not null || Request.SearchMod is not null)
        {
            var home = world.FindFirstActive<Home>()!;
            home.OnCallSearchWindow();
            var window = GuiSearchWindow.I!;
            window.OnChangeSearchText(Request.SearchUnique ?? Request.SearchMod!);
            if (Request.SearchUnique is not null) window.OnSearchUnique();
            else window.OnSearchMod();
            if (!RunUntilSettled(host, world)) return Fail(world);
        }
        foreach (var index in Request.Toggles)
        {
            if (index < 1 || index > list.ScrollContents.Count)
            {
                _errors.WriteLine($"There is no card {index}: the list holds {list.ScrollContents.Count}.");
                return 1;
            }
            PressBookmark(list.ScrollContents[index - 1].Owner);
        }
        CardPrinter.Print(list, _output);
        return 0;
    }

    // The flow is settled when the list is finished and no notice or task is up, or when the failure panel shows.
    private static bool RunUntilSettled(HeadlessHost host, World world)
    {
        host.Step();
        host.RunUntil(() => Failed() || (GuiItemList.I is { IsRunning: true } && GuiNotify.I?.Root is { ActiveSelf: false } && WikiDataLoader.I is { IsBusy: false }), int.MaxValue);
        return !Failed() && !world.QuitRequested;
    }

    private static bool Failed() => GuiDownloadFailed.I?.Root?.ActiveSelf == true;

    private int Fail(World world)
    {
        var loader = WikiDataLoader.I;
        var reason = loader is { IsLoadIncomplete: true }
            ? $"The saved wiki pages are incomplete ({loader.UnreadablePageFile}{WikiPageFile.Extension} could not be read); download them again in the window, or run once more after removing the data folder's page files."
            : "The wiki data could not be downloaded from " + WikiAddress.BaseUrl + "; check the address and the connection.";
        _errors.WriteLine(world.QuitRequested ? "Stopped before the data was ready." : reason);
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
