namespace Game;

/// <summary>
/// A record a download added, removed or changed: a unique item (by name and item class) or a
/// modifier (by name), its lines (for a changed record with what became of each; for an added or
/// removed one all of them, kept), and its bookmark identities before and after (null where it
/// was not or is no longer in the wiki).
/// </summary>
public sealed record WikiChange(EChangeKind Change, bool IsItem, string Name, string ItemType, IReadOnlyList<WikiChangeLine> Lines, string? OldIdentity, string? NewIdentity)
{
    /// <summary>The title as a card prints it, without the bookmark mark: "Name (ItemType)" for an item, "Name" for a modifier.</summary>
    public string Title => IsItem ? $"{HtmlReferences.Decode(Name)} ({ItemType})" : HtmlReferences.Decode(Name);

    public IEnumerable<WikiChangeLine> Went => Lines.Where(l => l.Kind == EChangeLine.Went);

    public IEnumerable<WikiChangeLine> Came => Lines.Where(l => l.Kind == EChangeLine.Came);
}
