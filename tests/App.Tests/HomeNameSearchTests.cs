/*
 * Searches the catalogue by unique item name and checks which cards come up, in what order and in
 * what batches, and that no modifier line is highlighted. The expected items are worked out from
 * WikiData with SearchPattern, so the tests check what the screen does with a pattern and not what
 * the pattern means. Most go through the search window as a player would; the batch test calls the
 * home screen's OnSearchName itself to watch the list grow.
 */
using Game;
using Platform.Input;

namespace App.Tests;

/// <summary>The search by unique item name, from the search window's third button.</summary>
public class HomeNameSearchTests
{
    private static async Task<HomeWorld> LoadedHome()
    {
        var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        return home;
    }

    /// <summary>
    /// Only fills the field; the caller chooses which search to run, by a button or by Enter.
    /// </summary>
    private static void OpenAndType(HomeWorld home, string text)
    {
        home.Input.Click(home.Object("SearchButton"));
        home.Input.Type(home.Object("SearchField"), text);
    }

    /// <summary>
    /// The texts are a plain letter, one with a star at the end and one with a star inside.
    /// </summary>
    [Theory]
    [InlineData("a")]
    [InlineData("of *")]
    [InlineData("S*E")]
    public async Task ClickingItemNamesListsTheItemsWhoseNameMatchesInCatalogueOrderWithNoLineHighlighted(string text)
    {
        await using var home = await LoadedHome();
        var pattern = SearchPattern.FromText(text);
        var expected = WikiData.I!.Uniques.Values.SelectMany(items => items).Where(item => pattern.IsMatch(item.Name)).ToList();
        Assert.NotEmpty(expected);
        // Some items must be left out, or a search that ignored the text would pass as well.
        Assert.True(expected.Count < WikiData.I!.Uniques.Values.Sum(items => items.Count), $"'{text}' matches every item");

        OpenAndType(home, text);
        home.Input.Click(home.Object("SearchName"));
        Assert.False(GuiSearchWindow.I!.IsOpen);
        // Read straight after the click, because the notice is gone once the list is whole.
        Assert.Equal(Home.SearchingText, home.NotifyText);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the name search");

        Assert.Equal(expected, home.List.Items.Select(card => card.Data));
        Assert.Empty(home.List.Mods);
        Assert.All(home.List.Items, card => Assert.DoesNotContain(card.Mods, line => line.IsHighlighted));
    }

    [Fact]
    public async Task ANameSearchAfterALineSearchLeavesNoHighlightBehind()
    {
        await using var home = await LoadedHome();
        home.Search("*");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the line search");
        // Highlights have to be there first, or finding none after the name search would prove
        // nothing.
        Assert.Contains(home.List.Items, card => card.Mods.Any(line => line.IsHighlighted));

        home.Search("*", "SearchName");
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the name search");

        Assert.Equal(WikiData.I!.Uniques.Values.Sum(items => items.Count), home.List.Items.Count);
        Assert.All(home.List.Items, card => Assert.DoesNotContain(card.Mods, line => line.IsHighlighted));
    }

    [Fact]
    public async Task TheNameSearchAddsWholeItemClassesAFrameAtATimeOnceMoreThanTenAreFound()
    {
        await using var home = await LoadedHome();
        var classes = WikiData.I!.Uniques.Values.Where(items => items.Count > 0).ToList();
        var batches = new List<int>();

        home.Home.OnSearchName("*");
        // Each pass notes how much the list has grown since the last: counts of 0, 14 and 31 give
        // batches of 14 and 17.
        var seen = 0;
        home.RunUntil(() =>
        {
            if (home.List.Items.Count > seen)
            {
                batches.Add(home.List.Items.Count - seen);
                seen = home.List.Items.Count;
            }
            return home.List.IsRunning;
        }, "the name search");

        Assert.True(batches.Count >= 2, $"one batch of {seen}");
        // The last batch is left out because it holds whatever remains, which may be ten or fewer.
        Assert.All(batches.SkipLast(1), size => Assert.True(size > 10, $"a batch of {size} before the last"));
        // Every batch ends at the end of a class.
        var ends = new HashSet<int>();
        // ends collects the running totals of the class sizes. Classes of 4, 7 and 5 give 4, 11
        // and 16, so batches of 11 and 5 pass, while one of 12 would have split a class.
        var total = 0;
        foreach (var items in classes) ends.Add(total += items.Count);
        var sum = 0;
        Assert.All(batches, size => Assert.Contains(sum += size, ends));
        // The batches must also add up to every item, so none was lost on the way.
        Assert.Equal(total, sum);
    }

    [Fact]
    public async Task EnterInTheFieldStillRunsTheUniqueItemLineSearch()
    {
        await using var home = await LoadedHome();
        var pattern = SearchPattern.FromText("life");
        // An item is taken once however many of its lines match, whichever group they are in.
        var byLine = WikiData.I!.Uniques.Values.SelectMany(items => items).Where(item => item.Mods.Any(g => g.Any(pattern.IsMatch))).ToList();

        OpenAndType(home, "life");
        home.Input.KeyTap(Key.Enter);
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the search");

        Assert.Equal(byLine, home.List.Items.Select(card => card.Data));
        Assert.Equal(EResultKind.UniqueByLine, home.List.Query!.Kind);
    }

    [Fact]
    public async Task TheThreeSearchButtonsAreOffUntilSomethingIsTyped()
    {
        await using var home = await LoadedHome();
        home.Input.Click(home.Object("SearchButton"));
        var window = GuiSearchWindow.I!;
        // The field is still empty here; one letter is then enough to turn all three on.
        Assert.All([window.SearchUniqueButton, window.SearchModButton, window.SearchNameButton], button => Assert.False(button!.Interactable));

        home.Input.Type("x");

        Assert.All([window.SearchUniqueButton, window.SearchModButton, window.SearchNameButton], button => Assert.True(button!.Interactable));
    }
}
