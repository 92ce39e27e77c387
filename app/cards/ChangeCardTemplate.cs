using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The template of the changes view's cards (<see cref="GuiChangeCard"/>), inactive under the
/// result list's content: the header of the other cards (title, bookmark star, wiki and copy
/// buttons), under the title the item class and a line saying what happened, then the lines.
/// </summary>
public static class ChangeCardTemplate
{
    public static GuiChangeCard Build(SceneObject content)
    {
        var card = CardTemplates.Card(content, "ChangeCard", out var lines, out var name, out var bookmark, out var wiki, out _, out var titles);
        var change = card.AddComponent<GuiChangeCard>();
        change.Name = name;
        change.ItemType = Theme.Label(titles, "ItemType", "", 14, Theme.TextDim);
        change.ItemType.Ellipsis = true;
        change.ItemType.AddComponent<LayoutElement>().PreferredHeight = 20;
        // Wraps under a narrow title rather than lose its end.
        change.Status = Theme.Label(titles, "ChangeStatus", "", 13, Theme.Accent);
        change.Bookmark = bookmark.mark;
        change.BookmarkButton = bookmark.button;
        change.WikiButton = wiki.Owner;
        change.Fade = card.AddComponent<OpacityGroup>();
        // The templates wait, switched off, in the card's own line stack: the changes view holds few cards.
        change.InfoTemplate = CardTemplates.LineTemplate(lines);
        change.InfoTemplate.Owner.SetActive(false);
        change.InfoSeparatorTemplate = CardTemplates.SeparatorTemplate(lines);
        change.InfoSeparatorTemplate.SetActive(false);
        bookmark.button.OnClick.Add(change.OnBookmark);
        wiki.OnClick.Add(change.OnWiki);
        return change;
    }
}
