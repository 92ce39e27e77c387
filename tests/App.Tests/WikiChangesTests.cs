/*
 * Drives downloads from a local sample wiki server and checks the list of changes the loader finds
 * between one download and the next, then the file that keeps that list. The order of steps
 * matters: a first download gives the loader something to compare with, the server then moves to
 * an edited revision, and the next download is checked against the edit the generator recorded.
 * The remaining tests feed the changes file damaged bytes and check the one-sentence summary of a
 * list built by hand.
 */
using Game;
using Platform;
using SampleWiki;
using Tests.Shared;

namespace App.Tests;

/// <summary>What a download finds changed, against revisions of the small sample wiki, and the file that keeps it.</summary>
public class WikiChangesTests
{
    /// <summary>
    /// Gives the text a modifier's change line should have. The edit holds the page's encoded text
    /// while the list holds it decoded, so category Bow with "a &amp;amp; b" becomes "Bow : a &amp;
    /// b".
    /// </summary>
    private static string Mod(SampleModEdit edit, string text) => $"{edit.Category} : {HtmlReferences.Decode(text)}";

    [Fact]
    public async Task ADownloadOfAnEditedRevisionFindsExactlyTheRecordsItAddedRemovedAndChanged()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        Assert.Null(wiki.Loader.FoundChanges);
        // Must stand between the two downloads: the first stores the unedited pages, the second
        // meets the edited ones.
        wiki.Server.SetRevision(1);
        var edit = Assert.Single(wiki.Server.Generator.Edits);

        wiki.RunToEnd(wiki.Download());

        Assert.Equal(WikiDataLoader.EDownloadState.None, wiki.Loader.State);
        var found = wiki.Loader.FoundChanges!;
        Assert.False(found.Seen);
        Assert.NotNull(found.Since);
        var changes = found.Changes;
        // Assert.Single also returns the match, so a second added record would fail here rather
        // than be passed over.
        var added = Assert.Single(changes, c => c.Change == EChangeKind.Added);
        Assert.Equal((true, edit.AddedItem.Item.Name, edit.AddedItem.Category), (added.IsItem, added.Name, added.ItemType));
        Assert.Null(added.OldIdentity);
        var removed = Assert.Single(changes, c => c.Change == EChangeKind.Removed);
        Assert.Equal((true, edit.RemovedItem.Item.Name, edit.RemovedItem.Category), (removed.IsItem, removed.Name, removed.ItemType));
        Assert.Null(removed.NewIdentity);
        // Lines with a negative group are left out. The rest must equal the item's mod groups laid
        // end to end, in page order and decoded.
        Assert.Equal(removed.Lines.Where(l => l.Group >= 0).Select(l => l.Text), edit.RemovedItem.Item.ModGroups.SelectMany(g => g).Select(HtmlReferences.Decode));

        var items = changes.Where(c => c.Change == EChangeKind.Changed && c.IsItem).ToList();
        // Both sides are sorted by class and then name, so the order of the list itself is not
        // tested here.
        Assert.Equal(edit.ChangedItems.Select(e => (e.Category, e.Name)).Order(), items.Select(c => (c.ItemType, c.Name)).Order());
        foreach (var item in items)
        {
            // Looks up by name alone, so the edited items need names that differ from one another.
            var expected = edit.ChangedItems.Single(e => e.Name == item.Name);
            Assert.Equal([HtmlReferences.Decode(expected.OldLine)], item.Went.Select(l => l.Text));
            Assert.Equal([HtmlReferences.Decode(expected.NewLine)], item.Came.Select(l => l.Text));
            // The line that came stands where the one that went stood.
            var went = item.Lines.ToList().FindIndex(l => l.Kind == EChangeLine.Went);
            Assert.Equal(EChangeLine.Came, item.Lines[went + 1].Kind);
            Assert.NotEqual(item.OldIdentity, item.NewIdentity);
        }

        var mods = changes.Where(c => !c.IsItem).ToList();
        Assert.All(mods, m => Assert.Equal(EChangeKind.Changed, m.Change));
        Assert.Equal(edit.ChangedMods.Select(m => m.Name).Order(), mods.Select(m => m.Name).Order());
        foreach (var mod in mods)
        {
            var expected = edit.ChangedMods.Single(e => e.Name == mod.Name);
            // A modifier's line carries the number of its EModType as its group. Parse throws if
            // the generator names a kind the enum lacks.
            var kind = (int)Enum.Parse<EModType>(expected.Kind);
            Assert.Equal([new WikiChangeLine(EChangeLine.Went, Mod(expected, expected.OldText), kind)], mod.Went);
            Assert.Equal([new WikiChangeLine(EChangeLine.Came, Mod(expected, expected.NewText), kind)], mod.Came);
        }
        // The 2 stands for the one added and the one removed item. With the checks above, a
        // matching total proves that no unedited record is listed.
        Assert.Equal(edit.ChangedItems.Count + 2 + edit.ChangedMods.Count, changes.Count);

