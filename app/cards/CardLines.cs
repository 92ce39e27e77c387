using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// Shared steps of the cards: copying line and separator templates, and the bookmark mark. The
/// templates may lie outside the card (one pair for every card, so that a copy of a card does not
/// carry copies of them), the lines going under the card's own container.
/// </summary>
internal static class CardLines
{
    /// <summary>A copy of the line template, last under <paramref name="lines"/> (the template's parent when null), showing <paramref name="text"/>.</summary>
    public static GuiItemInfo Line(GuiItemInfo template, SceneObject? lines, string text)
    {
        var line = template.World.Instantiate(template, lines ?? template.Owner.Parent);
        line.SetText(text);
        line.Owner.SetActive(true);
        return line;
    }

    /// <summary>Makes <paramref name="button"/> call <paramref name="handler"/>, once however often it is asked.</summary>
    public static void Handle(Button? button, Action handler)
    {
        if (button is null) return;
        button.OnClick.Remove(handler);
        button.OnClick.Add(handler);
    }

    /// <summary>A copy of the separator template, switched on, last under <paramref name="lines"/> (the template's parent when null).</summary>
    public static SceneObject Separator(SceneObject template, SceneObject? lines)
    {
        var separator = template.World.Instantiate(template, lines ?? template.Parent);
        separator.SetActive(true);
        return separator;
    }

    /// <summary>
    /// The mark as a star: filled in the bookmark colour when bookmarked, an outline otherwise; the
    /// tooltip of its button says what a press will do.
    /// </summary>
    public static void ShowBookmark(Image? mark, bool bookmarked)
    {
        if (mark is null) return;
        mark.Sprite = bookmarked ? Theme.StarFilled : Theme.StarOutline;
        mark.Color = bookmarked ? Theme.BookmarkMark : Theme.BookmarkOff;
        if (mark.Owner.Parent?.GetComponent<Tooltip>() is { } tip) tip.Text = bookmarked ? "Remove bookmark" : "Bookmark";
    }

    /// <summary>
    /// Inverts the record's bookmark, shows it on the mark, adds or removes its identity in the
    /// player record and saves the player record at once. When the save is refused, the change is
    /// undone in memory and on the mark, and the user is told: nothing is shown as saved that was not.
    /// </summary>
    public static void ToggleBookmark(IBookmarkRecord data, Image? mark)
    {
        var system = AutoSingleton<GameDataSystem>.I;
        var player = system.GetPlayerData() ?? throw new InvalidOperationException("There is no player record to hold the bookmark.");
        var before = player.Bookmarks.ToList();
        data.IsBookmark = !data.IsBookmark;
        ShowBookmark(mark, data.IsBookmark);
        if (data.IsBookmark) player.AddBookmark(data.GetHash());
        else BookmarkFollower.Unbookmark(player, data, WikiData.I);
        if (system.TrySavePlayerData())
        {
            GuiSound.Play(data.IsBookmark ? GuiSound.BookmarkOnBank : GuiSound.BookmarkOffBank);
            return;
        }
        player.Bookmarks.Clear();
        player.Bookmarks.AddRange(before);
        data.IsBookmark = !data.IsBookmark;
        ShowBookmark(mark, data.IsBookmark);
        system.World.Services.Notices.Post($"The bookmark could not be saved, so it was left as it was: {system.SaveError}");
    }
}
