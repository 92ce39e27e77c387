using Platform;
using Platform.Ui;

namespace Game;

/// <summary>Shared steps of the cards: copying line and separator templates, and the bookmark mark.</summary>
internal static class CardLines
{
    /// <summary>A copy of the line template, last under the template's parent, showing <paramref name="text"/>.</summary>
    public static GuiItemInfo Line(GuiItemInfo template, string text)
    {
        var line = template.World.Instantiate(template, template.Owner.Parent);
        line.SetText(text);
        line.Owner.SetActive(true);
        return line;
    }

    public static void Separator(SceneObject template) =>
        template.World.Instantiate(template, template.Parent).SetActive(true);

    /// <summary>The mark's opacity: half when bookmarked, none otherwise; its colour stays as configured.</summary>
    public static void ShowBookmark(Image? mark, bool bookmarked)
    {
        if (mark is not null) mark.Color = mark.Color with { A = bookmarked ? 0.5f : 0f };
    }

    /// <summary>Adds or removes the identity in the player record and saves it at once.</summary>
    public static void SaveBookmark(string hash, bool bookmarked)
    {
        var system = AutoSingleton<GameDataSystem>.I;
        var player = system.GetPlayerData() ?? throw new InvalidOperationException("There is no player record to hold the bookmark.");
        if (bookmarked) player.AddBookmark(hash);
        else player.RemoveBookmark(hash);
        system.SavePlayerData();
    }
}
