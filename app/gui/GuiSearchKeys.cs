using Platform;
using Platform.Input;

namespace Game;

/// <summary>While the search window is open, Enter runs the unique-item search (Escape is the home screen's, see <see cref="GuiHomeKeys"/>).</summary>
public sealed class GuiSearchKeys : Component
{
    public GuiSearchWindow? Window;

    protected override void Update()
    {
        if (Window is null || !Window.IsOpen) return;
        if (World.Input.WasPressed(Key.Enter) && Window.SearchUniqueButton is { Interactable: true }) Window.OnSearchUnique();
    }
}
