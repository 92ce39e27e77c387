using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// Builds whole widgets, with every part made and wired, from a style. Each widget's root is a
/// new child of the parent with a fresh <see cref="RectLayout"/>, left for the caller to place.
/// </summary>
public static class UiFactory
{
    /// <summary>
    /// A scroll view: the root (with the style's background), a "Viewport" with a mask, its
    /// "Content", and a "Scrollbar" at the right and a "HorizontalScrollbar" at the bottom where
    /// the style gives them.
    /// </summary>
    public static ScrollView ScrollView(SceneObject parent, string name, ScrollViewStyle style)
    {
        var root = RectLayout.Create(parent, name);
        if (style.Background is { } background) AddImage(root.Owner, background);
        var viewport = RectLayout.Create(root.Owner, "Viewport");
        viewport.Stretch(style.ViewportInsets);
        AddImage(viewport.Owner, style.Viewport);
        viewport.AddComponent<Mask>().ShowGraphic = style.ShowViewport;

        // Pinned to the top where it scrolls up and down, to the left where it scrolls sideways;
        // along a direction it does not scroll in, it spans the viewport.
        var content = RectLayout.Create(viewport.Owner, "Content");
        content.AnchorMin = new Vector2(0, style.Vertical ? 1 : 0);
        content.AnchorMax = new Vector2(style.Horizontal ? 0 : 1, 1);
        content.Pivot = new Vector2(style.Horizontal ? 0 : 0.5f, style.Vertical ? 1 : 0.5f);
        content.SizeDelta = style.ContentSize;

        var view = root.AddComponent<ScrollView>();
        view.Viewport = viewport;
        view.Content = content;
        view.Horizontal = style.Horizontal;
        view.Vertical = style.Vertical;
        view.MovementType = style.MovementType;
        view.ScrollSensitivity = style.ScrollSensitivity;
        if (style.VerticalScrollbar is { } vertical)
        {
            view.VerticalScrollbar = Scrollbar(root.Owner, "Scrollbar", vertical, ScrollbarDirection.BottomToTop);
            view.VerticalScrollbarVisibility = style.ScrollbarVisibility;
        }
        if (style.HorizontalScrollbar is { } horizontal)
        {
            view.HorizontalScrollbar = Scrollbar(root.Owner, "HorizontalScrollbar", horizontal, ScrollbarDirection.LeftToRight);
            view.HorizontalScrollbarVisibility = style.ScrollbarVisibility;
        }
        return view;
    }

    /// <summary>A bar along the right edge (bottom to top) or the bottom edge (left to right) of <paramref name="parent"/>.</summary>
    public static Scrollbar Scrollbar(SceneObject parent, string name, ScrollbarStyle style, ScrollbarDirection direction)
    {
        var track = RectLayout.Create(parent, name);
        if (direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom)
        {
            track.AnchorMin = new Vector2(1, 0);
            track.AnchorMax = Vector2.One;
            track.Pivot = new Vector2(1, 0.5f);
            track.SizeDelta = new Vector2(style.Thickness, -style.LengthInset);
            track.AnchoredPosition = new Vector2(-style.EdgeGap, 0);
        }
        else
        {
            track.AnchorMin = Vector2.Zero;
            track.AnchorMax = new Vector2(1, 0);
            track.Pivot = new Vector2(0.5f, 0);
            track.SizeDelta = new Vector2(-style.LengthInset, style.Thickness);
            track.AnchoredPosition = new Vector2(0, style.EdgeGap);
        }
        AddImage(track.Owner, style.Track);
        var area = RectLayout.Create(track.Owner, "SlidingArea");
        area.Stretch();
        var handle = RectLayout.Create(area.Owner, "Handle");
        handle.Stretch();
        var face = AddImage(handle.Owner, style.Handle);
        var bar = track.AddComponent<Scrollbar>();
        bar.HandleRect = handle;
        bar.TargetGraphic = face;
        bar.Direction = direction;
        return bar;
    }

    /// <summary>A button whose face takes the state colours, with its <paramref name="caption"/> in a child "Caption".</summary>
    public static Button Button(SceneObject parent, string name, string caption, ButtonStyle style)
    {
        var face = AddImage(RectLayout.Create(parent, name).Owner, style.Face);
        var button = face.AddComponent<Button>();
        button.TargetGraphic = face;
        var label = Label(face.Owner, "Caption", caption, style.Caption);
        label.RaycastTarget = false;
        return button;
    }

