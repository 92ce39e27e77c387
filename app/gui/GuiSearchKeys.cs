using Platform;
using Platform.Input;

namespace Game;

/// <summary>While the search window is open, Enter runs the unique-item search and Escape closes it.</summary>
public sealed class GuiSearchKeys : Component
{
    public GuiSearchWindow? Window;

    protected override void Update()
    {
        if (Window is null || !Window.IsOpen) return;
        var input = World.Input;
        if (input.WasPressed(Key.Escape)) Window.OnCancel();
        else if (input.WasPressed(Key.Enter) && Window.SearchUniqueButton is { Interactable: true }) Window.OnSearchUnique();
    }
}
