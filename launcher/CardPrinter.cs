using Game;

namespace WikiCompanion.Launcher;

/// <summary>Prints the cards of the result list as text (<see cref="CardText"/>), each followed by an empty line; then "N cards".</summary>
internal static class CardPrinter
{
    public static void Print(GuiItemList list, TextWriter output)
    {
        foreach (var content in list.ScrollContents)
        {
            foreach (var line in CardText.Lines(content.Owner)) output.WriteLine(line);
            output.WriteLine();
        }
        output.WriteLine($"{list.ScrollContents.Count} cards");
    }
}
