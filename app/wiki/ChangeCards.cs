namespace Game;

/// <summary>
/// The changes view's cards in order: each change with the record as the wiki has it now (null
/// for a removed one) and whether the player bookmarked it, bookmarked ones first, each part in
/// the order of the changes.
/// </summary>
internal static class ChangeCards
{
    public static List<(WikiChange Change, IBookmarkRecord? Record, bool Bookmarked)> Of(WikiChanges? changes, WikiData data, GameDataPlayer? player)
    {
        var cards = new List<(WikiChange, IBookmarkRecord?, bool)>();
        foreach (var change in changes?.Changes ?? [])
        {
            var record = Current(change, data);
            var bookmarked = record?.IsBookmark ?? (change.OldIdentity is { } old && player?.IsBookmarked(old) == true);
            cards.Add((change, record, bookmarked));
        }
        return [.. cards.Where(c => c.Item3), .. cards.Where(c => !c.Item3)];
    }

    /// <summary>The record the change is about as the data holds it: by its new identity, else by name (and item class).</summary>
    private static IBookmarkRecord? Current(WikiChange change, WikiData data)
    {
        if (change.Change == EChangeKind.Removed) return null;
        if (change.NewIdentity is { } identity && data.Identities.TryGetValue(identity, out var exact)) return exact;
        if (!change.IsItem) return data.Mods.GetValueOrDefault(change.Name);
        return data.Uniques.TryGetValue(change.ItemType, out var items) ? items.FirstOrDefault(i => i.Name == change.Name) : null;
    }
}
