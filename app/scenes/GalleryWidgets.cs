using System.Numerics;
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

        var pressed = 0;
        var button = Widgets.TextButton(panel.Owner, "Button", "Press me", () => status.Content = $"Pressed {++pressed} times.", 16, Theme.Accent with { A = 0.85f });
        Theme.Place(button, 14, 14, 150, 44);
        var disabled = Widgets.TextButton(panel.Owner, "Disabled", "Disabled", null, 16);
        disabled.Interactable = false;
        Theme.Place(disabled, 176, 14, 150, 44);

        var toggleFace = Theme.FramedPanel(panel.Owner, "Toggle", Theme.Border);
        Theme.Place(toggleFace, 340, 20, 32, 32);
        var check = Theme.FramedPanel(toggleFace.Owner, "Check", Theme.Accent);
        check.Layout.Stretch(new Insets(6, 6, 6, 6));
        check.RaycastTarget = false;
        var toggle = toggleFace.AddComponent<Toggle>();
        toggle.TargetGraphic = toggleFace;
        toggle.Graphic = check;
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
        var face = Theme.FramedPanel(parent, "Dropdown", Theme.PanelRaised);
        var caption = Theme.Label(face.Owner, "Caption", "", 16, Theme.Text, Alignment.MiddleLeft);
        caption.Layout.Stretch(new Insets(12, 30, 4, 4));
        Theme.Label(face.Owner, "Arrow", "v", 14, Theme.TextDim, Alignment.MiddleCenter).Layout.Stretch(new Insets(210, 6, 4, 4));

        var template = Theme.FramedPanel(face.Owner, "Template", Theme.PanelRaised);
        template.Layout.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        template.Layout.Pivot = new Vector2(0.5f, 1);
        template.Layout.AnchoredPosition = new Vector2(0, -2);
        template.Layout.SizeDelta = new Vector2(0, 130);
        var viewport = RectLayout.Create(template.Owner, "Viewport");
        viewport.Stretch(new Insets(4, 4, 4, 4));
        viewport.AddComponent<Mask>().ShowGraphic = false;
        viewport.AddComponent<Image>();
        var content = RectLayout.Create(viewport.Owner, "Content");
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 30);
        var row = RectLayout.Create(content.Owner, "Item");
        row.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        row.SizeDelta = new Vector2(0, 28);
        var rowFace = row.AddComponent<Image>();
        rowFace.Color = Theme.PanelRaised;
        var check = RectLayout.Create(row.Owner, "Check");
        check.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        check.SizeDelta = new Vector2(8, 8);
        check.AnchoredPosition = new Vector2(12, 0);
        var checkImage = check.AddComponent<Image>();
        checkImage.Color = Theme.Accent;
        var label = Theme.Label(row.Owner, "Label", "", 16, Theme.Text, Alignment.MiddleLeft);
        label.Layout.Stretch(new Insets(26, 8, 2, 2));
        var toggle = row.AddComponent<Toggle>();
        toggle.TargetGraphic = rowFace;
        toggle.Graphic = checkImage;
        var scroll = template.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        template.Owner.SetActive(false);

        var dropdown = face.AddComponent<Dropdown>();
        dropdown.TargetGraphic = face;
        dropdown.Template = template.Layout;
        dropdown.CaptionText = caption;
        dropdown.ItemText = label;
        dropdown.AddOptions(["Unique items", "Modifiers", "Bookmarks", "Everything"]);
        dropdown.OnValueChanged.Add(index => status.Content = $"Chose option {index + 1}.");
        return dropdown;
    }
}
