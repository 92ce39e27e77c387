/*
 * Types in the search window, or submits to LiveSearch directly, then steps frames and compares
 * the list with what the catalogue should give. Each test begins with OpenWindow, which leaves the
 * bookmarks listed and the keyboard in the window's field. ItemsFor works out the expected items
 * with SearchMatcher, so the tests check timing, order and display rather than the matching
 * itself. Times come from the world's unscaled clock, which lets the pause be checked to within a
 * frame or two.
 */
using Game;
using Platform.Input;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// Results that follow the typing in the search window: the search runs a pause after the last
/// keystroke on the world's clock (one frame is 1/60 s here), at once when asked, and one typed
/// over is dropped; no busy notice comes up and the header says "Searching..." until the list is whole.
/// </summary>
public class HomeLiveSearchTests
{
    private static async Task<HomeWorld> OpenWindow()
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        home.Input.Click(home.Object("SearchButton"));
        Assert.True(GuiSearchWindow.I!.IsOpen);
        return home;
    }

    private static double Now(HomeWorld home) => home.App.World.Time.UnscaledTime;

    private static string Header(HomeWorld home) => home.Object("ResultHeaderText").GetComponent<Text>()!.Content;

    /// <summary>
    /// Walks the classes in catalogue order and keeps that order, so the result can be compared
    /// with the list item by item. It serves the two kinds that list unique items: UniqueByName is
    /// matched by name and anything else by lines.
    /// </summary>
    private static List<ItemData> ItemsFor(SearchQuery query)
    {
        var matcher = new SearchMatcher(query);
        return WikiData.I!.Uniques.Values.SelectMany(items => items).Where(query.Kind == EResultKind.UniqueByName ? matcher.TakesByName : matcher.TakesByLines).ToList();
    }

    [Fact]
    public async Task TheSearchRunsAPauseAfterTheLastKeystrokeWithNoNoticeAndSaysSearchingUntilTheListIsWhole()
    {
        await using var home = await OpenWindow();
        // NaN stands for "not started yet", so the first frame that shows the search can be told
        // from later ones.
        var started = double.NaN;
        foreach (var c in "lif")
        {
            home.Input.Type(c.ToString());
            // A keystroke within the pause puts the search off again.
            home.Input.Frames(5);
            // The bookmarks must still be listed after each of the first three letters, although
            // together they take 15 frames or more.
            Assert.Equal(EResultKind.Bookmarks, home.List.Query!.Kind);
        }
        // The last letter is typed apart from the others, so that the pause is counted from it and
        // not from the first.
        home.Input.Type("e");
        var typed = Now(home);
        // The condition doubles as a check on every pass. IsRunning also holds for the settled
        // bookmark list, so the wait needs IsSearch as well; without it, it would end before the
        // pause was over.
        home.RunUntil(() =>
        {
            if (double.IsNaN(started) && home.List.Query is { Kind: EResultKind.UniqueByLine }) started = Now(home);
            Assert.False(home.NotifyShown, "a busy notice while typing");
            if (!double.IsNaN(started) && !home.List.IsRunning) Assert.Equal(GuiResultHeader.SearchingText, Header(home));
            return home.List.IsRunning && home.List.Query!.IsSearch;
        }, "the live search");

        // The search can start only on a frame, so it may come up to one and a half frames (0.025
        // s) after the delay. The tiny allowance below is for rounding in the summed clock.
        Assert.InRange(started - typed, SearchDebouncer.Delay - 1e-9, SearchDebouncer.Delay + 1.5 / 60);
        Assert.True(GuiSearchWindow.I!.IsOpen, "the window stays open while the results follow the typing");
        var expected = ItemsFor(new SearchQuery(EResultKind.UniqueByLine, "life"));
        Assert.NotEmpty(expected);
        Assert.Equal(expected, home.List.Items.Select(card => card.Data));
        Assert.All(home.List.Items, card => Assert.Contains(card.Mods, line => line.IsHighlighted));
        // The header is read a frame later, when it has had time to replace "Searching..." with
        // the count.
        home.Input.Frames();
        Assert.StartsWith($"{expected.Count} unique items with a line matching 'life'", Header(home), StringComparison.Ordinal);
    }

    [Fact]
    public async Task ASubmittedSearchStartsInTheSameFrameAndOneTypedOverNeverShowsItsCards()
    {
        await using var home = await OpenWindow();
        var live = home.Home.LiveSearch;
        var everything = new SearchQuery(EResultKind.UniqueByLine, "*");
        var narrow = new SearchQuery(EResultKind.UniqueByLine, "fire res");

        // Submitting skips the pause: a single frame later the list already holds this query.
        live.Submit(new SearchRequest(everything));
        home.Input.Frames();
        Assert.Equal(everything, home.List.Query!.Search);
        // Let the first search hand over a few batches, then ask for the next while it runs.
        home.RunUntil(() => home.List.Items.Count > 11, "the first batches");
        // The first search must still be unfinished, or the next one would have nothing to
        // interrupt.
        Assert.False(home.List.IsRunning);
        live.Submit(new SearchRequest(narrow));
        home.Input.Frames();

        var expected = ItemsFor(narrow);
        // Counts the passes that find the second list complete; the wait ends at the 61st, about a
        // second later. Cards of the dropped search that arrived late would fail the checks made
        // on each pass.
        var finished = 0;
        home.RunUntil(() =>
        {
            Assert.Equal(narrow, home.List.Query!.Search);
            Assert.All(home.List.Items, card => Assert.Contains(card.Data, expected));
            if (home.List.IsRunning) finished++;
            // Well past the frames the first search would have needed to finish.
            return finished > 60;
        }, "the second search and the frames after it");
        Assert.Equal(expected, home.List.Items.Select(card => card.Data));
    }

    [Fact]
    public async Task EditsThatMakeNoSearchOrCloseTheWindowDropTheWaitingSearch()
    {
        await using var home = await OpenWindow();
        home.Input.Type("life");
        Assert.NotNull(home.Home.LiveSearch.Pending);
        // Four taps for the four letters of "life". An empty field makes no search, so the waiting
        // one has to go too.
        home.Input.KeyTap(Key.Backspace).KeyTap(Key.Backspace).KeyTap(Key.Backspace).KeyTap(Key.Backspace);
        Assert.Null(home.Home.LiveSearch.Pending);

        home.Input.Type("fire");
        home.Input.KeyTap(Key.Escape);
        Assert.False(GuiSearchWindow.I!.IsOpen);
        // A search that was still waiting would not show at once, so half a second of frames
        // passes before the list is looked at.
        home.Input.Frames(30);

        Assert.Equal(EResultKind.Bookmarks, home.List.Query!.Kind);
    }

    [Fact]
    public async Task AnotherLineAClassAndTheOrderFromTheWindowShapeTheLiveResults()
    {
        await using var home = await OpenWindow();
        var window = GuiSearchWindow.I!;
        home.Input.Type("life");
        home.Input.Click(home.Object("AddLine"));
        var second = window.MoreLines[0];
        Assert.True(second.IsShown);
        Assert.True(second.Field!.IsFocused, "the new line takes the keyboard");
        home.Input.Type("res");
        // Option 0 is no class, so every class sits one above its place in ItemClasses.All: the
        // one at index 3 is option 4.
        window.ClassChooser!.Value = 1 + ItemClasses.All.ToList().IndexOf("Ring");
        Assert.Equal("Ring", window.ItemClass);
        home.Input.Click(home.Object("SortByName"));
        Assert.Equal(ESearchOrder.Name, window.Order);

        home.RunUntil(() => home.List.IsRunning && home.List.Query!.IsSearch, "the live search");

        var query = new SearchQuery(EResultKind.UniqueByLine, ["life", "res"], "Ring");
        // OrderBy is stable, so items whose names are equal but for case keep their catalogue
        // order, and the list must do the same.
        var expected = ItemsFor(query).OrderBy(item => item.ShownName, StringComparer.OrdinalIgnoreCase).ToList();
        Assert.NotEmpty(expected);
        Assert.Equal(query, home.List.Query!.Search);
        Assert.Equal(expected, home.List.Items.Select(card => card.Data));
        var matcher = new SearchMatcher(query);
        // Checked both ways: a line that matches must be highlighted and one that does not must be
        // plain.
        Assert.All(home.List.Items.SelectMany(card => card.Mods), line => Assert.Equal(matcher.IsMatch(line.Content), line.IsHighlighted));

        // Removing the line goes back to one pattern.
        home.Input.Click(second.Owner.Find("RemoveLine")!);
        Assert.False(second.IsShown);
        Assert.Equal(["life"], window.Patterns);
    }

    /// <summary>
    /// Runs the same text through all three kinds of search: by item name and by modifier name each
    /// name carries one mark, by line none.
    /// </summary>
    [Fact]
    public async Task NameResultsMarkThePartOfTheNameThatMatched()
    {
        await using var home = await OpenWindow();
        home.Input.Type("of").Click(home.Object("SearchName"));
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the name search");

        Assert.NotEmpty(home.List.Items);
        foreach (var card in home.List.Items)
        {
            var marks = card.Name!.Owner.Parent!.GetComponent<NameMarks>()!;
            var span = Assert.Single(marks.Spans);
            // The span is a start and a length in the shown name: in "Ring of Ice" it would be 5
            // and 2. Case is ignored because the name may have "Of".
            Assert.Equal("of", card.Data!.ShownName.Substring(span.Start, span.Length), ignoreCase: true);
        }

        home.Search("of", "SearchMod");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the modifier search");
        Assert.NotEmpty(home.List.Mods);
        Assert.All(home.List.Mods, card => Assert.Single(card.Name!.Owner.Parent!.GetComponent<NameMarks>()!.Spans));

        home.Search("of");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the line search");
        // A name with no NameMarks component counts as unmarked, as does one whose spans were
        // emptied.
        Assert.All(home.List.Items, card => Assert.Empty(card.Name!.Owner.Parent!.GetComponent<NameMarks>()?.Spans ?? []));
    }
}
