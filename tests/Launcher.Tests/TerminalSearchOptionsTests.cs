/*
 * Checks the search options of the headless launcher against its own simpler searches, not against
 * fixed lists of items. Cards runs one search and parses the printed cards; a test then filters,
 * joins or sorts the cards of plain searches itself and expects the run with the option to print
 * the same keys in the same order. The last two tests look only at how a wrong command line is
 * refused.
 */
namespace Launcher.Tests;

/// <summary>
/// The terminal mode's several line patterns, item class and order by name, each checked against
/// the cards that single searches print.
/// </summary>
public class TerminalSearchOptionsTests
{
    /// <summary>One printed card: its title and its lines, each with whether it is highlighted.</summary>
    private sealed record Card(string Title, (string Text, bool Marked)[] Lines)
    {
        /// <summary>
        /// Leaves the highlights out, so one item found by two different searches has the same key
        /// although other lines of it are marked.
        /// </summary>
        public string Key => Title + "\n" + string.Join("\n", Lines.Select(l => l.Text));
    }

    private static List<Card> Cards(params string[] args)
    {
        var result = LauncherProcess.Run(["--headless", "--data-dir", _Data.Value, .. args]);
        Assert.True(result.ExitCode == 0, result.Error);
        var lines = result.Output.Replace("\r", "", StringComparison.Ordinal).Split('\n');
        var cards = new List<Card>();
        var block = new List<string>();
        // The last two elements are the count line and the empty string after the final line
        // break.
        foreach (var line in lines.Take(lines.Length - 2))
        {
            if (line.Length > 0)
            {
                block.Add(line);
                continue;
            }
            // An empty line closes a card, so block must hold at least a title here; two empty
            // lines in a row would throw. Each line after the title loses its two-character
            // margin: "> +50 to life" becomes "+50 to life", marked. A line shorter than two
            // characters is kept as it is.
            cards.Add(new Card(block[0], block.Skip(1).Select(l => (l.Length >= 2 ? l[2..] : l, l.StartsWith("> ", StringComparison.Ordinal))).ToArray()));
            block.Clear();
        }
        Assert.Equal($"{cards.Count} cards", lines[^2]);
        return cards;
    }

    /// <summary>
    /// One data folder serves all the searches of this class. It is made on first use, and only one
    /// thread runs the factory.
    /// </summary>
    private static readonly Lazy<string> _Data = new(DownloadedData.NewCopy, LazyThreadSafetyMode.ExecutionAndPublication);

    private static string NameOf(string title) => title[..title.LastIndexOf(" (", StringComparison.Ordinal)];

    [Fact]
    public void TwoLinePatternsPrintTheItemsBothPrintWithTheLinesEitherHighlights()
    {
        var life = Cards("--search-unique", "life");
        // Keyed for the lookups below; two cards with the same key would throw here.
        var fire = Cards("--search-unique", "fire res").ToDictionary(card => card.Key);

        var both = Cards("--search-unique", "life", "--search-unique", "fire res");

        var expected = life.Where(card => fire.ContainsKey(card.Key)).ToList();
        Assert.NotEmpty(expected);
        // If one search held all the cards of the other, a launcher that ignored one of the
        // patterns could still pass.
        Assert.True(expected.Count < life.Count && expected.Count < fire.Count, "one pattern narrows nothing");
        Assert.Equal(expected.Select(c => c.Key), both.Select(c => c.Key));
        foreach (var (card, alone) in both.Zip(expected))
        {
            var other = fire[card.Key];
            // Equal keys mean equal line texts, so index i is the same line in both cards. A line
            // must be marked when the life search, the fire search or both marked it.
            Assert.Equal(alone.Lines.Select((line, i) => line.Marked || other.Lines[i].Marked), card.Lines.Select(line => line.Marked));
        }
    }

    [Theory]
    [InlineData("--search-unique", "life", "ring", "Ring")]
    [InlineData("--search-name", "*", "1H-AXE", "1H-Axe")]
    public void AClassKeepsExactlyTheItemsOfThatClass(string search, string text, string given, string itemClass)
    {
        var all = Cards(search, text);

        var narrowed = Cards(search, text, "--class", given);

        // The class is given in another case than the titles print, "ring" for "Ring", so the
        // option has to ignore case while this comparison does not.
        var expected = all.Where(card => card.Title.EndsWith($" ({itemClass})", StringComparison.Ordinal)).Select(c => c.Key).ToList();
        Assert.NotEmpty(expected);
        Assert.True(expected.Count < all.Count);
        Assert.Equal(expected, narrowed.Select(c => c.Key));
    }

    [Fact]
    public void AClassKeepsTheModifiersWithATextForIt()
    {
        var all = Cards("--search-mod", "*");

        var narrowed = Cards("--search-mod", "*", "--class", "Ring");

        // A modifier's classes stand in its lines, not in its title. The text starts with a space
        // because Cards has already removed the two margin characters.
        var expected = all.Where(card => card.Lines.Any(line => line.Text.StartsWith(" Ring : ", StringComparison.Ordinal))).Select(c => c.Key).ToList();
        Assert.NotEmpty(expected);
        Assert.True(expected.Count < all.Count);
        Assert.Equal(expected, narrowed.Select(c => c.Key));
    }

    [Theory]
    [InlineData("--search-name", "*")]
    [InlineData("--search-mod", "of")]
    public void SortByNameOrdersTheSameCardsByNameIgnoringCaseKeepingTheOrderOfOneName(string search, string text)
    {
        var cards = Cards(search, text);

        var sorted = Cards(search, text, "--sort", "name");

        string Name(Card card) => search == "--search-mod" ? card.Title : NameOf(card.Title);
        // OrderBy is stable, so cards whose names differ only in case or not at all keep the order
        // of the unsorted search.
        var expected = cards.OrderBy(Name, StringComparer.OrdinalIgnoreCase).Select(c => c.Key).ToList();
        // Were the plain search already in name order, the check below would prove nothing about
        // --sort.
        Assert.NotEqual(cards.Select(c => c.Key), expected);
        Assert.Equal(expected, sorted.Select(c => c.Key));
    }

    [Theory]
    [InlineData(new[] { "--class", "Shield" }, "Shield")]
    [InlineData(new[] { "--sort", "price" }, "price")]
    public void AnUnknownClassOrOrderIsACommandLineErrorThatSaysWhatIsKnown(string[] option, string given)
    {
        var result = LauncherProcess.Run(["--headless", "--data-dir", LauncherProcess.NewDataDir(), "--search-unique", "life", .. option]);

        Assert.Equal(2, result.ExitCode);
        Assert.Contains($"\"{given}\"", result.Error, StringComparison.Ordinal);
        Assert.Contains(option[0] == "--class" ? "1H-Axe, 2H-Axe, Bow" : "\"name\"", result.Error, StringComparison.Ordinal);
        Assert.Equal("", result.Output);
    }

    [Fact]
    public void ClassAndSortNeedASearch()
    {
        // Printing the bookmarks is not a search, so --class has nothing to narrow and the run
        // ends with exit code 2.
        var result = LauncherProcess.Run("--headless", "--data-dir", LauncherProcess.NewDataDir(), "--print-bookmarks", "--class", "Ring");

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--class and --sort need", result.Error, StringComparison.Ordinal);
    }
}
