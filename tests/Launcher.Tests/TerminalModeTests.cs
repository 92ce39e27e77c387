/*
 * Checks what the terminal mode prints for searches and bookmarks, and what a failed download
 * leaves in the save file. The search tests work on a copy of downloaded data and need no server;
 * the failure test starts its own. Printed text is cut into cards by CardBlocks, on which
 * TitleLines builds, so both depend on the layout of a title, its lines, an empty line and a
 * closing count. IsDataRetrieved looks into the encrypted save file instead of the output.
 */
using System.Text.Json;
using Game;
using Platform;
using SampleWiki;

namespace Launcher.Tests;

public class TerminalModeTests
{
    [Fact]
    public void ASearchPrintsEveryCardWithItsHighlightsAndAToggledBookmarkSurvivesARestart()
    {
        var data = DownloadedData.NewCopy();
        // Cards are counted from 1 on the command line, so the 2 here is titles[1] below.
        var search = LauncherProcess.Run("--headless", "--data-dir", data, "--search-unique", "fire res", "--toggle-bookmark", "2");
        Assert.True(search.ExitCode == 0, search.Error);
        var lines = search.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        // The closing line is at [^2], before the empty piece left by the last line break; "12
        // cards" gives 12.
        var count = int.Parse(lines[^2].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"{count} cards", lines[^2]);
        // Guards the checks below, which would prove little on an empty or very short list.
        Assert.True(count > 10);
        var titles = TitleLines(lines);
        Assert.Equal(count, titles.Count);
        Assert.EndsWith(" *", titles[1], StringComparison.Ordinal);
        Assert.DoesNotContain(titles, t => t != titles[1] && t.EndsWith(" *", StringComparison.Ordinal));
        // Lines with a match begin with "> ". The pattern ignores case and allows any number of
        // spaces, so "Fire Resistance" fits.
        Assert.All(lines.Where(l => l.StartsWith("> ", StringComparison.Ordinal)), l => Assert.Matches("(?i)fire *res", l));
        // Each card must have at least one marked line, or it had no reason to be found.
        Assert.Equal(count, CardBlocks(lines).Count(block => block.Any(l => l.StartsWith("> ", StringComparison.Ordinal))));
        Assert.DoesNotContain("[info]", search.Output, StringComparison.Ordinal);

        var bookmarks = LauncherProcess.Run("--headless", "--data-dir", data, "--print-bookmarks");
        Assert.True(bookmarks.ExitCode == 0, bookmarks.Error);
        var saved = bookmarks.Output.Split('\n').Select(l => l.TrimEnd('\r')).ToArray();
        Assert.Equal([titles[1]], TitleLines(saved));
        Assert.Equal("1 cards", saved[^2]);
        // The bookmark list has no search and so no marks: "> " is turned into the plain two-space
        // indent before comparing. The titles agree as they are, since the search printed the star
        // already.
        Assert.Equal(CardBlocks(lines)[1].Select(l => l.Replace("> ", "  ", StringComparison.Ordinal)), CardBlocks(saved)[0]);
    }

    [Fact]
    public async Task AFailingPageEndsWithStatusOneAndTheDataNotMarkedRetrieved()
    {
        await using var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        server.SetFault("/List_of_bow_modifiers", PageFault.Status(502));
        var data = LauncherProcess.NewDataDir();
        var result = LauncherProcess.Run("--headless", "--data-dir", data, "--set", "WikiBaseUrl=" + server.BaseUrl, "--print-bookmarks");
        Assert.Equal(1, result.ExitCode);
        Assert.Contains("could not be downloaded", result.Error, StringComparison.Ordinal);
        Assert.Equal("", result.Output);
        // Were the flag set, a later start could take the incomplete data for a finished download.
        Assert.False(IsDataRetrieved(data));
    }

    [Fact]
    public void ModifierSearchesPrintBoldHeadingsWithoutTheirTags()
    {
        var data = DownloadedData.NewCopy();
        var result = LauncherProcess.Run("--headless", "--data-dir", data, "--search-mod", "life");
        Assert.True(result.ExitCode == 0, result.Error);
        Assert.DoesNotContain("<b>", result.Output, StringComparison.Ordinal);
        // The heading has to stand alone on its line with the normal indent, which also shows that
        // the text inside the tags was kept.
        Assert.Contains("\n  Prefix\n", result.Output.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.DoesNotContain("> ", result.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// A block without lines gives an empty title instead of being left out, so that titles and
    /// blocks keep the same positions.
    /// </summary>
    private static List<string> TitleLines(string[] lines) =>
        CardBlocks(lines).Select(b => b.Count > 0 ? b[0] : "").ToList();

    /// <summary>The cards' blocks: a title line and its lines, up to the empty line.</summary>
    private static List<List<string>> CardBlocks(string[] lines)
    {
        var blocks = new List<List<string>>();
        var current = new List<string>();
        // Leaves out the count line and the empty piece after it. For "A", "x", "", "B", "", "1
        // cards"-style closing line and "", the first five are read and give the blocks A, x and
        // B. A block is stored only at its empty line, so lines without one after them are
        // dropped.
        foreach (var line in lines.Take(lines.Length - 2))
        {
            if (line.Length == 0)
            {
                blocks.Add(current);
                current = [];
            }
            else current.Add(line);
        }
        return blocks;
    }

    private static bool IsDataRetrieved(string data)
    {
        var settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), []);
        var services = new WorldServices { PersistentDataPath = data };
        services.Set(new SaveCrypt(settings.CryptPassword, settings.CryptSalt));
        // The instance is not used again, but it has to be made before the static _Decrypt, which
        // receives only the text.
        _ = new World(services);
        // OpenRead throws if user.sav does not exist, so the test also demands that a failed run
        // has written it.
        using var reader = new BinaryReader(File.OpenRead(Path.Combine(data, "user.sav")));
        using var json = JsonDocument.Parse(GameDataBase._Decrypt(reader.ReadString()));
        return json.RootElement.GetProperty("IsDataRetrieved").GetBoolean();
    }
}
