using Platform;
using Platform.Ui;

namespace Game;

/// <summary>Styled widgets of the app's look, made the same way everywhere.</summary>
public static class Widgets
{
    public static Button TextButton(SceneObject parent, string name, string caption, Action? onClick, int fontSize = 16, Color? tint = null)
    {
        var face = Theme.FramedPanel(parent, name, tint ?? Theme.PanelRaised);
        var button = face.AddComponent<Button>();
        button.TargetGraphic = face;
        if (onClick is not null) button.OnClick.Add(onClick);
        var label = Theme.Label(face.Owner, "Caption", caption, fontSize, Theme.Text, Alignment.MiddleCenter);
        label.Layout.Stretch(new Insets(6, 6, 2, 2));
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>A framed single-line text field with a masked text area, a placeholder and a caret in the accent colour.</summary>
    public static TextField TextInput(SceneObject parent, string name, string placeholder, int fontSize = 17)
    {
        var box = Theme.FramedPanel(parent, name, Theme.Background);
        var area = RectLayout.Create(box.Owner, "TextArea");
        area.Stretch(new Insets(12, 12, 8, 8));
        area.AddComponent<Mask>().ShowGraphic = false;
        area.AddComponent<Image>();
        var hint = Theme.Label(area.Owner, "Placeholder", placeholder, fontSize, Theme.TextDim, Alignment.MiddleLeft);
        hint.Layout.Stretch();
        hint.RichText = false;
        var text = Theme.Label(area.Owner, "Text", "", fontSize, Theme.Text, Alignment.MiddleLeft);
        text.Layout.Stretch();
        text.RichText = false;
        text.HorizontalOverflow = HorizontalOverflow.Overflow;
        var field = box.AddComponent<TextField>();
        field.TargetGraphic = box;
        field.TextComponent = text;
        field.Placeholder = hint;
        field.CaretColor = Theme.Accent;
        return field;
    }

    /// <summary>A full-size layer that dims what is behind it and takes the pointer.</summary>
    public static Image Backdrop(SceneObject parent, string name = "Backdrop", float alpha = 0.6f)
    {
        var backdrop = RectLayout.Create(parent, name);
        backdrop.Stretch();
        var image = backdrop.AddComponent<Image>();
        image.Color = new Color(0f, 0f, 0f, alpha);
        return image;
    }
}
