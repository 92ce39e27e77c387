using Game;
using Platform.Ui;

namespace WikiCompanion.Launcher;

/// <summary>
/// Prints the cards of the result list as text: a title line ("Name (ItemType)" or "Name", with
/// " *" when bookmarked), each line of the card ("--" for a separator; the text without the
/// tags the label draws, after "> " when highlighted and two spaces otherwise), an empty line;
/// then "N cards".
/// </summary>
internal static class CardPrinter
{
    public static void Print(GuiItemList list, TextWriter output)
    {
        foreach (var content in list.ScrollContents)
        {
            var card = content.Owner;
            if (card.GetComponent<GuiItem>() is { Data: { } item })
            {
                output.WriteLine($"{item.Name} ({item.ItemType}){(item.IsBookmark ? " *" : "")}");
            }
            else if (card.GetComponent<GuiMod>() is { Data: { } mod })
            {
                output.WriteLine($"{mod.Name}{(mod.IsBookmark ? " *" : "")}");
            }
            var lines = card.Find("Lines");
            if (lines is not null)
            {
                foreach (var child in lines.Children)
                {
                    if (!child.ActiveSelf || child.IsDestroyed) continue;
                    if (child.GetComponent<GuiItemInfo>() is { } line)
                    {
                        output.WriteLine((line.IsHighlighted ? "> " : "  ") + (line.Info?.PlainText ?? ""));
                    }
                    else
                    {
                        output.WriteLine("--");
                    }
                }
            }
            output.WriteLine();
        }
        output.WriteLine($"{list.ScrollContents.Count} cards");
    }
}
