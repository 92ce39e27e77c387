/*
 * Runs the launcher as a separate process and checks its search by item name. A search for "*"
 * gives the full list of titles, and a narrower pattern must then print the part of that list
 * which an equivalent regular expression picks, in the same order. Two short tests cover the help
 * text and the refusal without --headless.
 */
using System.Text.RegularExpressions;

namespace Launcher.Tests;

/// <summary>The terminal mode's search by unique item name.</summary>
public class TerminalNameSearchTests
{
    /// <summary>
    /// The output ends with a line break, so the last element is empty and the count line is at
    /// [^2].
    /// </summary>
    private static string[] Lines(LauncherProcess.Result result) =>
        result.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();

    // Title lines are "Name (ItemType)": the first line of each card, after an empty line.
    private static List<string> Titles(string[] lines) =>
        lines.Take(lines.Length - 2).Where((line, i) => line.Length > 0 && (i == 0 || lines[i - 1].Length == 0)).ToList();

    /// <summary>
    /// Cuts at the last " (", so a name with brackets of its own stays whole; a title without one
    /// throws.
    /// </summary>
    private static string NameOf(string title) => title[..title.LastIndexOf(" (", StringComparison.Ordinal)];

    [Fact]
    public void ANameSearchPrintsTheItemsWhoseNameMatchesInCatalogueOrderWithoutHighlights()
    {
        var data = DownloadedData.NewCopy();
        var all = LauncherProcess.Run("--headless", "--data-dir", data, "--search-name", "*");
        Assert.True(all.ExitCode == 0, all.Error);
        var every = Titles(Lines(all));
        Assert.Equal($"{every.Count} cards", Lines(all)[^2]);
        Assert.True(every.Count > 100, $"{every.Count} items");

        var search = LauncherProcess.Run("--headless", "--data-dir", data, "--search-name", "ash* o");
        Assert.True(search.ExitCode == 0, search.Error);
        var lines = Lines(search);
        // "*" takes one or more characters and a space takes any number of spaces: "Ashes of"
        // matches as "ash", "es", " ", "o".
        var expected = every.Where(title => Regex.IsMatch(NameOf(title), "(?i)ash.+ *o")).ToList();
        Assert.NotEmpty(expected);
        Assert.True(expected.Count < every.Count);
        Assert.Equal(expected, Titles(lines));
        Assert.Equal($"{expected.Count} cards", lines[^2]);
        Assert.DoesNotContain(lines, line => line.StartsWith("> ", StringComparison.Ordinal));
    }

    [Fact]
    public void HelpListsTheNameSearch()
    {
        var result = LauncherProcess.Run("--help");
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("--search-name T", result.Output + result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void ANameSearchNeedsHeadless()
    {
        var result = LauncherProcess.Run("--search-name", "x", "--frames", "1");
        Assert.Equal(2, result.ExitCode);
        Assert.Contains("--search-name", result.Error, StringComparison.Ordinal);
    }
}