        // The file holds the same, and a download that changes nothing leaves it as it is.
        var file = File.ReadAllBytes(WikiChangesFile.PathIn(wiki.App.DataPath));
        Assert.Equal(WikiChangesFile.Encode(found), file);
        // Encoding what was read back gives the same bytes, so nothing is lost between writing and
        // reading.
        Assert.Equal(file, WikiChangesFile.Encode(wiki.Loader.LatestChanges()!));
        // The server is still at revision 1, so this download has no differences to report and
        // must not replace the earlier list with an empty one.
        wiki.RunToEnd(wiki.Download());
        Assert.Null(wiki.Loader.FoundChanges);
        Assert.Equal(file, File.ReadAllBytes(WikiChangesFile.PathIn(wiki.App.DataPath)));
    }

    [Fact]
    public async Task TheFirstDownloadHasNothingToCompareAndWritesNoChanges()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        Assert.Null(wiki.Loader.FoundChanges);
        Assert.False(File.Exists(WikiChangesFile.PathIn(wiki.App.DataPath)));
        Assert.Null(wiki.Loader.LatestChanges());
    }

    /// <summary>
    /// The first entry breaks off inside the JSON. The others are well-formed JSON that break one
    /// rule of the format each. The label is used in the failure message.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "not JSON", "{\"format\":1,"u8.ToArray() },
        { "another format", "{\"format\":2,\"downloadedAt\":\"2025-01-02T00:00:00Z\",\"changes\":[]}"u8.ToArray() },
        { "a change without its identity", "{\"format\":1,\"downloadedAt\":\"2025-01-02T00:00:00Z\",\"changes\":[{\"change\":\"changed\",\"kind\":\"mod\",\"name\":\"x\",\"lines\":[]}]}"u8.ToArray() },
        { "a line of no kind", "{\"format\":1,\"downloadedAt\":\"2025-01-02T00:00:00Z\",\"changes\":[{\"change\":\"added\",\"kind\":\"mod\",\"name\":\"x\",\"newIdentity\":\"1\",\"lines\":[{\"op\":\"?\",\"text\":\"a\",\"group\":0}]}]}"u8.ToArray() },
        { "an item without its class", "{\"format\":1,\"downloadedAt\":\"2025-01-02T00:00:00Z\",\"changes\":[{\"change\":\"added\",\"kind\":\"item\",\"name\":\"x\",\"newIdentity\":\"1\",\"lines\":[]}]}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedChangesFileIsSetAsideWithOneWarningAndCountsAsNoChanges(string what, byte[] bytes)
    {
        using var app = new AppWorld();
        File.WriteAllBytes(WikiChangesFile.PathIn(app.DataPath), bytes);

        // Load has to return null instead of throwing, and the warnings it logs meanwhile are
        // collected for the checks below.
        var warnings = ThreadLog.Warnings(() => Assert.Null(WikiChangesFile.Load(app.DataPath, DiskFileSystem.Instance)));

        Assert.True(warnings.Count == 1, what);
        Assert.StartsWith($"The changes file {WikiChangesFile.PathIn(app.DataPath)} could not be used", warnings[0], StringComparison.Ordinal);
        Assert.False(File.Exists(WikiChangesFile.PathIn(app.DataPath)));
        // The bad bytes are kept under a new name, which frees the usual path for the next list.
        Assert.Single(Directory.GetFiles(app.DataPath, WikiChangesFile.FileName + ".unreadable-*"));
    }

    /// <summary>
    /// The rows cover a zero count, which drops its half of the sentence, singular and plural, and
    /// a missing start date. The year appears when the start falls in 2024 and now is in 2025,
    /// although just a week lies between them.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "2025-01-02", "2025-03-01", "3 items and 2 modifiers changed since 2 January")]
    [InlineData(1, 0, "2024-12-30", "2025-01-06", "1 item changed since 30 December 2024")]
    [InlineData(0, 1, null, "2025-01-06", "1 modifier changed in the last download")]
    public void TheSummarySaysWhatChangedAndSinceWhen(int items, int mods, string? since, string now, string expected)
    {
        var change = (bool item) => new WikiChange(EChangeKind.Added, item, "x", item ? "Bow" : "", [], null, "1");
        // Noon UTC falls on the same calendar day from UTC-12 to just under UTC+12, so the
        // expected date holds in those zones even if it is shown in local time.
        var changes = new WikiChanges(DateTime.UtcNow, since is null ? null : DateTime.Parse(since + "T12:00:00Z", System.Globalization.CultureInfo.InvariantCulture).ToUniversalTime(),
            [.. Enumerable.Range(0, items).Select(_ => change(true)), .. Enumerable.Range(0, mods).Select(_ => change(false))], false);
        Assert.Equal(expected, changes.Summary(DateTime.Parse(now + "T12:00:00Z", System.Globalization.CultureInfo.InvariantCulture).ToUniversalTime()));
    }
}
