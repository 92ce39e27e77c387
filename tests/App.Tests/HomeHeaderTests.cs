/*
 * Checks the header text on two levels: GuiResultHeader.Describe alone, with a query and a count,
 * and then the text on a running home screen after real clicks. LoadedHome gives a settled screen
 * showing the bookmarks, and the Search helper types a text and presses the button that decides
 * the kind of search. Header and ClearShown read the state back from the scene. Waits are followed
 * by one more frame before the header is read.
 */
using Game;
using Platform.Input;
using Platform.Ui;

namespace App.Tests;

/// <summary>The line above the result list: what was searched and how, and the button back to the bookmarks.</summary>
public class HomeHeaderTests
{
    private static async Task<HomeWorld> LoadedHome()
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.Input.Frames();
        return home;
    }

    /// <summary>
    /// Gives the raw content, in which markup would still show as typed; the text as displayed is
    /// PlainText.
    /// </summary>
    private static string Header(HomeWorld home) => home.Object("ResultHeaderText").GetComponent<Text>()!.Content;

    private static bool ClearShown(HomeWorld home) => home.Object("ResultHeader").Find("ClearSearchButton")!.ActiveSelf;

    /// <summary>
    /// The button's name picks the kind: SearchUnique looks in item lines, SearchMod in modifier
    /// names and SearchName in item names.
    /// </summary>
    private static void Search(HomeWorld home, string text, string button)
    {
        home.Input.Click(home.Object("SearchButton"));
        // The window keeps the text typed last: select it so the new text replaces it.
        home.Input.Click(home.Object("SearchField")).KeyTap(Key.A, Key.Ctrl).Type(text).Click(home.Object(button));
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        home.Input.Frames();
    }

    /// <summary>
    /// Each kind of search has three forms: a plural, a singular at 1 and a "No ..." at 0, while
    /// bookmarks put the number last and say "none" at 0. The last case shows a long text
    /// shortened: of its 38 characters the first 22 are kept, ending on a whole word, and an
    /// ellipsis follows inside the quotes.
    /// </summary>
    [Theory]
    [InlineData(EResultKind.UniqueByLine, "fire res", 153, "153 unique items with a line matching 'fire res'")]
    [InlineData(EResultKind.UniqueByLine, "x", 1, "1 unique item with a line matching 'x'")]
    [InlineData(EResultKind.UniqueByLine, "x", 0, "No unique items with a line matching 'x'")]
    [InlineData(EResultKind.ModByName, "life", 12, "12 modifiers named 'life'")]
    [InlineData(EResultKind.ModByName, "life", 1, "1 modifier named 'life'")]
    [InlineData(EResultKind.ModByName, "life", 0, "No modifiers named 'life'")]
    [InlineData(EResultKind.UniqueByName, "ash*", 4, "4 unique items named 'ash*'")]
    [InlineData(EResultKind.UniqueByName, "ash*", 1, "1 unique item named 'ash*'")]
    [InlineData(EResultKind.UniqueByName, "(a)", 0, "No unique items named '(a)'")]
    [InlineData(EResultKind.Bookmarks, "", 4, "Bookmarks: 4")]
    [InlineData(EResultKind.Bookmarks, "", 1, "Bookmarks: 1")]
    [InlineData(EResultKind.Bookmarks, "", 0, "Bookmarks: none")]
    [InlineData(EResultKind.UniqueByLine, "+# to maximum life and some more words", 2, "2 unique items with a line matching '+# to maximum life and…'")]
    public void TheHeaderSaysWhatWasSearchedHowAndHowManyWereFound(EResultKind kind, string text, int count, string expected) =>
        Assert.Equal(expected, GuiResultHeader.Describe(new ResultQuery(kind, text), count));

    [Fact]
    public async Task EachSearchByClicksNamesItsKindAndTheTextAsTyped()
    {
        await using var home = await LoadedHome();
        Assert.Equal("Bookmarks: none", Header(home));
        Assert.False(ClearShown(home));

        Search(home, "life", "SearchUnique");
        Assert.Equal($"{home.List.Items.Count} unique items with a line matching 'life'", Header(home));
        // The plural wording expected above holds only for more than one hit, so the sample data
        // has to give several.
        Assert.True(home.List.Items.Count > 1);

        Search(home, "life", "SearchMod");
        Assert.Equal($"{home.List.Mods.Count} modifiers named 'life'", Header(home));
        Assert.True(home.List.Mods.Count > 1);

        // Takes a name that just one item bears, so the count is sure to be 1. Typing it in
        // capitals shows that the search ignores case while the header repeats the text as typed.
        var only = WikiData.I!.Uniques.Values.SelectMany(items => items).GroupBy(item => item.Name).First(names => names.Count() == 1).Key;
        Search(home, only.ToUpperInvariant(), "SearchName");
        Assert.Equal($"1 unique item named '{only.ToUpperInvariant()}'", Header(home));

        Search(home, "<b>zz*(q)", "SearchName");
        Assert.Equal("No unique items named '<b>zz*(q)'", Header(home));
        // Content and plain text being equal shows that the typed <b> is kept as characters and
        // not taken for a tag, which would vanish from the plain text.
        Assert.Equal("No unique items named '<b>zz*(q)'", home.Object("ResultHeaderText").GetComponent<Text>()!.PlainText);
    }

    [Fact]
    public async Task TheHeaderSaysSearchingWhileASearchRunsAndCountsBookmarksAsTheyAreShown()
    {
        await using var home = await LoadedHome();
        home.Search("*");
        home.Input.Frames();
        // IsRunning is false while the search is still at work and turns true once its results
        // stand, which is why the waits ask for it to be true.
        Assert.False(home.List.IsRunning);
        Assert.Equal(GuiResultHeader.SearchingText, Header(home));
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");
        home.Input.Frames();
        Assert.StartsWith($"{home.List.Items.Count} unique items with a line matching '*'", Header(home), StringComparison.Ordinal);

        // Two results are bookmarked from the list itself, so the bookmarks view must count 2
        // whatever the search found.
        home.Input.Click(home.List.Items[0].Owner.Find("Header/BookmarkButton")!);
        home.Input.Click(home.List.Items[1].Owner.Find("Header/BookmarkButton")!);
        home.Input.Click(home.Object("BookmarksButton"));

        Assert.Equal("Bookmarks: 2", Header(home));
    }

    [Fact]
    public async Task TheClearButtonShowsOnSearchResultsOnlyAndGoesBackToTheBookmarks()
    {
        await using var home = await LoadedHome();
        Search(home, "fire res", "SearchUnique");
        // The record is kept before leaving the results, because the cards are filled anew for the
        // bookmarks; the same record must come back as the only card.
        var kept = home.List.Items[0].Data!;
        home.Input.Click(home.List.Items[0].Owner.Find("Header/BookmarkButton")!);
        Assert.True(ClearShown(home));

        home.Input.Click(home.Object("ClearSearchButton"));

        Assert.Equal([kept], home.List.Items.Select(card => card.Data));
        Assert.Equal(EResultKind.Bookmarks, home.List.Query!.Kind);
        Assert.Equal("Bookmarks: 1", Header(home));
        Assert.False(ClearShown(home));

        // A search that finds nothing is still a search: the header names it and the clear button
        // stays, or there would be no such way back to the bookmarks.
        Search(home, "no such text anywhere", "SearchUnique");
        Assert.True(ClearShown(home));
        Assert.Equal("No unique items with a line matching 'no such text anywhere'", Header(home));
    }
}
