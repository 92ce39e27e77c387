/*
 * Drives a wiki world through downloads and loads, bookmarks records of revision 0, switches the
 * wiki to revision 1 and checks which records are marked afterwards, in memory and in the save
 * file. The new revision arrives either through a second download or as page files written
 * straight to the data folder, and the two routes differ in the notices they leave. A load must
 * follow either route before wiki.Data shows the revision. Records fetched earlier are then old
 * objects, kept for their old hash and name, so each test looks its record up again.
 */
using Game;
using SampleWiki;

namespace App.Tests;

/// <summary>Bookmarks on records the wiki edited, against revisions of the small sample wiki.</summary>
public class BookmarkFollowTests
{
    /// <summary>
    /// Single fails the test when the name is missing from the category or stands there twice.
    /// </summary>
    private static ItemData Item(WikiWorld wiki, string category, string name) => wiki.Data.Uniques[category].Single(i => i.Name == name);

    /// <summary>
    /// Empties the notice queue while reading it, so a second call returns only what was posted in
    /// between. Tests also call it just to discard earlier notices.
    /// </summary>
    private static List<string> Notices(WikiWorld wiki)
    {
        var notices = new List<string>();
        while (wiki.App.World.Services.Notices.TryTake(out var message)) notices.Add(message);
        return notices;
    }

    // The bookmarks as the save file holds them, read back from disk.
    private static List<string> SavedBookmarks(WikiWorld wiki)
    {
        var store = AutoSingleton<GameDataSystem>.I;
        var saved = store.Load<GameDataPlayer>(store.PlayerSaveDataPath(0), null);
        var list = saved.Bookmarks.ToList();
        // The bookmarks were copied to a list first, because the player object this load produced
        // is destroyed here and must not stay beside wiki.Player.
        saved.Owner.Destroy();
        return list;
    }

    /// <summary>
    /// Sets both halves of a bookmark, the mark on the record and the hash in the player's list,
    /// then saves. The hash is what a later load can match, since that load brings new record
    /// objects.
    /// </summary>
    private static void Bookmark(WikiWorld wiki, IBookmarkRecord record)
    {
        record.IsBookmark = true;
        wiki.Player.AddBookmark(record.GetHash());
        Assert.True(AutoSingleton<GameDataSystem>.I.TrySavePlayerData());
    }

    [Fact]
    public async Task ABookmarkOnARecordADownloadChangedFollowsItAndKeepsItsOldIdentity()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        wiki.RunToEnd(wiki.Load());
        var edit = new SampleWikiGenerator(SampleWikiSize.Small, revision: 1).Edits[0];
        var changed = Item(wiki, edit.ChangedItems[0].Category, edit.ChangedItems[0].Name);
        var removed = Item(wiki, edit.RemovedItem.Category, edit.RemovedItem.Item.Name);
        var mod = wiki.Data.Mods[edit.ChangedMods[0].Name];
        // A control record: no new identity is expected for it, so its mark must survive under the
        // unchanged hash.
        var kept = wiki.Data.Uniques.Values.SelectMany(l => l).First(i => i.Name != changed.Name && i.Name != removed.Name);
        foreach (var record in new IBookmarkRecord[] { changed, removed, mod, kept }) Bookmark(wiki, record);
        var before = wiki.Player.Bookmarks.ToList();
        Notices(wiki);

        wiki.Server.SetRevision(1);
        wiki.RunToEnd(wiki.Download());
        wiki.RunToEnd(wiki.Load());

