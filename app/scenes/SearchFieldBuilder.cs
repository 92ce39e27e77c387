using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The search window's text field: a framed box with a masked text area, a placeholder and a caret.</summary>
public static class SearchFieldBuilder
{
    public static TextField Build(SceneObject parent, GuiSearchWindow window, Rect place)
    {
        var box = Theme.FramedPanel(parent, "SearchField", Theme.Background);
        Theme.Place(box, place.X, place.Y, place.Width, place.Height);
        var area = RectLayout.Create(box.Owner, "TextArea");
        area.Stretch(new Insets(12, 12, 8, 8));
        area.AddComponent<Mask>().ShowGraphic = false;
        area.AddComponent<Image>();
        var placeholder = Theme.Label(area.Owner, "Placeholder", "e.g. fire res, +# to*Life", 17, Theme.TextDim, Alignment.MiddleLeft);
        placeholder.Layout.Stretch();
        placeholder.RichText = false;
        var text = Theme.Label(area.Owner, "Text", "", 17, Theme.Text, Alignment.MiddleLeft);
        text.Layout.Stretch();
        text.RichText = false;
        text.HorizontalOverflow = HorizontalOverflow.Overflow;
        var field = box.AddComponent<TextField>();
        field.TargetGraphic = box;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.CharacterLimit = 200;
        field.CaretColor = Theme.Accent;
        field.OnValueChanged.Add(window.OnChangeSearchText);
        window.SearchField = field;
        return field;
    }
}
