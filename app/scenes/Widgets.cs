using Platform;
using Platform.Ui;

namespace Game;

/// <summary>Styled widgets of the app's look, made the same way everywhere.</summary>
public static class Widgets
{
    public static Button TextButton(SceneObject parent, string name, string caption, Action onClick, int fontSize = 16, Color? tint = null)
    {
        var face = Theme.FramedPanel(parent, name, tint ?? Theme.PanelRaised);
        var button = face.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.Add(onClick);
        var label = Theme.Label(face.Owner, "Caption", caption, fontSize, Theme.Text, Alignment.MiddleCenter);
        label.Layout.Stretch(new Insets(6, 6, 2, 2));
        label.RaycastTarget = false;
        return button;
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
