using Game;
using Platform;
using Platform.Input;
using Platform.Ui;

namespace App.Tests;

/// <summary>
/// The search in the top bar, typed with the scripted keyboard while the world's clock is stepped a
/// frame (1/60 s) at a time: the search of the chosen kind after the pause, Enter at once, more
/// patterns, one class, the history under Up and Down and in the arrow's list, and Escape.
/// </summary>
public class HomeSearchBarTests
{
    private static async Task<HomeWorld> LoadedHome()
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        return home;
    }

    private static GuiSearchBar Bar => GuiSearchBar.I!;

    // The bar's patterns, class and kind, in one line.
    private static string Holds() => $"{string.Join(" + ", Bar.Patterns)} in '{Bar.ItemClass}' by {Bar.Kind}";

    private static double Now(HomeWorld home) => home.App.World.Time.UnscaledTime;

    private static bool Shows(HomeWorld home, SearchQuery query) => home.List.IsRunning && query.Equals(home.List.Query?.Search);

    // What the search finds, straight from the data, in the list's order.
    private static List<object> Expected(SearchQuery query)
    {
        var matcher = new SearchMatcher(query);
        var data = WikiData.I!;
        if (query.Kind == EResultKind.ModByName) return data.Mods.Values.Where(matcher.Takes).Cast<object>().ToList();
        return data.Uniques.Values.SelectMany(items => items).Where(query.Kind == EResultKind.UniqueByName ? matcher.TakesByName : matcher.TakesByLines).Cast<object>().ToList();
    }

    private static List<object> Shown(HomeWorld home) => [.. home.List.Items.Select(card => (object)card.Data!), .. home.List.Mods.Select(card => (object)card.Data!)];

    // Opens a drop-down of the bar with a click and chooses option <paramref name="index"/>: a
    // click on its row when the row is among the first, else Down to it and Enter, as a player does.
    private static void Choose(HomeWorld home, string chooser, int index)
    {
        var dropdown = home.Object(chooser).GetComponent<Dropdown>()!;
        home.Input.Click(dropdown.Owner);
        Assert.True(dropdown.IsExpanded, $"{chooser} did not open");
        if (index < 4) home.Input.Click(dropdown.Items[index].Owner);
        else
        {
            for (var i = dropdown.Value; i < index; i++) home.Input.KeyTap(Key.Down);
            home.Input.KeyTap(Key.Enter);
        }
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(index, dropdown.Value);
    }

    [Theory]
    [InlineData(0, EResultKind.UniqueByLine, "fire")]
    [InlineData(1, EResultKind.UniqueByName, "of")]
    [InlineData(2, EResultKind.ModByName, "life")]
    public async Task TypingRunsTheChosenKindOfSearchAPauseAfterTheLastKeyWithNoBusyNotice(int row, EResultKind kind, string text)
    {
        await using var home = await LoadedHome();
        if (row > 0) Choose(home, "KindChooser", row);
        Assert.Equal(kind, Bar.Kind);
        Assert.Equal(GuiSearchBar.Kinds[row].Caption, Bar.KindCaption!.Content);

        home.Input.Type("/").Type(text[..^1]);
        home.Input.Frames(5);
        Assert.Equal(EResultKind.Bookmarks, home.List.Query!.Kind);
        home.Input.Type(text[^1..]);
        var typed = Now(home);
        var query = new SearchQuery(kind, text);
        var started = double.NaN;
        home.RunUntil(() =>
        {
            Assert.False(home.NotifyShown, "a busy notice while typing");
            if (double.IsNaN(started) && query.Equals(home.List.Query?.Search)) started = Now(home);
            return Shows(home, query);
        }, "the typed search");

        Assert.InRange(started - typed, SearchDebouncer.Delay - 1e-9, SearchDebouncer.Delay + 1.5 / 60);
        var expected = Expected(query);
        Assert.NotEmpty(expected);
        Assert.Equal(expected, Shown(home));
        Assert.True(Bar.Field!.IsFocused, "the field keeps the keyboard while the results come");
        // Typing is not a choice: nothing is kept in the history until the player moves on.
        Assert.Empty(Bar.History.Entries);
    }

    [Fact]
    public async Task EnterRunsTheSearchInItsOwnFrameAndKeepsItAndAnotherKindRunsAtOnce()
    {
        await using var home = await LoadedHome();
        home.Input.Type("/").Type("fire res").KeyTap(Key.Enter);

        var query = new SearchQuery(EResultKind.UniqueByLine, "fire res");
        Assert.Equal(query, home.List.Query!.Search);
        Assert.Equal([query], Bar.History.Entries);
        home.RunUntil(() => Shows(home, query), "the search");
        Assert.Equal(Expected(query), Shown(home));

        // Choosing another kind is a choice too: no pause.
        Choose(home, "KindChooser", 1);
        Assert.Equal(new SearchQuery(EResultKind.UniqueByName, "fire res"), home.List.Query!.Search);
    }

    [Fact]
    public async Task PlusLineAddsAPatternEachMustMatchAndTheClassNarrowsUntilTheLineIsRemoved()
    {
        await using var home = await LoadedHome();
        home.Input.Type("/").Type("life");
        home.Input.Click(home.Object("BarAddLine"));
        var line = Bar.MoreLines[0];
        Assert.True(line.IsShown);
        Assert.True(line.Field!.IsFocused, "the new line takes the keyboard");
        home.Input.Type("res");
        Choose(home, "BarClassChooser", 1 + ItemClasses.All.ToList().IndexOf("Ring"));
        Assert.Equal("Ring", Bar.ItemClass);

        var query = new SearchQuery(EResultKind.UniqueByLine, ["life", "res"], "Ring");
        Assert.Equal(query, home.List.Query!.Search);
        home.RunUntil(() => Shows(home, query), "the search of both lines in one class");
        var expected = Expected(query);
        Assert.NotEmpty(expected);
        Assert.All(expected, item => Assert.Equal("Ring", ((ItemData)item).ItemType));
        Assert.True(expected.Count < Expected(new SearchQuery(EResultKind.UniqueByLine, ["life", "res"])).Count, "the class left out nothing");
        Assert.Equal(expected, Shown(home));
        var matcher = new SearchMatcher(query);
        Assert.All(home.List.Items.SelectMany(card => card.Mods), mod => Assert.Equal(matcher.IsMatch(mod.Content), mod.IsHighlighted));

        // The line's remove button goes back to one pattern, which runs at once.
        home.Input.Click(line.Owner.Find("BarRemoveLine")!);
        Assert.False(line.IsShown);
        Assert.Equal(["life"], Bar.Patterns);
        Assert.Equal(new SearchQuery(EResultKind.UniqueByLine, "life", "Ring"), home.List.Query!.Search);
        Assert.True(Bar.Field!.IsFocused);
        Assert.Equal(4, Bar.Field.CaretPosition);

        // No more lines than the search window takes.
        for (var i = 0; i < GuiSearchWindow.MaxPatterns; i++) home.Input.Click(home.Object("BarAddLine"));
        Assert.Equal(GuiSearchWindow.MaxPatterns, Bar.Patterns.Count);
        Assert.False(Bar.AddLineButton!.Interactable);
    }

    [Fact]
    public async Task UpAndDownInTheFieldWalkTheHistoryAndTheArrowsListRunsAChoiceAtOnce()
    {
        await using var home = await LoadedHome();
        home.Input.Type("/").Type("life").KeyTap(Key.Enter);
        Choose(home, "KindChooser", 2);
        home.Input.Click(home.Object("BarAddLine")).Type("cold");
        Choose(home, "BarClassChooser", 1 + ItemClasses.All.ToList().IndexOf("Ring"));
        home.Input.Click(Bar.MoreLines[0].Field!.Owner).KeyTap(Key.Enter);
        var older = new SearchQuery(EResultKind.UniqueByLine, "life");
        var newer = new SearchQuery(EResultKind.ModByName, ["life", "cold"], "Ring");
        Assert.Equal([newer, older], Bar.History.Entries);
        home.Input.Frames();
        var arrow = Bar.HistoryChooser!;
        Assert.Equal([GuiSearchWindow.HistoryHeading, "life + cold in Ring (modifiers)", "life"], arrow.Options.Select(o => o.Text));

        // From what is typed now: Up to the newest, Up again to the older, no further.
        home.Input.Click(home.Object("BarRemoveLine"));
        home.Input.KeyTap(Key.End).KeyTap(Key.Backspace);
        Assert.Equal(["lif"], Bar.Patterns);
        home.Input.KeyTap(Key.Up);
        Assert.Equal("life + cold in 'Ring' by ModByName", Holds());
        Assert.Equal(newer, home.Home.LiveSearch.Pending?.Query);
        Assert.Equal(4, Bar.Field!.CaretPosition);
        home.Input.KeyTap(Key.Up).KeyTap(Key.Up);
        Assert.Equal("life in '' by UniqueByLine", Holds());
        // Down past the newest comes back to the typed text, its kind and class with it.
        home.Input.KeyTap(Key.Down).KeyTap(Key.Down);
        Assert.Equal("lif in 'Ring' by ModByName", Holds());
        // The walk's searches run after the pause, as typing does.
        home.RunUntil(() => Shows(home, new SearchQuery(EResultKind.ModByName, "lif", "Ring")), "the recalled search");

        arrow.Value = 2;
        Assert.Equal(0, arrow.Value);
        Assert.Equal("life in '' by UniqueByLine", Holds());
        home.Input.Frames();
        Assert.Equal(older, home.List.Query!.Search);
        Assert.Equal([older, newer], Bar.History.Entries);
        Assert.True(Bar.Field.IsFocused);
    }

    [Fact]
    public async Task PageDownAndPageUpTurnTheResultsWhileTheFieldKeepsTheKeyboardAndItsCaret()
    {
        await using var home = await LoadedHome();
        home.Input.Type("/").Type("*").KeyTap(Key.Enter).Type("/").Type("*");
        home.RunUntil(() => Shows(home, new SearchQuery(EResultKind.UniqueByLine, "*")), "every item");
        var view = home.List.GetComponent<ScrollView>()!;
        Assert.True(view.ContentBounds.Height > 2 * view.ViewBounds.Height, "the list is too short to page through");
        Bar.Field!.CaretPosition = 1;

        home.Input.KeyTap(Key.PageDown);
        Assert.True(view.VerticalNormalizedPosition < 0.99f, "Page Down left the list where it was");
        home.Input.KeyTap(Key.PageUp);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        // The arrows and Home and End stay the field's.
        home.Input.KeyTap(Key.End).KeyTap(Key.Home);
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        Assert.True(Bar.Field.IsFocused);
        Assert.Equal(0, Bar.Field.CaretPosition);
    }

    [Fact]
    public async Task EscapeEmptiesTheSearchAndShowsTheBookmarksThenLeavesTheField()
    {
        await using var home = await LoadedHome();
        home.Input.Type("/").Type("fire");
        home.Input.Click(home.Object("BarAddLine")).Type("res");
        var query = new SearchQuery(EResultKind.UniqueByLine, ["fire", "res"]);
        home.RunUntil(() => Shows(home, query), "the search");

        // Over the shortcuts, Escape is theirs: the field let go of the keyboard when they came up.
        home.Input.KeyTap(Key.F1).KeyTap(Key.Escape);
        Assert.False(GuiShortcuts.I!.IsShown);
        Assert.Equal(["fire", "res"], Bar.Patterns);

        home.Input.Click(Bar.MoreLines[0].Field!.Owner).KeyTap(Key.Escape);
        Assert.Equal([""], Bar.Patterns);
        Assert.False(Bar.MoreLines[0].IsShown);
        Assert.Equal(EResultKind.Bookmarks, home.List.Query!.Kind);
        Assert.True(Bar.Field!.IsFocused, "the emptied field keeps the keyboard for the next search");
        home.Input.Frames(30);
        Assert.Equal(EResultKind.Bookmarks, home.List.Query!.Kind);

        home.Input.KeyTap(Key.Escape);
        Assert.False(Bar.HasKeyboard);
        Assert.Null(UiEventDispatcher.Current!.Selected);
        Assert.Empty(Bar.History.Entries);
    }

    [Fact]
    public async Task EmptyingTheFieldShowsTheBookmarksAfterThePauseButNotOverAnotherSearch()
    {
        await using var home = await LoadedHome();
        home.Input.Type("/").Type("of");
        var query = new SearchQuery(EResultKind.UniqueByLine, "of");
        home.RunUntil(() => Shows(home, query), "the search");

        home.Input.KeyTap(Key.Backspace).KeyDown(Key.Backspace);
        var emptied = Now(home);
        home.Input.KeyUp(Key.Backspace);
        home.RunUntil(() => home.List.Query!.Kind == EResultKind.Bookmarks, "the bookmarks");
        Assert.InRange(Now(home) - emptied, SearchDebouncer.Delay - 1e-9, SearchDebouncer.Delay + 1.5 / 60);

        // Typed again within the pause, the emptied field changes nothing.
        home.Input.Type("of");
        home.RunUntil(() => Shows(home, query), "the search again");
        home.Input.KeyTap(Key.Backspace).KeyTap(Key.Backspace).Type("of");
        home.Input.Frames(30);
        Assert.True(Shows(home, query));

        // The search window's results are not the bar's to take away.
        home.Search("fire res");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the window's search");
        home.Input.Click(Bar.Field!.Owner).KeyTap(Key.End).KeyTap(Key.Backspace).KeyTap(Key.Backspace);
        home.Input.Frames(30);
        Assert.Equal(new SearchQuery(EResultKind.UniqueByLine, "fire res"), home.List.Query!.Search);
    }

    [Fact]
    public async Task MovingOnFromTheBarKeepsTheSearchItsResultsShowAndClearEmptiesTheBar()
    {
        await using var home = await LoadedHome();
        home.Input.Type("/").Type("fire res");
        var query = new SearchQuery(EResultKind.UniqueByLine, "fire res");
        home.RunUntil(() => Shows(home, query), "the search");
        // Going to another control of the bar is not moving on.
        home.Input.Click(home.Object("BarAddLine"));
        home.Input.Click(home.Object("BarRemoveLine"));
        Assert.Empty(Bar.History.Entries);

        home.ClickBookmark(home.List.Items[0]);
        Assert.Equal([query], Bar.History.Entries);

        home.Input.Click(home.Object("ClearSearchButton"));
        Assert.Equal(EResultKind.Bookmarks, home.List.Query!.Kind);
        Assert.Equal([""], Bar.Patterns);
    }

    // The top's controls a player presses, by name: the bar's buttons, then the search's.
    private static readonly string[] _TopControls = ["BookmarksButton", "SearchButton", "MenuButton", "KindChooser", "BarSearchField", "BarHistory", "BarAddLine", "BarClassChooser"];

    [Fact]
    public async Task AtEverySizeAndTextSizeTheSearchFitsWithItsLinesAndNothingAboveTheListOverlaps()
    {
        await using var home = await LoadedHome();
        home.Input.Type("/").Type("life");
        home.Input.Click(home.Object("BarAddLine")).Type("res");
        home.Input.Click(home.Object("BarAddLine")).Type("cold");
        var top = home.App.World.FindFirstActive<GuiHomeTop>()!;
        foreach (var (width, height, percent, inBar) in new[]
        {
            (400, 600, 100, false), (400, 600, 150, false), (540, 960, 100, false), (540, 960, 150, false),
            (1100, 800, 100, true), (1100, 800, 150, false), (1920, 1200, 100, true), (1920, 1200, 150, true),
        })
        {
            home.App.World.Ui.TextSize.Set(percent);
            home.App.Host.Resize(width, height);
            home.Input.Frames(2);
            var at = $"at {width} x {height} and {percent}%";
            Assert.True(inBar == top.SearchInBar, $"{at} the search is {(top.SearchInBar ? "" : "not ")}in the bar");
            var window = new Rect(0, 0, width, height);
            var lines = Bar.MoreLines.Where(line => line.IsShown).ToList();
            Assert.Equal(2, lines.Count);
            var controls = _TopControls.Select(home.Object)
                .Concat(lines.SelectMany(line => new[] { line.Field!.Owner, line.Owner.Find("BarRemoveLine")! }))
                .Select(control => (control.Name, Rect: RectLayout.Of(control).WindowRect)).ToList();
            var title = home.Object("TopBar").Find("Title")!.GetComponent<Text>()!;
            if (title.Enabled) controls.Add(("Title", title.Layout.WindowRect));
            foreach (var (name, rect) in controls)
            {
                Assert.True(window.Encloses(rect), $"{at} {name} at {rect} leaves the window");
                // Every control is the first thing under its middle: none is covered, each takes its clicks.
                if (name != "Title") Assert.True(home.App.World.Ui.Raycast(rect.Center, out var hit) && IsIn(hit.Object, name), $"{at} {name} is covered");
            }
            for (var i = 0; i < controls.Count; i++)
            {
                for (var j = i + 1; j < controls.Count; j++)
                {
                    Assert.False(Inside(controls[i].Rect).Overlaps(Inside(controls[j].Rect)), $"{at} {controls[i].Name} and {controls[j].Name} overlap");
                }
            }
            // Bar and search, then the header, then the list, one under the other.
            var header = RectLayout.Of(home.Object("ResultHeader")).WindowRect;
            var list = RectLayout.Of(home.List.Owner).WindowRect;
            Assert.True(controls.Max(c => c.Rect.YMax) <= header.Y + 0.5f, $"{at} the header runs under the search");
            Assert.True(header.YMax <= list.Y + 0.5f, $"{at} the list runs under the header");
            Assert.True(list.Height > height / 4, $"{at} the list keeps only {list.Height} px of {height}");
            var scale = RectLayout.Of(home.List.Owner).Canvas!.ScaleFactor;
            // Room for a pattern of some 16 letters, even in the narrowest window.
            Assert.True(RectLayout.Of(Bar.Field!.Owner).WindowRect.Width >= 160 * scale, $"{at} the field is too narrow");
            foreach (var name in new[] { "KindChooser", "BarAddLine", "BarClassChooser" })
            {
                var caption = home.Object(name).Find("Caption")!.GetComponent<Text>()!;
                Assert.True(caption.PreferredWidth <= caption.Layout.Rect.Width + 0.01f, $"{at} '{caption.Content}' does not fit {name}");
            }
        }
    }

    private static bool IsIn(SceneObject hit, string name)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            if (node.Name == name) return true;
        }
        return false;
    }

    // A rectangle less its outermost half pixel, so that two that only touch do not count as overlapping.
    private static Rect Inside(Rect rect) => new(rect.X + 0.5f, rect.Y + 0.5f, rect.Width - 1f, rect.Height - 1f);
}
