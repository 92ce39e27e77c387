/*
 * Checks that a revision number alone decides a wiki's content, and that its edit list accounts
 * for each difference in items and modifier texts. The tests compare separately built generators
 * in three ways: edit lists as strings, the model in Truth, and rendered bytes. The shared
 * first-revision wiki is the baseline, and a lazily built revision 2 is set against it. The last
 * test goes to the highest revision in both sizes.
 */
using SampleWiki;

namespace SampleWiki.Tests;

/// <summary>Later revisions of the wiki: deterministic, and holding exactly the edits they list.</summary>
public sealed class RevisionTests
{
    /// <summary>
    /// Built at first use and then shared. The determinism test needs a second, separately built
    /// instance beside it, since comparing this one with itself would prove nothing.
    /// </summary>
    private static readonly Lazy<SampleWikiGenerator> _Second = new(() => new SampleWikiGenerator(SampleWikiSize.Small, revision: 2));

    [Fact]
    public void ARevisionIsTheSameEveryTimeAndTheFirstHasNoEdits()
    {
        // The shared generator is built without a revision argument, so this also pins the default
        // to a wiki with no edits.
        Assert.Empty(SmallWiki.Generator.Edits);
        var again = new SampleWikiGenerator(SampleWikiSize.Small, revision: 2);
        Assert.Equal(_Second.Value.Edits.Select(e => e.ToString()), again.Edits.Select(e => e.ToString()));
        foreach (var path in again.ListPagePaths) Assert.Equal(_Second.Value.RenderUtf8(path), again.RenderUtf8(path));
        // Revision 2 holds revision 1's edits and adds its own.
        var first = new SampleWikiGenerator(SampleWikiSize.Small, revision: 1);
        // Revision 1 must hold exactly one edit, and revision 2 must begin with it: a longer or
        // reordered list fails.
        Assert.Equal(first.Edits.Select(e => e.ToString()), _Second.Value.Edits.Take(1).Select(e => e.ToString()));
    }

    [Fact]
    public void TheTruthOfARevisionDiffersFromTheFirstByExactlyItsEdits()
    {
        var before = SmallWiki.Generator.Truth;
        var after = _Second.Value.Truth;
        var edits = _Second.Value.Edits;
        Assert.Equal(2, edits.Count);
        // ToDictionary throws on a repeated key, so a name may occur only once within a category,
        // though two categories may share it.
        var items = (IReadOnlyList<SampleUniquePage> pages) => pages.SelectMany(p => p.Items.Select(i => (p.Category, i.Name, Item: i))).ToDictionary(x => (x.Category, x.Name), x => x.Item);
        var old = items(before.UniquePages);
        var now = items(after.UniquePages);

        // Concat keeps duplicates, so an added item whose name already existed in its category
        // would appear twice here and fail. An item added by one edit and removed by the next
        // would fail too.
        Assert.Equal(
            old.Keys.Except(edits.Select(e => (e.RemovedItem.Category, e.RemovedItem.Item.Name))).Concat(edits.Select(e => (e.AddedItem.Category, e.AddedItem.Item.Name))).Order(),
            now.Keys.Order());
        var changedNames = edits.SelectMany(e => e.ChangedItems).ToList();
        Assert.Equal(6, changedNames.Count);
        foreach (var (key, item) in now)
        {
            if (!old.TryGetValue(key, out var was)) continue;
            var lines = item.ModGroups.SelectMany(g => g).ToList();
            var oldLines = was.ModGroups.SelectMany(g => g).ToList();
            // SingleOrDefault throws on a second match, so two edits may not change the same item.
            var edit = changedNames.SingleOrDefault(c => (c.Category, c.Name) == key);
            if (edit is null)
            {
                Assert.Equal(oldLines, lines);
                Assert.Equal(was.Figures, item.Figures);
                continue;
            }
            Assert.NotEqual(edit.OldLine, edit.NewLine);
            // Compared in order, so a line that moved, vanished or was added fails as surely as
            // one reworded without being listed.
            Assert.Equal(oldLines.Select(l => l == edit.OldLine ? edit.NewLine : l), lines);
        }

        var mods = edits.SelectMany(e => e.ChangedMods).ToList();
        Assert.Equal(4, mods.Count);
        foreach (var mod in mods)
        {
            Assert.NotEqual(mod.OldText, mod.NewText);
            var oldRecords = before.ModPages.Where(p => p.Category == mod.Category).SelectMany(p => p.Families).SelectMany(f => f.Records).Where(r => r.Name == mod.Name).ToList();
            var newRecords = after.ModPages.Where(p => p.Category == mod.Category).SelectMany(p => p.Families).SelectMany(f => f.Records).Where(r => r.Name == mod.Name).ToList();
            Assert.Equal(mod.OldText, oldRecords[0].Text);
            Assert.Equal(mod.NewText, newRecords[0].Text);
            // Several records can share the mod's name within a category, and all of them must
            // carry the new text.
            Assert.All(newRecords, r => Assert.Equal(mod.NewText, r.Text));
        }
        // Modifier pages of other item classes are as they were.
        var touched = mods.Select(m => m.Category).ToHashSet();
        foreach (var path in before.ModPages.Where(p => !touched.Contains(p.Category)).Select(p => p.PagePath))
        {
            Assert.Equal(SmallWiki.Generator.RenderUtf8(path), _Second.Value.RenderUtf8(path));
        }
    }

    [Theory]
    [InlineData(SampleWikiSize.Small)]
    [InlineData(SampleWikiSize.Default)]
    public void TheLastRevisionCanBeMade(SampleWikiSize size)
    {
        var last = new SampleWikiGenerator(size, revision: SampleWikiGenerator.MaxRevision);
        Assert.Equal(SampleWikiGenerator.MaxRevision, last.Edits.Count);
        Assert.Equal(last.Edits.Count, last.Edits.Select(e => e.AddedItem.Item.Name).Distinct().Count());
    }
}
