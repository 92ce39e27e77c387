/*
 * Polls the list in every late update and rewrites the label only when the count or running state
 * changes, so the list need not notify it.
 */
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>Shows how many cards the result list holds once it has been filled.</summary>
public sealed class GuiResultCount : Component
{
    public GuiItemList? List;
    public Text? Label;

    private int _shown = -1;
    private bool _wasRunning;

    protected override void LateUpdate()
    {
        if (List is null || Label is null) return;
        // Until FinishAdd sets IsRunning, -1 replaces the growing count and, like 0, blanks the
        // label.
        var count = List.IsRunning ? List.Count : -1;
        if (count == _shown && List.IsRunning == _wasRunning) return;
        _shown = count;
        _wasRunning = List.IsRunning;
        Label.Content = count switch
        {
            <= 0 => "",
            1 => "1 card",
            _ => $"{count} cards",
        };
    }
}
