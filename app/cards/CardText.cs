using Platform;

namespace Game;

/// <summary>
/// A card as plain text, the way the terminal mode prints it and the copy button copies it: the
/// title line ("Name (ItemType)" for an item, "Name" for a modifier, with " *" when bookmarked; the
/// name as the card shows it, character references decoded),
/// then each line of the card ("--" for a separator; the text without the tags the label draws,
/// after "> " when highlighted and two spaces otherwise).
/// </summary>
public static class CardText
{
    /// <summary>The card's lines in order, title first; none for an object that is not a set-up card.</summary>
    public static IEnumerable<string> Lines(SceneObject card)
    {
        if (card.GetComponent<GuiItem>() is { Data: { } item })
        {
            yield return $"{item.ShownName} ({item.ItemType}){(item.IsBookmark ? " *" : "")}";
        }
        else if (card.GetComponent<GuiMod>() is { Data: { } mod })
        {
            yield return $"{mod.ShownName}{(mod.IsBookmark ? " *" : "")}";
        }
        else if (card.GetComponent<GuiChangeCard>() is { Change: { } change } changed)
        {
            yield return $"{change.Title}{(changed.IsBookmarked ? " *" : "")}";
        }
        var lines = card.Find("Lines");
        if (lines is null) yield break;
        foreach (var child in lines.Children)
        {
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            if (child.GetComponent<GuiItemInfo>() is { } line) yield return (line.IsHighlighted ? "> " : "  ") + (line.Info?.PlainText ?? "");
            else yield return "--";
        }
    }

    /// <summary>The card's lines, each ended by a line break, as the clipboard gets them.</summary>
    public static string Of(SceneObject card) => string.Concat(Lines(card).Select(static line => line + "\n"));
}
