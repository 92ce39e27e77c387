/*
 * Checks that --download with --changes reports exactly the edits between two revisions of the
 * sample wiki, and that a bookmark follows an item whose text was edited. The first runs fill the
 * data folder and set the bookmark; only then is the server moved to revision 1 and the download
 * repeated. The expected report is built by ExpectedBlocks from the generator's list of edits, not
 * from the launcher's output. SavedBookmarks decrypts the save file before and after, to compare
 * the stored identities.
 */
using System.Text;
using System.Text.Json;
using Game;
using Platform;
using SampleWiki;

namespace Launcher.Tests;

/// <summary>The terminal mode's --changes after --download of an edited revision, and a bookmark on an edited item.</summary>
public class TerminalChangesTests
{
    /// <summary>
    /// The last line break leaves an empty final entry: "0 changes\r\n" becomes "0 changes" and "".
    /// Callers therefore find the closing line at [^2].
    /// </summary>
    private static string[] Lines(string output) => output.Replace("\r", "", StringComparison.Ordinal).Split('\n');

    // What revision 1 changed, block by block, as --changes prints it: from the sample wiki's own account of its edits.
    private static List<string> ExpectedBlocks(SampleWikiEdit edit)
    {
        // One block for each changed item and changed modifier, plus one for the added and one for
        // the removed item: 3 items and 2 modifiers would give 7. Names and texts are decoded
        // because the terminal prints plain characters, not HTML references.
        var blocks = new List<string>();
        foreach (var item in edit.ChangedItems)
        {
            blocks.Add($"~ {HtmlReferences.Decode(item.Name)} ({item.Category})\n  - {HtmlReferences.Decode(item.OldLine)}\n  + {HtmlReferences.Decode(item.NewLine)}");
        }
        blocks.Add($"+ {HtmlReferences.Decode(edit.AddedItem.Item.Name)} ({edit.AddedItem.Category})");
        blocks.Add($"- {HtmlReferences.Decode(edit.RemovedItem.Item.Name)} ({edit.RemovedItem.Category})");
        foreach (var mod in edit.ChangedMods)
        {
            blocks.Add($"~ {HtmlReferences.Decode(mod.Name)}\n  - {mod.Kind} {mod.Category} : {HtmlReferences.Decode(mod.OldText)}\n  + {mod.Kind} {mod.Category} : {HtmlReferences.Decode(mod.NewText)}");
        }
        return blocks;
    }

    [Fact]
    public async Task AfterADownloadOfAnEditedRevisionChangesPrintsExactlyWhatChangedAndABookmarkStillMarksTheEditedItem()
    {
        await using var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        var data = LauncherProcess.NewDataDir();
        string[] wiki = ["--headless", "--data-dir", data, "--set", "WikiBaseUrl=" + server.BaseUrl];
        // The generator must have the same size as the server, or its edits would not describe the
        // pages served. Edits[0] is compared with what the server shows after SetRevision(1).
        var edit = new SampleWikiGenerator(SampleWikiSize.Small, revision: 1).Edits[0];
        var edited = edit.ChangedItems[0];

        // This run also downloads the pages that the later one is compared with, so it has to come
        // before SetRevision.
        var none = LauncherProcess.Run([.. wiki, "--changes"]);
        Assert.True(none.ExitCode == 0, none.Error);
        Assert.Equal(["0 changes", ""], Lines(none.Output));
        var marked = LauncherProcess.Run([.. wiki, "--search-name", HtmlReferences.Decode(edited.Name), "--toggle-bookmark", "1"]);
        Assert.True(marked.ExitCode == 0, marked.Error);
        Assert.StartsWith($"{HtmlReferences.Decode(edited.Name)} ({edited.Category}) *\n", marked.Output.Replace("\r", "", StringComparison.Ordinal), StringComparison.Ordinal);
        var oldIdentity = Assert.Single(SavedBookmarks(data));

        server.SetRevision(1);
        var changes = LauncherProcess.Run([.. wiki, "--download", "--changes"]);

        Assert.True(changes.ExitCode == 0, changes.Error);
        var output = changes.Output.Replace("\r", "", StringComparison.Ordinal);
        var expected = ExpectedBlocks(edit);
        Assert.EndsWith($"\n\n{expected.Count} changes\n", output, StringComparison.Ordinal);
        // Cutting at the last empty line takes off the total, and the rest splits into blocks at
        // the empty lines. Both sides are sorted, so the order of the blocks is left open while a
        // lost, extra or doubled block still fails.
        var blocks = output[..output.LastIndexOf("\n\n", StringComparison.Ordinal)].Split("\n\n");
        Assert.Equal(expected.Order(StringComparer.Ordinal), blocks.Order(StringComparer.Ordinal));
        // At least one page was answered "not modified", so the download asked with conditions and
        // the report is right even when not all pages are sent anew.
        Assert.Contains(server.Answers, a => a.Status == 304);

        var bookmarks = LauncherProcess.Run([.. wiki, "--print-bookmarks"]);
        Assert.True(bookmarks.ExitCode == 0, bookmarks.Error);
        var card = Lines(bookmarks.Output);
        Assert.Equal($"{HtmlReferences.Decode(edited.Name)} ({edited.Category}) *", card[0]);
        Assert.Contains("  " + HtmlReferences.Decode(edited.NewLine), card);
        Assert.DoesNotContain("  " + HtmlReferences.Decode(edited.OldLine), card);
        Assert.Equal("1 cards", card[^2]);
        // The save file keeps the identity every build reads, and the one that marks the edited item.
        var saved = SavedBookmarks(data);
        Assert.Equal(2, saved.Count);
        // The old identity has to stay first and unchanged; the new one is added behind it.
        Assert.Equal(oldIdentity, saved[0]);
        Assert.NotEqual(oldIdentity, saved[1]);
    }

    private static List<string> SavedBookmarks(string data)
    {
        var settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), []);
        var services = new WorldServices { PersistentDataPath = data };
        services.Set(new SaveCrypt(settings.CryptPassword, settings.CryptSalt));
        // The World is made only for its side effect, as the object is dropped. Keep it ahead of
        // _Decrypt, a static call that is handed no key.
        _ = new World(services);
        // The file holds one length-prefixed string, which decrypts to JSON.
        using var reader = new BinaryReader(File.OpenRead(Path.Combine(data, "player_0.sav")), Encoding.UTF8);
        using var json = JsonDocument.Parse(GameDataBase._Decrypt(reader.ReadString()));
        return [.. json.RootElement.GetProperty("Bookmarks").EnumerateArray().Select(b => b.GetString()!)];
    }
}
