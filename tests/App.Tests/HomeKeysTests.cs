/*
 * Drives a running home screen with scripted keys and clicks, and checks what each key does to the
 * result list, the top bar's search field and the panels over them. Tests start from LoadedHome,
 * which waits for the load to end, or from LongList, which goes on to list every item so that
 * there is something to scroll; one starts HomeWorld itself because it needs a link opener that
 * fails. Scroll distances go through Down, which turns the normalized position (1 at the top, 0 at
 * the bottom) into list units. Each test owns its world and disposes it at the end.
 */
using Game;
using Platform.Input;
using Platform.Ui;
using SampleWiki;

namespace App.Tests;

/// <summary>The home screen's keys: scrolling the list, going to the top bar's search, and Escape.</summary>
public class HomeKeysTests
{
    /// <summary>
    /// Returns once the list is whole or the failure panel is up, so a test that makes a page fail
    /// does not wait for a list that is not coming. A caller that needs a good load is not told of
    /// a failure here. beforeStart is where a test sets up the server's faults.
    /// </summary>
    private static async Task<HomeWorld> LoadedHome(Action<SampleWikiServer>? beforeStart = null)
    {
        var home = await HomeWorld.StartAsync(beforeStart: beforeStart);
        home.RunUntil(() => (home.List.IsRunning && !home.NotifyShown) || home.FailureShown, "the load");
        return home;
    }

    // Every item, so the list is many screens long.
    private static async Task<(HomeWorld Home, ScrollView View)> LongList()
    {
        var home = await LoadedHome();
        home.Search("*", "SearchName");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        home.Input.Frames(2);
        var view = home.List.GetComponent<ScrollView>()!;
        // More than four screens of content leave over three screens to scroll, so two page steps
        // in a row cannot be cut short by the bottom.
        Assert.True(view.ContentBounds.Height > 4 * view.ViewBounds.Height, "the list is too short to page through");
        // The tests measure from the top, so the list has to start there.
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        return (home, view);
    }

    // How far the list is scrolled down from its top, in the list's units.
    private static float Down(ScrollView view) =>
        (1f - view.VerticalNormalizedPosition) * (view.ContentBounds.Height - view.ViewBounds.Height);

    /// <summary>
    /// The first step is measured and the later ones are compared with it, so the test fixes only a
    /// range for the step's size but demands that all steps are equal.
    /// </summary>
    [Fact]
    public async Task PageDownAndPageUpMoveTheListByAboutAScreen()
    {
        var (home, view) = await LongList();
        await using var _ = home;
        var screen = view.ViewBounds.Height;

        home.Input.KeyTap(Key.PageDown);
        var once = Down(view);
        // A page may be a little less than the view: with a view 500 high, anything from 400 to
        // 500 passes. More than a screen would skip lines unread.
        Assert.InRange(once, 0.8f * screen, screen);
        home.Input.KeyTap(Key.PageDown);
        Assert.Equal(2 * once, Down(view), 1);
        home.Input.KeyTap(Key.PageUp);
        Assert.Equal(once, Down(view), 1);
        // The list is one page down here, so the first tap reaches the top and the second has
        // nowhere to go; it must stop at 0.
        home.Input.KeyTap(Key.PageUp).KeyTap(Key.PageUp);
        Assert.Equal(0f, Down(view), 1);
    }

    [Fact]
    public async Task HomeAndEndGoToTheTopAndTheBottomAndTheArrowsMoveByAWheelStep()
    {
        var (home, view) = await LongList();
        await using var _ = home;

        home.Input.KeyTap(Key.End);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        // Already at the bottom, a further page must not push the list past its end. Up after Home
        // checks the same at the top.
        home.Input.KeyTap(Key.PageDown);
        Assert.Equal(0f, view.VerticalNormalizedPosition, 3);
        home.Input.KeyTap(Key.Home);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        home.Input.KeyTap(Key.Up);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);

