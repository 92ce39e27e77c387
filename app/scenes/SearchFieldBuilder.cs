/*
 * Builds the search text field, caps it at 200 characters and wires it to a window that must
 * already exist: edits go to its handler, and its SearchField is set.
 */
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The search window's text field, which tells the window every edit.</summary>
public static class SearchFieldBuilder
{
    public static TextField Build(SceneObject parent, GuiSearchWindow window, Rect place)
    {
        var field = Widgets.TextInput(parent, "SearchField", $"e.g. {SearchTips.BuiltIn.Example}");
        Theme.Place(field, place.X, place.Y, place.Width, place.Height);
        field.CharacterLimit = 200;
        field.OnValueChanged.Add(window.OnChangeSearchText);
        window.SearchField = field;
        return field;
    }
}
