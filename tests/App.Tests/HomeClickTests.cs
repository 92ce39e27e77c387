/*
 * Walks through searching, bookmarking and clearing on a fully loaded home screen, using simulated
 * input in place of direct calls. LoadedHome starts the screen and waits for the data; Search
 * opens the window, types and presses the chosen button, then waits until the list is running and
 * the busy notice is gone. Expected results are worked out from the loaded wiki data, so the tests
 * don't depend on fixed counts.
 */
using Game;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// The home screen's main paths as a player takes them: clicks on what is drawn, typing in the
/// focused field, the wheel over the list. Whatever lies on top where a click lands gets it, so
/// an overlay in the way, a button wired to nothing or a field that takes no focus fails here.
/// </summary>
public class HomeClickTests
{
    /// <summary>
    /// Hands ownership to the caller, who must dispose the returned home.
    /// </summary>
    private static async Task<HomeWorld> LoadedHome()
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        return home;
    }

    /// <summary>
    /// The window must open on the first click and close on the chosen button; that button decides
    /// whether items or modifiers are searched.
    /// </summary>
    private static void Search(HomeWorld home, string text, string button)
    {
        home.Input.Click(home.Object("SearchButton"));
        Assert.True(GuiSearchWindow.I!.IsOpen);
        home.Input.Type(home.Object("SearchField"), text).Click(home.Object(button));
        Assert.False(GuiSearchWindow.I!.IsOpen);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
    }

    [Fact]
    public async Task ATypedUniqueSearchFillsTheListWithHighlightedCardsThatTheWheelScrolls()
    {
        await using var home = await LoadedHome();
        // An item counts once however many of its lines match, just as it should get a single
        // card.
        var expected = WikiData.I!.Uniques.Values.SelectMany(l => l)
            .Count(item => item.Mods.Any(group => group.Any(line => line.Contains("Life", StringComparison.OrdinalIgnoreCase))));

        Search(home, "life", "SearchUnique");

        Assert.Equal(expected, home.List.Items.Count);
        Assert.True(expected > 3, $"{expected} matches are too few to scroll");
        Assert.All(home.List.Items, card => Assert.Contains(card.Mods, line => line.IsHighlighted));
        var scroll = home.List.GetComponent<ScrollView>()!;
        var top = scroll.NormalizedPosition.Y;
        // A negative wheel step moves down the list, and the normalized position falls as it does.
        home.Input.Scroll(scroll.Owner, -3).Frames(10);
        Assert.True(scroll.NormalizedPosition.Y < top, $"the list did not scroll from {top}");
    }

    [Fact]
    public async Task AClickedBookmarkIsSavedShownInTheBookmarkViewAndClearedFromTheSideMenu()
    {
        await using var home = await LoadedHome();
        Search(home, "fire res", "SearchUnique");
        var card = home.List.Items[0];

        home.Input.Click(card.Owner.Find("Header/BookmarkButton")!);

        Assert.True(card.Data!.IsBookmark);
        // Read back from the player's file right after the click, with no further step that would
        // save it.
        Assert.Equal([card.Data.GetHash()], home.BookmarksIn(home.App.PlayerFile));
        // Kept apart from its card, because the bookmark view refills the list and the last check
        // needs the item itself.
        var item = card.Data;
        home.Input.Click(home.Object("BookmarksButton"));
        Assert.Equal([item], home.List.Items.Select(c => c.Data));

        home.Input.Click(home.Object("MenuButton"));
        Assert.True(GuiSubMenu.I!.Root!.ActiveSelf);
        home.Input.Click(home.Object("ClearBookmarks"));

        Assert.False(GuiSubMenu.I!.Root!.ActiveSelf);
        Assert.Empty(home.List.Items);
        Assert.Empty(home.BookmarksIn(home.App.PlayerFile));
        // Clearing must reach the item in memory as well as the file, or its star would still show
        // as set in a later search.
        Assert.False(item.IsBookmark);
    }

    [Fact]
    public async Task AModifierSearchByClicksListsModifiersByName()
    {
        await using var home = await LoadedHome();
        var expected = WikiData.I!.Mods.Values.Where(m => m.Name.Contains("Life", StringComparison.OrdinalIgnoreCase)).ToList();

        Search(home, "life", "SearchMod");

        // Compares the sequence, so the modifiers must also appear in the order of the loaded
        // data. Only the name decides a match.
        Assert.Equal(expected, home.List.Mods.Select(c => c.Data));
        Assert.Empty(home.List.Items);
    }
}
