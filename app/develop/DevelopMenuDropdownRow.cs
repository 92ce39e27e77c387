/*
 * Puts together the widgets of one labelled drop-down row and hands back the finished drop-down.
 * Build makes the label, the clickable face, the caption and the arrow, then has BuildTemplate
 * make the option list under the same holder. It connects these parts to the drop-down first and
 * fills in options, starting index and callback last, in that order. Nothing is kept here between
 * calls: later edits reach the caller only as an index passed to the callback.
 */
using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// A drop-down row: the label, then the drop-down showing the chosen option with an arrow at its
/// right. Its list opens upward from the drop-down's top edge, 250 units high and as wide as the
/// drop-down, with a scroll bar 40 units wide; each option is indented by three spaces.
/// </summary>
internal static class DevelopMenuDropdownRow
{
    /// <summary>
    /// Part of the shown text only: the option "0.75" reads "   0.75" in the list and the caption,
    /// while the callback still gets a plain index.
    /// </summary>
    private const string Indent = "   ";

    /// <summary>Builds the row in <paramref name="column"/>; the chosen index starts at <paramref name="value"/> without calling <paramref name="on_end_edit"/>.</summary>
    public static Dropdown Build(SceneObject column, string name, int value, IEnumerable<string> options, Action<int> on_end_edit)
    {
        var row = DevelopMenuLayout.Row(column, "List Area", 100f).Owner;

        var label = DevelopMenuLayout.Child(row, "Label");
        DevelopMenuWindowBody._SetupText(label, name, Alignment.MiddleLeft).Color = DevelopMenuLook.Label;
        DevelopMenuLayout.Prefer(label, width: 450f);

        var holder = DevelopMenuLayout.Child(row, "Dropdown");
        DevelopMenuLayout.Prefer(holder, width: 500f);
        var face = DevelopMenuSprites.AddImage(holder, static sprites => sprites.Rect, Color.White);
        var dropdown = holder.AddComponent<Dropdown>();
        // The face is the graphic the drop-down tints for its states, so it has to be on the
        // holder that carries the component.
        dropdown.TargetGraphic = face;

        var captionObject = DevelopMenuLayout.Child(holder, "Label");
        var caption = DevelopMenuWindowBody._SetupText(captionObject, string.Empty, Alignment.MiddleLeft);
        DevelopMenuWindowBody._SetupRectLeft(captionObject, Vector2.Zero).AnchoredPosition = new Vector2(10f, 0f);

        var arrow = DevelopMenuLayout.Child(holder, "Arrow");
        DevelopMenuSprites.AddImage(arrow, static sprites => sprites.Arrow, Color.White, sliced: false);
        DevelopMenuWindowBody._SetupRectRight(arrow, new Vector2(64f, 64f));

        // The template hangs under the holder because its anchors are measured against the
        // drop-down's own rectangle.
        var (template, itemLabel) = BuildTemplate(holder);

        dropdown.Template = RectLayout.Of(template);
        dropdown.CaptionText = caption;
        dropdown.ItemText = itemLabel;
        dropdown.AddOptions(options.Select(option => Indent + option));
        // Set after the options, so that the index has a list to point into; the refresh then
        // writes that option into the caption, which was made empty.
        dropdown.Value = value;
        dropdown.RefreshShownValue();
        // Added last: a callback already listening here would take the starting value for an edit
        // by the user.
        dropdown.OnValueChanged.Add(on_end_edit);
        return dropdown;
    }

    /// <summary>The hidden list the drop-down copies when it opens: a scroll view of option rows with a check mark and a text.</summary>
    private static (SceneObject Template, Text ItemLabel) BuildTemplate(SceneObject holder)
    {
        var template = DevelopMenuLayout.Child(holder, "Template");
        DevelopMenuSprites.AddImage(template, static sprites => sprites.Rect, Color.White);
        var scroll = DevelopMenuLayout.AddScrollView(template);
        scroll.Horizontal = false;
        // Both anchors lie on the holder's top edge and the pivot on the list's bottom edge, so
        // the 250 units of height grow upward.
        DevelopMenuLayout.Set(template, new Vector2(0.5f, 0f), new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 250f));

