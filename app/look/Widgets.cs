using Platform;
using Platform.Ui;

namespace Game;

/// <summary>Styled widgets of the app's look, made the same way everywhere.</summary>
public static class Widgets
{
    public static Button TextButton(SceneObject parent, string name, string caption, Action? onClick, int fontSize = 16, Color? tint = null)
    {
        var button = UiFactory.Button(parent, name, caption, Theme.ButtonLook(fontSize, tint));
        // The click sounds first: what the button does may sound at once too (a retry that fails straight away).
        button.OnClick.Add(GuiSound.Click);
        if (onClick is not null) button.OnClick.Add(onClick);
        return button;
    }

    /// <summary>A framed single-line text field with a masked text area, a placeholder and a caret in the accent colour.</summary>
    public static TextField TextInput(SceneObject parent, string name, string placeholder, int fontSize = 17) =>
        UiFactory.TextField(parent, name, placeholder, Theme.TextFieldLook(fontSize));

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
