/*
 * Presses real keys and buttons in a loaded HomeWorld and reads the shortcut list back from the
 * screen. GuiShortcuts.Rows is the reference throughout: the rows shown must equal it, and the
 * keys named in tooltips must occur in it. The tests also settle who gets a key when the list, the
 * search window and a text field compete for it.
 */
using Game;
using Platform.Input;
using Platform.Ui;

namespace App.Tests;

/// <summary>F1 and "?" show every keyboard shortcut; the buttons' tooltips name the keys that press them.</summary>
public class ShortcutsTests
{
    /// <summary>
    /// Waits until the list runs and the busy notice is gone, so keys sent by a test reach the home
    /// page. The caller disposes the result.
    /// </summary>
    private static async Task<HomeWorld> LoadedHome()
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        return home;
    }

    private static bool Shown => GuiShortcuts.I!.IsShown;

    /// <summary>
    /// Pairs the texts by index, Keys0 with What0 and so on, in the form "keys = what" that the
    /// test also builds from Rows.
    /// </summary>
    private static string[] ShownRows(HomeWorld home) =>
        Enumerable.Range(0, GuiShortcuts.Rows.Count).Select(i => home.Object($"Keys{i}").GetComponent<Text>()!.Content + " = " + home.Object($"What{i}").GetComponent<Text>()!.Content).ToArray();

    [Fact]
    public async Task F1ShowsEveryShortcutAndHidesItAgainAndEscapeClosesIt()
    {
        await using var home = await LoadedHome();

        home.Input.KeyTap(Key.F1);
        Assert.True(Shown);
        Assert.Equal(GuiShortcuts.Rows.Select(r => r.Keys + " = " + r.What), ShownRows(home));
        // Comparing the screen with Rows cannot notice a shortcut missing from both, so one known
        // entry is checked by name.
        Assert.Contains(GuiShortcuts.Rows, row => row.Keys.Contains("Ctrl+F", StringComparison.Ordinal));
        home.Input.KeyTap(Key.F1);
        Assert.False(Shown);

        home.Input.KeyTap(Key.F1).KeyTap(Key.Escape);
        Assert.False(Shown);
        // Covered by the list, the home keys are the dialog's: "/" does not reach the search field under it.
        home.Input.KeyTap(Key.F1).Type("/");
        Assert.False(GuiSearchBar.I!.HasKeyboard);
        home.Input.Click(home.Object("ShortcutsClose"));
        Assert.False(Shown);
    }

    [Fact]
    public async Task QuestionMarkShowsThemOnlyWhileNoTextFieldHasTheKeyboardAndF1ShowsThemOverTheSearch()
    {
        await using var home = await LoadedHome();

        home.Input.Type("?");
        Assert.True(Shown);
        home.Input.KeyTap(Key.Escape);

        home.Input.Click(home.Object("SearchButton"));
        // Ctrl+A first, so the typed character replaces the field's content and the text can be
        // compared with exactly "?".
        home.Input.KeyTap(Key.A, Key.Ctrl).Type("?");
        Assert.False(Shown);
        Assert.Equal("?", GuiSearchWindow.I!.SearchField!.Text);
        home.Input.KeyTap(Key.F1);
        Assert.True(Shown);
        // The list opens over the search window without closing it, which the two Escapes below
        // rely on.
        Assert.True(GuiSearchWindow.I.IsOpen);
        // Escape takes the topmost first: the shortcuts, then the search window.
        home.Input.KeyTap(Key.Escape);
        Assert.False(Shown);
        Assert.True(GuiSearchWindow.I.IsOpen);
        home.Input.KeyTap(Key.Escape);
        Assert.False(GuiSearchWindow.I.IsOpen);
    }

    [Theory]
    [InlineData("BarSearchField", "Search (/)")]
    [InlineData("BarHistory", "Recent searches (Up, Down)")]
    [InlineData("SearchUnique", "Items with a line matching (Enter)")]
    [InlineData("Cancel", "Close (Esc)")]
    [InlineData("HistoryChooser", "Recent searches (Up, Down)")]
    public async Task AButtonsTooltipNamesItsShortcut(string button, string tooltip)
    {
        await using var home = await LoadedHome();
        // Names starting with "Bar" are found on the home page; the others need the search window
        // open first.
        if (!button.StartsWith("Bar", StringComparison.Ordinal)) home.Input.Click(home.Object("SearchButton"));

        Assert.Equal(tooltip, home.Object(button).GetComponent<Tooltip>()!.Text);
        // Each key named is one the list of shortcuts shows.
        var keys = tooltip[(tooltip.LastIndexOf('(') + 1)..^1];
        // The keys are the text between the last "(" and the final ")": "Recent searches (Up,
        // Down)" gives "Up, Down". A row must contain that text as it stands, with the same order
        // and comma, so a new tooltip has to follow the wording of Rows.
        Assert.Contains(GuiShortcuts.Rows, row => row.Keys.Contains(keys, StringComparison.Ordinal));
    }
}