    /// <summary>A toggle box with its "Check" inside, off at first.</summary>
    public static Toggle Toggle(SceneObject parent, string name, ToggleStyle style)
    {
        var box = AddImage(RectLayout.Create(parent, name).Owner, style.Box);
        var check = AddImage(RectLayout.Create(box.Owner, "Check").Owner, style.Check);
        check.Layout.Stretch(style.CheckInsets);
        check.RaycastTarget = false;
        var toggle = box.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        return toggle;
    }

    /// <summary>
    /// A drop-down with its "Caption", an "Arrow", and a hidden "Template" that opens below the
    /// face as tall as the style says: a scroll view whose content holds the "Item" row with its
    /// "Check" and "Label". It has no options yet.
    /// </summary>
    public static Dropdown Dropdown(SceneObject parent, string name, DropdownStyle style)
    {
        var face = AddImage(RectLayout.Create(parent, name).Owner, style.Face);
        var caption = Label(face.Owner, "Caption", "", style.Caption);
        if (style.Arrow is not null) Label(face.Owner, "Arrow", style.Arrow, style.ArrowLabel);

        var list = ScrollView(face.Owner, "Template", style.List);
        var template = RectLayout.Of(list.Owner);
        template.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        template.Pivot = new Vector2(0.5f, 1);
        template.AnchoredPosition = new Vector2(0, -style.ListGap);
        template.SizeDelta = new Vector2(0, style.ListHeight);
        var row = RectLayout.Create(list.Content!.Owner, "Item");
        row.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        row.SizeDelta = new Vector2(0, style.ItemHeight);
        var rowFace = AddImage(row.Owner, style.Item);
        var check = RectLayout.Create(row.Owner, "Check");
        check.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        check.SizeDelta = new Vector2(style.CheckSize, style.CheckSize);
        check.AnchoredPosition = new Vector2(style.CheckOffset, 0);
        var checkImage = AddImage(check.Owner, style.Check);
        var label = Label(row.Owner, "Label", "", style.ItemLabel);
        var toggle = row.AddComponent<Toggle>();
        toggle.TargetGraphic = rowFace;
        toggle.Graphic = checkImage;
        template.Owner.SetActive(false);

        var dropdown = face.AddComponent<Dropdown>();
        dropdown.TargetGraphic = face;
        dropdown.Template = template;
        dropdown.CaptionText = caption;
        dropdown.ItemText = label;
        return dropdown;
    }

    /// <summary>
    /// A single-line text field: the box, and a masked "TextArea" holding the "Placeholder" and
    /// the "Text", neither of which reads tags; the text runs on past the area's edge, where the mask cuts it.
    /// </summary>
    public static TextField TextField(SceneObject parent, string name, string placeholder, TextFieldStyle style)
    {
        var box = AddImage(RectLayout.Create(parent, name).Owner, style.Box);
        var area = RectLayout.Create(box.Owner, "TextArea");
        area.Stretch(style.TextInsets);
        area.AddComponent<Mask>().ShowGraphic = false;
        area.AddComponent<Image>();
        var hint = Label(area.Owner, "Placeholder", placeholder, style.Placeholder);
        hint.RichText = false;
        var text = Label(area.Owner, "Text", "", style.Text);
        text.RichText = false;
        text.HorizontalOverflow = HorizontalOverflow.Overflow;
        var field = box.AddComponent<TextField>();
        field.TargetGraphic = box;
        field.TextComponent = text;
        field.Placeholder = hint;
        if (style.CaretColor is { } caret) field.CaretColor = caret;
        return field;
    }

    private static Image AddImage(SceneObject owner, ImageStyle style)
    {
        var image = owner.AddComponent<Image>();
        if (style.Sprite is not null)
        {
            image.Sprite = style.Sprite;
            image.Type = style.Type;
        }
        image.Color = style.Color;
        return image;
    }

    private static Text Label(SceneObject parent, string name, string content, LabelStyle style)
    {
        var text = RectLayout.Create(parent, name).Owner.AddComponent<Text>();
        text.Content = content;
        text.FontSize = style.FontSize;
        text.Color = style.Color;
        text.Alignment = style.Alignment;
        if (style.Font is not null) text.Font = style.Font;
        text.Layout.Stretch(style.Insets);
        return text;
    }
}
