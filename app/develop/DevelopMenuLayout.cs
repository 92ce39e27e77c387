using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>Rectangles and texts of the menu's widgets, all in the overlay's canvas units.</summary>
internal static class DevelopMenuLayout
{
    /// <summary>Sets pivot, anchors, position and size of <paramref name="obj"/>'s rectangle, adding one when it has none.</summary>
    public static RectLayout Set(SceneObject obj, Vector2 pivot, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var layout = RectLayout.Of(obj);
        layout.Pivot = pivot;
        layout.SetAnchors(anchorMin, anchorMax);
        layout.AnchoredPosition = position;
        layout.SizeDelta = size;
        return layout;
    }

    /// <summary>Fills the parent.</summary>
    public static RectLayout Fill(SceneObject obj) => Set(obj, new Vector2(0.5f), Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>A child object with a rectangle (centred, the toolkit's default size).</summary>
    public static SceneObject Child(SceneObject parent, string name) => RectLayout.Create(parent, name).Owner;

    /// <summary>A text in the built-in sans font that may run past its rectangle both ways.</summary>
    public static Text AddText(SceneObject obj, string content, Alignment alignment, int fontSize, Color color)
    {
        var text = obj.AddComponent<Text>();
        text.Font = BuiltInFonts.Sans;
        text.HorizontalOverflow = HorizontalOverflow.Overflow;
        text.VerticalOverflow = VerticalOverflow.Overflow;
        text.Alignment = alignment;
        text.FontSize = fontSize;
        text.Color = color;
        text.Content = content;
        return text;
    }

    /// <summary>
    /// A row of a window's column: a thin outline of the menu's look, <paramref name="height"/>
    /// units high, its children side by side with a margin of 20 and 10 between them.
    /// </summary>
    public static HorizontalLayoutGroup Row(SceneObject column, string name, float height)
    {
        var row = Child(column, name);
        DevelopMenuSprites.AddImage(row, static sprites => sprites.ThinRect, DevelopMenuLook.Outline, fillCenter: false);
        RectLayout.Of(row).SizeDelta = new Vector2(0f, height);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Padding = Insets.All(20f);
        group.Spacing = 10f;
        return group;
    }

    /// <summary>The preferred width or height a layout group gives <paramref name="obj"/>.</summary>
    public static LayoutElement Prefer(SceneObject obj, float width = -1f, float height = -1f)
    {
        var element = obj.AddComponent<LayoutElement>();
        element.PreferredWidth = width;
        element.PreferredHeight = height;
        return element;
    }

    /// <summary>A scroll view that stops at its edges, all but stops at once when let go, and moves 50 units a wheel step.</summary>
    public static ScrollView AddScrollView(SceneObject obj)
    {
        var view = obj.AddComponent<ScrollView>();
        view.MovementType = ScrollMovementType.Clamped;
        view.DecelerationRate = 0.0001f;
        view.ScrollSensitivity = 50f;
        return view;
    }
}
