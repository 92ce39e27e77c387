using System.Text;
using Platform;

namespace Game;

/// <summary>
/// Keeps bookmarks on records the wiki edited. A bookmark is a record's identity, which hashes
/// every line, so an edit leaves it marking nothing. After a load, each such identity is followed
/// to the record it was: one the latest changes name as changed from it (a download's edit), or
/// else the one record whose name (and for an item, item class) it begins with, as an identity
/// begins with their hashes (page files that changed outside a download). The player record then
/// holds the new identity beside the old one, so the file stays what every build reads. What
/// leads to no record is counted, for the player to be told once (<see cref="BookmarkCheckFile"/>).
/// </summary>
internal static class BookmarkFollower
{
    /// <summary>What a load found of the bookmarks that marked nothing.</summary>
    /// <param name="Followed">Bookmarks now also held under their record's new identity.</param>
    /// <param name="Unmatched">Identities that lead to no record of the data.</param>
    public sealed record Outcome(IReadOnlyList<(string Old, string New)> Followed, IReadOnlyList<string> Unmatched);

    /// <summary>
    /// Marks, and adds to <paramref name="player"/>, the records that bookmarks marking nothing
    /// lead to. <paramref name="identities"/> are the identities of every record of the data.
    /// </summary>
    public static Outcome Follow(GameDataPlayer player, WikiData data, IReadOnlyDictionary<string, IBookmarkRecord> identities, WikiChanges? changes)
    {
        var orphans = player.Bookmarks.Where(b => !identities.ContainsKey(b)).Distinct(StringComparer.Ordinal).ToList();
        if (orphans.Count == 0) return new([], []);
        var edited = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var change in changes?.Changes ?? [])
        {
            if (change is { Change: EChangeKind.Changed, OldIdentity: { } old, NewIdentity: { } now }) edited.TryAdd(old, now);
        }
        var byPrefix = PrefixIndex(data);
        var followed = new List<(string, string)>();
        var unmatched = new List<string>();
        foreach (var orphan in orphans)
        {
            var record = edited.TryGetValue(orphan, out var now) && identities.TryGetValue(now, out var changed) ? changed : ByPrefix(byPrefix, orphan);
            if (record is null)
            {
                unmatched.Add(orphan);
                continue;
            }
            var identity = record.GetHash();
            record.IsBookmark = true;
            if (player.IsBookmarked(identity)) continue;
            player.AddBookmark(identity);
            followed.Add((orphan, identity));
        }
        return new(followed, unmatched);
    }

    /// <summary>
    /// Removes the record's bookmark: its identity and those it was followed from, which would
    /// otherwise follow it again at the next load.
    /// </summary>
    public static void Unbookmark(GameDataPlayer player, IBookmarkRecord record, WikiData? data)
    {
        if (data is null)
        {
            player.RemoveBookmark(record.GetHash());
            return;
        }
        foreach (var identity in LeadingTo(record, player.Bookmarks, data, data.Identities)) player.RemoveBookmark(identity);
    }

    /// <summary>The identities in <paramref name="bookmarks"/> that lead to <paramref name="record"/>: its own and those it was followed from.</summary>
    public static List<string> LeadingTo(IBookmarkRecord record, IEnumerable<string> bookmarks, WikiData data, IReadOnlyDictionary<string, IBookmarkRecord> identities)
    {
        var own = record.GetHash();
        var index = PrefixIndex(data);
        return bookmarks.Where(b => b == own || (!identities.ContainsKey(b) && ReferenceEquals(ByPrefix(index, b), record))).ToList();
    }

    // Every record by the start of its identity: an item's name and class hashes, a modifier's name hash.
    private static Dictionary<string, List<IBookmarkRecord>> PrefixIndex(WikiData data)
    {
        var index = new Dictionary<string, List<IBookmarkRecord>>(StringComparer.Ordinal);
        void Add(string prefix, IBookmarkRecord record)
        {
            if (!index.TryGetValue(prefix, out var list)) index[prefix] = list = [];
            list.Add(record);
        }
        var text = new StringBuilder(24);
        foreach (var items in data.Uniques.Values)
        {
            foreach (var item in items)
            {
                text.Clear();
                WikiDataHash.AppendDecimal(text, item.Name);
                WikiDataHash.AppendDecimal(text, item.ItemType);
                Add(text.ToString(), item);
            }
        }
        foreach (var mod in data.Mods.Values)
        {
            text.Clear();
            WikiDataHash.AppendDecimal(text, mod.Name);
            Add(text.ToString(), mod);
        }
        return index;
    }

    /// <summary>
    /// The record whose identity starts as <paramref name="identity"/> does: of the starts that
    /// name records, the longest (an item's name and class before a modifier's name alone), and
    /// only when it names one record; null otherwise.
    /// </summary>
    private static IBookmarkRecord? ByPrefix(Dictionary<string, List<IBookmarkRecord>> index, string identity)
    {
        // Two signed 32-bit numbers in decimal take at most 22 characters.
        for (var length = Math.Min(22, identity.Length); length >= 1; length--)
        {
            if (!index.TryGetValue(identity[..length], out var records)) continue;
            return records.Count == 1 ? records[0] : null;
        }
        return null;
    }
}
