/*
 * Checks the search tips at two levels. One test opens and closes the search window in the running
 * app and records the tip and placeholder of each opening. The others call SearchTips.Load on an
 * asset folder, either the shipped one or one made for the test; the world holding that folder
 * must be made current first, as Load takes no argument. A table that yields no tips must fall
 * back to the built-in one.
 */
using Game;
using Platform;
using Platform.Ui;
using Tests.Shared;

namespace App.Tests;

public class SearchTipsTests
{
    [Fact]
    public async Task EachOpeningOfTheSearchWindowShowsTheNextTipAndItsExample()
    {
        await using var home = await HomeWorld.StartAsync();
        home.RunUntil(() => home.List.IsRunning && !home.NotifyShown, "the load");
        var window = GuiSearchWindow.I!;
        // Counts the tip rows without the loader: a row counts if it opens with a quote, which
        // leaves out an unquoted header. A shipped tip written without quotes would make the count
        // wrong.
        var shipped = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "assets", "SearchTips.csv")).Count(l => l.StartsWith('"'));
        var seen = new List<(string Tip, string Placeholder)>();

        // One opening more than there are tips, so seen[shipped] is the first one of the second
        // round.
        for (var i = 0; i <= shipped; i++)
        {
            home.Input.Click(home.Object("SearchButton"));
            seen.Add((window.Hint!.Content, ((Text)window.SearchField!.Placeholder!).Content));
            // Every tip fits its two lines.
            Assert.True(window.Hint.PreferredHeight <= RectLayout.Of(window.Hint.Owner).Size.Y + 0.5f, $"The tip \"{window.Hint.Content}\" is taller than its place.");
            home.Input.Click(home.Object("Cancel"));
        }

        // The first opening must show the same text as the built-in tip, so users see the same
        // start with or without the table.
        Assert.Equal(SearchTips.BuiltIn.Tip, seen[0].Tip);
        Assert.Equal("e.g. fire res, +# to*Life", seen[0].Placeholder);
        Assert.Equal(shipped, seen.Take(shipped).Select(s => s.Tip).Distinct().Count());
        Assert.All(seen, s => Assert.StartsWith("e.g. ", s.Placeholder));
        // Round and round: after the last tip comes the first again.
        Assert.Equal(seen[0], seen[shipped]);
        Assert.Contains(seen, s => s.Tip.Contains("a space matches any run of spaces", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedTableReadsWhole()
    {
        var world = new World(new WorldServices { Assets = new PackagedAssets(Path.Combine(AppContext.BaseDirectory, "assets")) });
        world.MakeCurrent();

        var warnings = ThreadLog.Warnings(() => Assert.True(SearchTips.Load().Count >= 5));

        Assert.Empty(warnings);
    }

    /// <summary>
    /// The numbers are the tips kept and the fewest warnings allowed, so 0 warnings demands
    /// nothing. In the first case the good row stays while the unclosed quote costs its own row and
    /// gives a warning.
    /// </summary>
    [Theory]
    [InlineData("Tip,Example\n\"A good tip\",good\n\"Unclosed,bad\n", 1, 1)]
    [InlineData("Name,Other\nx,y\n", 0, 0)]
    [InlineData("", 0, 1)]
    [InlineData(",,\n,,\n", 0, 0)]
    public void ADamagedTableKeepsWhatItCanAndSaysWhatItCannot(string table, int tips, int warningsAtLeast)
    {
        var folder = Platform.Testing.TestFolders.New("search-tips-").FullName;
        File.WriteAllText(Path.Combine(folder, "SearchTips.csv"), table);
        var world = new World(new WorldServices { Assets = new PackagedAssets(folder) });
        world.MakeCurrent();

        IReadOnlyList<SearchTip> loaded = [];
        var warnings = ThreadLog.Warnings(() => loaded = SearchTips.Load());

        Assert.True(warnings.Count >= warningsAtLeast, string.Join("; ", warnings));
        // No usable row means a list of exactly the built-in tip, never an empty list, so its
        // Count would be 1 and not the 0 of the test data.
        if (tips == 0) Assert.Equal([SearchTips.BuiltIn], loaded);
        else Assert.Equal(tips, loaded.Count);
        Assert.All(warnings, w => Assert.StartsWith("The search tips (SearchTips.csv): ", w));
    }

    [Fact]
    public void AMissingTableLeavesTheBuiltInTip()
    {
        // The folder is new and empty, so the table is absent and not merely damaged.
        var world = new World(new WorldServices { Assets = new PackagedAssets(Platform.Testing.TestFolders.New("no-tips-").FullName) });
        world.MakeCurrent();

        IReadOnlyList<SearchTip> loaded = [];
        var warnings = ThreadLog.Warnings(() => loaded = SearchTips.Load());

        Assert.Equal([SearchTips.BuiltIn], loaded);
        Assert.Single(warnings);
    }
}