        var viewport = DevelopMenuLayout.Child(template, "Viewport");
        DevelopMenuSprites.AddImage(viewport, static sprites => sprites.Rect, Color.White);
        // The mask clips the options to the viewport's image without drawing that image.
        viewport.AddComponent<Mask>().ShowGraphic = false;
        // Leaves 250 - 20 = 230 units of height, so at 60 units an option just under four show
        // before scrolling.
        DevelopMenuWindowBody._SetupRectFill(viewport).SizeDelta = new Vector2(-20f, -20f);

        var bar = DevelopMenuLayout.Child(template, "Scrollbar");
        DevelopMenuSprites.AddImage(bar, static sprites => sprites.Rect, Color.White);
        var scrollbar = bar.AddComponent<Scrollbar>();
        DevelopMenuLayout.Set(bar, Vector2.One, new Vector2(1f, 0f), Vector2.One, Vector2.Zero, new Vector2(40f, 0f));
        var slidingArea = DevelopMenuLayout.Child(bar, "Sliding Area");
        DevelopMenuWindowBody._SetupRectFill(slidingArea);
        var handle = DevelopMenuLayout.Child(slidingArea, "Handle");
        var handleImage = DevelopMenuSprites.AddImage(handle, static sprites => sprites.Rect, Color.White);
        DevelopMenuLayout.Set(handle, new Vector2(0.5f), Vector2.Zero, new Vector2(1f, 0.2f), Vector2.Zero, new Vector2(-10f, 0f));
        scrollbar.Direction = ScrollbarDirection.BottomToTop;
        scrollbar.TargetGraphic = handleImage;
        scrollbar.HandleRect = RectLayout.Of(handle);

        var content = DevelopMenuLayout.Child(viewport, "Content");
        // Pinned to the viewport's top edge, so a longer list extends downward; the starting
        // height is that of the single pattern item.
        DevelopMenuLayout.Set(content, new Vector2(0.5f, 1f), new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, 60f));
        scroll.Viewport = RectLayout.Of(viewport);
        scroll.Content = RectLayout.Of(content);
        scroll.VerticalScrollbar = scrollbar;
        scroll.VerticalScrollbarVisibility = ScrollbarVisibility.Permanent;

        var item = DevelopMenuLayout.Child(content, "Item");
        DevelopMenuLayout.Set(item, new Vector2(0.5f), new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(0f, 60f));
        var toggle = item.AddComponent<Toggle>();
        var background = DevelopMenuLayout.Child(item, "Item Background");
        var backgroundImage = background.AddComponent<Image>();
        DevelopMenuWindowBody._SetupRectFill(background);
        var check = DevelopMenuLayout.Child(item, "Item Checkmark");
        var checkImage = DevelopMenuSprites.AddImage(check, static sprites => sprites.Checkmark, Color.White);
        DevelopMenuWindowBody._SetupRectLeft(check, new Vector2(40f, 40f)).AnchoredPosition = new Vector2(10f, 0f);
        var labelObject = DevelopMenuLayout.Child(item, "Item Label");
        var itemLabel = DevelopMenuWindowBody._SetupText(labelObject, string.Empty, Alignment.MiddleLeft);
        var labelRect = DevelopMenuWindowBody._SetupRectFill(labelObject);
        labelRect.AnchoredPosition = new Vector2(15f, 0f);
        labelRect.SizeDelta = new Vector2(-10f, 0f);
        toggle.TargetGraphic = backgroundImage;
        // The toggle shows this graphic only while it is on, which puts the check mark beside the
        // chosen option alone.
        toggle.Graphic = checkImage;

        // The pattern itself stays hidden; only the copy made on opening is seen.
        template.SetActive(false);
        return (template, itemLabel);
    }
}