        // Home left the list exactly at the top, so the distance is the two steps alone: with a
        // sensitivity of 30, 60 down and then 30 after Up.
        home.Input.KeyTap(Key.Down).KeyTap(Key.Down);
        Assert.Equal(2 * view.ScrollSensitivity, Down(view), 1);
        home.Input.KeyTap(Key.Up);
        Assert.Equal(view.ScrollSensitivity, Down(view), 1);
    }

    [Fact]
    public async Task WithTheScrollBarSelectedTheArrowsMoveOnlyByTheBarsOwnStep()
    {
        var (home, view) = await LongList();
        await using var _ = home;
        var bar = view.VerticalScrollbar!;
        // Selecting the bar hands the arrow keys to it, which is the case where one key press
        // could scroll twice.
        UiEventDispatcher.Current!.SetSelected(bar.Owner);
        // The pair ends where it began, so the arrow below is measured from the top.
        home.Input.KeyTap(Key.PageDown).KeyTap(Key.PageUp);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);

        home.Input.KeyTap(Key.Down);

        // The bar steps a tenth of its length; the home screen's wheel step does not come on top.
        Assert.Equal(0.1f * (view.ContentBounds.Height - view.ViewBounds.Height), Down(view), 1);
    }

    [Fact]
    public async Task ScrollKeysDoNothingWhileAnOverlayIsUp()
    {
        var (home, view) = await LongList();
        await using var _ = home;
        home.Input.Click(home.Object("MenuButton"));

        // All three keys scroll down, so none can undo another: if a single one reached the list,
        // it would no longer be at the top.
        home.Input.KeyTap(Key.PageDown).KeyTap(Key.End).KeyTap(Key.Down);

        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        // The menu must still be up, or the position above would not have been tested under an
        // overlay.
        Assert.True(GuiSubMenu.I!.Root!.ActiveSelf);
    }

    [Fact]
    public async Task SlashGivesTheBarsFieldTheKeyboardWithoutTypingItselfAndIsTypedInAFieldThatHasTheKeyboard()
    {
        await using var home = await LoadedHome();

        // A further frame passes before the field is read, so a slash that arrived late would show
        // in it.
        home.Input.Type("/").Frames();

        var bar = GuiSearchBar.I!;
        Assert.True(bar.Field!.IsFocused);
        Assert.Equal("", bar.Field.Text);
        Assert.False(GuiSearchWindow.I!.IsOpen);
        home.Input.Type("a/b");
        Assert.Equal("a/b", bar.Field.Text);

        // In a further pattern line, "/" is typed there rather than taking the keyboard back to the first field.
        home.Input.Click(home.Object("BarAddLine")).Type("c/d");
        // Patterns holds the first field's text and then that of each added line, so the second
        // slash must appear in the second entry.
        Assert.Equal(["a/b", "c/d"], bar.Patterns);
        Assert.False(bar.Field.IsFocused);

        // The search window's field keeps it too: the window is the home keys' cover.
        home.Input.Click(home.Object("SearchButton")).Type("/");
        // Just "/" means that the key was typed once and into the window's field, with nothing
        // else before it.
        Assert.Equal("/", GuiSearchWindow.I.SearchField!.Text);
        Assert.False(bar.HasKeyboard);
    }

    /// <summary>
    /// With the menu open the slash has no field to go to: it must neither focus the bar, nor be
    /// typed there, nor open the search window.
    /// </summary>
    [Fact]
    public async Task SlashDoesNotReachTheBarsFieldOverTheSideMenu()
    {
        await using var home = await LoadedHome();
        home.Input.Click(home.Object("MenuButton"));

        home.Input.Type("/").Frames();

        Assert.False(GuiSearchBar.I!.HasKeyboard);
        Assert.Equal("", GuiSearchBar.I.Field!.Text);
        Assert.False(GuiSearchWindow.I!.IsOpen);
    }

    [Fact]
    public async Task CtrlFGoesToTheBarsFieldWithItsTextSelectedAndTheSearchButtonOpensTheWindow()
    {
        await using var home = await LoadedHome();
        var field = GuiSearchBar.I!.Field!;
        home.Input.KeyTap(Key.F, Key.Ctrl).Type("fire");
        Assert.Equal("fire", field.Text);
        Assert.False(GuiSearchWindow.I!.IsOpen);

        // Away in another field, Ctrl+F comes back with the text selected: typing replaces it.
        home.Input.Click(home.Object("BarAddLine"));
        Assert.False(field.IsFocused);
        home.Input.KeyTap(Key.F, Key.Ctrl).Type("cold");
        // Without the selection, "cold" would have been added to "fire". The empty second entry is
        // the line that BarAddLine put in, which Ctrl+F leaves in place.
        Assert.Equal(["cold", ""], GuiSearchBar.I.Patterns);

        home.Input.Click(home.Object("SearchButton"));
        Assert.True(GuiSearchWindow.I!.IsOpen);
        Assert.True(GuiSearchWindow.I.SearchField!.IsFocused);
    }

    [Fact]
    public async Task EscapeClosesTheSearchWindowAndTheSideMenu()
    {
        await using var home = await LoadedHome();
        home.Input.Click(home.Object("SearchButton"));
        Assert.True(GuiSearchWindow.I!.IsOpen);
        home.Input.KeyTap(Key.Escape);
        Assert.False(GuiSearchWindow.I!.IsOpen);

        // The menu is opened only after the window has closed, so each Escape has one thing to
        // close.
        home.Input.Click(home.Object("MenuButton"));
        Assert.True(GuiSubMenu.I!.Root!.ActiveSelf);
        home.Input.KeyTap(Key.Escape);
        Assert.False(GuiSubMenu.I!.Root!.ActiveSelf);
    }

    [Fact]
    public async Task EscapeClosesTheLinkNoticeBeforeWhatIsUnderIt()
    {
        // An opener that fails is needed because the notice comes up only for a link no browser
        // took.
        await using var home = await HomeWorld.StartAsync(opener: new FailingOpener());
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.Input.Click(home.Object("SearchButton"));
        // The notice is opened from code over the search window, which gives Escape two layers.
        // Each press may take away only the upper one.
        GuiLinkNotice.Open(home.App.World, home.Server.BaseUrl + "somewhere");
        Assert.True(GuiLinkNotice.I!.IsShown);

        home.Input.KeyTap(Key.Escape);
        Assert.False(GuiLinkNotice.I!.IsShown);
        Assert.True(GuiSearchWindow.I!.IsOpen);

        home.Input.KeyTap(Key.Escape);
        Assert.False(GuiSearchWindow.I!.IsOpen);
    }

    [Fact]
    public async Task EscapeLeavesTheFailurePanelUp()
    {
        // One list page answers 502, so the load ends in the failure panel instead of a list.
        await using var home = await LoadedHome(server => server.SetFault("/List_of_bow_modifiers", PageFault.Status(502)));
        Assert.True(home.FailureShown);

        home.Input.KeyTap(Key.Escape);

        Assert.True(home.FailureShown);
    }

    [Fact]
    public async Task EscapeLeavesTheBusyNoticeUpAndDoesNotReachTheSearchWindowUnderADialog()
    {
        await using var home = await LoadedHome();
        // The notice is raised by hand with no search behind it, so if it goes after Escape, the
        // key took it away and not a finished search.
        GuiNotify.I!.Call(Home.SearchingText);
        home.Input.KeyTap(Key.Escape);
        Assert.True(home.NotifyShown);
        // Taken down by hand before the second half, so that the dialog is what covers the search
        // window there.
        GuiNotify.I!.Stop();

        home.Input.Click(home.Object("SearchButton"));
        CommonDialogOk.I!.Call("A message", null);
        home.Input.KeyTap(Key.Escape);
        // Escape stops at the dialog: it neither answers it nor passes through to close the window
        // below.
        Assert.True(GuiSearchWindow.I!.IsOpen);
        Assert.True(CommonDialogOk.I!.IsShown);
    }
}
