using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// Lays out the top bar for its width: the app's name at the left and the row of buttons at the
/// right, as wide as their captions need; in a bar too narrow for both (a small window, a large
/// text size) the name is not drawn and the buttons share the whole bar, so every one stays in
/// reach. The window's own title still names the app. Part of the layout, so whatever reads the
/// bar's rectangles sees the arrangement the next frame draws.
/// </summary>
public sealed class GuiTopBar : LayoutGroup
{
    /// <summary>Canvas units from the bar's left edge to the name.</summary>
    public const float Inset = 16f;

    /// <summary>Canvas units from the buttons to the bar's right edge (and its left one when the name is not drawn).</summary>
    public const float ButtonsInset = 10f;

    /// <summary>Canvas units kept between the name and the first button.</summary>
    public const float Gap = 16f;

    /// <summary>Canvas units above and below the buttons.</summary>
    public const float ButtonsMargin = 8f;

    public Text? Title;

    /// <summary>The row of buttons.</summary>
    public RectLayout? Buttons;

    /// <summary>Whether the last layout gave the app's name room beside the buttons.</summary>
    public bool ShowsName { get; private set; } = true;

    public override LayoutSizes CalculateLayout(Axis axis) => LayoutSizes.None;

    /// <summary>Where the room between the name and the buttons starts, from the bar's left edge, a gap after the name.</summary>
    public float RoomLeft => Inset + (Title?.PreferredWidth ?? 0f) + Gap;

    /// <summary>
    /// The room a bar <paramref name="width"/> units wide leaves between the name and the buttons,
    /// a gap kept on both sides (negative when the two do not fit beside each other).
    /// </summary>
    public float RoomBetween(float width) => width - RoomLeft - Gap - (Buttons?.GetLayoutSizes(Axis.Horizontal).Preferred ?? 0f) - ButtonsInset;

    protected override void ArrangeAlong(RectLayout self, Axis axis)
    {
        if (Title is null || Buttons is null) return;
        var title = Title.Layout;
        if (axis == Axis.Vertical)
        {
            var height = self.Rect.Height;
            title.PlaceAlongParentEdge(Axis.Vertical, 0f, height);
            Buttons.PlaceAlongParentEdge(Axis.Vertical, ButtonsMargin, MathF.Max(0f, height - 2 * ButtonsMargin));
            return;
        }
        var bar = self.Rect.Width;
        var name = Title.PreferredWidth;
        var buttons = Buttons.GetLayoutSizes(Axis.Horizontal).Preferred;
        ShowsName = bar >= Inset + name + Gap + buttons + ButtonsInset;
        Title.Enabled = ShowsName;
        title.PlaceAlongParentEdge(Axis.Horizontal, Inset, name);
        if (ShowsName) Buttons.PlaceAlongParentEdge(Axis.Horizontal, bar - ButtonsInset - buttons, buttons);
        else Buttons.PlaceAlongParentEdge(Axis.Horizontal, ButtonsInset, MathF.Max(0f, bar - 2 * ButtonsInset));
    }
}
