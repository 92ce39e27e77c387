/*
 * Fills one fixed-size panel with sample widgets whose handlers report to a shared status label,
 * so the latest action replaces the previous message. Build places everything by hand in panel
 * units and leaves the drop-down list to a helper that receives the label.
 */
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The widget panel of the interface gallery: buttons, a toggle, a text field and a drop-down list.</summary>
internal static class GalleryWidgets
{
    public static void Build(SceneObject root)
    {
        var panel = Theme.FramedPanel(root, "Widgets", Theme.Panel);
        Theme.Place(panel, 16, 686, 508, 258);
        var status = Theme.Label(panel.Owner, "Status", "Try the widgets.", 14, Theme.TextDim);
        Theme.Place(status, 14, 222, 480, 24);

        // The button's action captures this local, so the count lives on after Build returns and
        // starts at zero for each panel built.
        var pressed = 0;
        var button = Widgets.TextButton(panel.Owner, "Button", "Press me", () => status.Content = $"Pressed {++pressed} times.", 16, Theme.Accent with { A = 0.85f });
        Theme.Place(button, 14, 14, 150, 44);
        var disabled = Widgets.TextButton(panel.Owner, "Disabled", "Disabled", null, 16);
        disabled.Interactable = false;
        Theme.Place(disabled, 176, 14, 150, 44);

        var toggle = UiFactory.Toggle(panel.Owner, "Toggle", Theme.ToggleLook);
        Theme.Place(toggle, 340, 20, 32, 32);
        // Set before the handler is added, so the starting state does not replace "Try the
        // widgets."
        toggle.IsOn = true;
        toggle.OnValueChanged.Add(on => status.Content = on ? "Toggle on." : "Toggle off.");
        Theme.Place(Theme.Label(panel.Owner, "ToggleLabel", "Toggle", 16, Theme.Text, Alignment.MiddleLeft), 380, 20, 110, 32);

        var input = Widgets.TextInput(panel.Owner, "TextField", "Type here; select, copy and paste work too", 16);
        Theme.Place(input, 14, 72, 480, 44);
        input.OnEndEdit.Add(value => status.Content = $"Typed: {value}");

        var dropdown = Dropdown(panel.Owner, status);
        Theme.Place(dropdown, 14, 132, 240, 40);
    }

    private static Component Dropdown(SceneObject parent, Text status)
    {
        var dropdown = UiFactory.Dropdown(parent, "Dropdown", Theme.DropdownLook);
        dropdown.AddOptions(["Unique items", "Modifiers", "Bookmarks", "Everything"]);
        // The index counts from zero, so choosing "Modifiers", index 1, reports option 2.
        dropdown.OnValueChanged.Add(index => status.Content = $"Chose option {index + 1}.");
        return dropdown;
    }
}
