using Platform;
using Platform.Input;
using Platform.Ui;

namespace Game;

/// <summary>
/// While the search window is open, Enter runs the unique-item search, and Up and Down in its first
/// field walk the search history (Escape is the home screen's, see <see cref="GuiHomeKeys"/>).
/// </summary>
public sealed class GuiSearchKeys : Component
{
    public GuiSearchWindow? Window;

    protected override void Update()
    {
        if (Window is null || !Window.IsOpen) return;
        if (World.Input.WasPressed(Key.Enter) && Window.SearchUniqueButton is { Interactable: true } && !EnterIsTaken()) Window.OnSearchUnique();
    }

    // A drop-down, its open list, a button or a toggle with the keyboard takes Enter for itself.
    private static bool EnterIsTaken() =>
        UiEventDispatcher.Current?.Selected is { } selected
        && (selected.GetComponent<Dropdown>() is not null || selected.GetComponent<Button>() is not null || selected.GetComponent<Toggle>() is not null);

    // After the field has taken the key (it moves its caret), so the recalled text's caret ends at its end.
    protected override void LateUpdate()
    {
        if (Window is not { IsOpen: true, SearchField.IsFocused: true }) return;
        var up = World.Input.WasPressed(Key.Up);
        if (up == World.Input.WasPressed(Key.Down)) return;
        Window.WalkHistory(older: up);
    }
}