        var now = Item(wiki, edit.ChangedItems[0].Category, edit.ChangedItems[0].Name);
        Assert.NotEqual(changed.GetHash(), now.GetHash());
        Assert.True(now.IsBookmark);
        Assert.True(wiki.Data.Mods[mod.Name].IsBookmark);
        Assert.True(Item(wiki, kept.ItemType, kept.Name).IsBookmark);
        Assert.DoesNotContain(wiki.Data.Uniques[edit.RemovedItem.Category], i => i.Name == removed.Name);
        // The old identities stay, the new ones follow them, on disk too.
        string[] expected = [.. before, now.GetHash(), wiki.Data.Mods[mod.Name].GetHash()];
        // Sorting both sides ignores order but still counts duplicates. Four bookmarks plus one
        // new hash each for the changed item and the changed modifier make six.
        Assert.Equal(expected.Order(), wiki.Player.Bookmarks.Order());
        Assert.Equal(expected.Order(), SavedBookmarks(wiki).Order());
        // The changes view shows the edit and the removal, so no notice repeats them.
        Assert.Empty(Notices(wiki));
        var marked = wiki.Data.Uniques.Values.SelectMany(l => l).Count(i => i.IsBookmark) + wiki.Data.Mods.Values.Count(m => m.IsBookmark);
        // The changed item, the modifier and the kept item. The removed item keeps its hash in the
        // list but has no record to mark, and a mark on an unrelated record would raise the count.
        Assert.Equal(3, marked);
    }

    [Fact]
    public async Task PageFilesChangedOutsideADownloadAreFollowedByNameAndTheLoadSaysHowManyOnce()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        wiki.RunToEnd(wiki.Load());
        var revised = new SampleWikiGenerator(SampleWikiSize.Small, revision: 1);
        var edit = revised.Edits[0];
        var changed = Item(wiki, edit.ChangedItems[1].Category, edit.ChangedItems[1].Name);
        var removed = Item(wiki, edit.RemovedItem.Category, edit.RemovedItem.Item.Name);
        Bookmark(wiki, changed);
        Bookmark(wiki, removed);
        Notices(wiki);
        // Another build wrote the page files of revision 1, without a download of this one.
        foreach (var row in WikiDataLoader.UniqueUrl.Concat(WikiDataLoader.ModUrl))
        {
            // The server stays at revision 0 and no download runs, so the load meets edited pages
            // without a download having reported the edit.
            WikiPageFile.Save(WikiPageFile.PathOf(wiki.App.DataPath, row.Filename), revised.Render(row.PagePath));
        }

        wiki.RunToEnd(wiki.Load());

        var now = Item(wiki, changed.ItemType, changed.Name);
        Assert.True(now.IsBookmark);
        Assert.Contains(now.GetHash(), SavedBookmarks(wiki));
        Assert.Contains(changed.GetHash(), SavedBookmarks(wiki));
        // One changed and one removed item give a count of 1 in each half, joined in a single
        // notice.
        Assert.Equal(["The wiki's pages changed since the bookmarks were set: 1 bookmark now marks its record as the wiki edited it; 1 bookmark matches nothing in the wiki any more (removed or renamed)."], Notices(wiki));

        // The first load already saved the new hash, so this one finds the record directly and
        // must not repeat the notice.
        wiki.RunToEnd(wiki.Load());
        Assert.True(Item(wiki, changed.ItemType, changed.Name).IsBookmark);
        Assert.Empty(Notices(wiki));
    }

    [Fact]
    public async Task RemovingAFollowedBookmarkRemovesTheIdentitiesItWasFollowedFrom()
    {
        await using var wiki = await WikiWorld.StartAsync();
        wiki.RunToEnd(wiki.Download());
        wiki.RunToEnd(wiki.Load());
        var edit = new SampleWikiGenerator(SampleWikiSize.Small, revision: 1).Edits[0];
        var changed = Item(wiki, edit.ChangedItems[2].Category, edit.ChangedItems[2].Name);
        Bookmark(wiki, changed);
        wiki.Server.SetRevision(1);
        wiki.RunToEnd(wiki.Download());
        wiki.RunToEnd(wiki.Load());
        var now = Item(wiki, changed.ItemType, changed.Name);
        // One bookmark, two identities: the hash from revision 0 and the one it was followed to.
        Assert.Equal(2, wiki.Player.Bookmarks.Count);

        CardLines.ToggleBookmark(now, null);

        Assert.False(now.IsBookmark);
        Assert.Empty(wiki.Player.Bookmarks);
        // The test does not save after the toggle, so an empty list on disk shows that the
        // toggle's removal was stored.
        Assert.Empty(SavedBookmarks(wiki));
        // Had the old hash survived, this load could follow it to the edited item and mark it
        // again.
        wiki.RunToEnd(wiki.Load());
        Assert.False(Item(wiki, changed.ItemType, changed.Name).IsBookmark);
    }
}
