using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The side menu's "Restore bookmarks" panel: a title, a message, a scrolling list of the
/// set-aside bookmark files (one framed row each, made when the panel opens) and "Close".
/// </summary>
public static class RestoreListBuilder
{
    private const float Width = 440, Height = 560, EmptyHeight = 220, ListHeight = 340;

    public static void Build(SceneObject canvas)
    {
        var (root, panel) = OverlayBuilder.Modal(canvas, "RestoreBookmarks", Width, Height);
        var restore = canvas.AddComponent<GuiRestoreBookmarks>();
        var title = Theme.Label(panel.Owner, "Title", "<b>Restore bookmarks</b>", 20, Theme.Accent, Alignment.UpperCenter);
        Theme.Place(title, 20, 18, Width - 40, 28);
        var message = Theme.Label(panel.Owner, "Message", "", 15, Theme.Text, Alignment.UpperCenter);
        Theme.Place(message, 24, 54, Width - 48, 82);
        message.RaycastTarget = false;

        var scroll = UiFactory.ScrollView(panel.Owner, "RestoreList", ListLook);
        Theme.Place(scroll, 16, 144, Width - 32, ListHeight);
        var content = scroll.Content!;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Padding = new Insets(8, 16, 8, 8);
        column.Spacing = GuiRestoreBookmarks.RowSpacing;
        column.ControlChildWidth = column.ControlChildHeight = true;
        column.ForceExpandWidth = true;
        column.ForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var close = Widgets.TextButton(panel.Owner, "RestoreClose", "Close", restore.Stop, 16, Theme.Border);
        // At the panel's bottom, which is higher when there is no row.
        var place = Theme.Place(close, 0, 0, 130, 44);
        place.AnchorMin = place.AnchorMax = place.Pivot = new System.Numerics.Vector2(0.5f, 0);
        place.AnchoredPosition = new System.Numerics.Vector2(0, 18);

        restore.Root = root;
        restore.Message = message;
        restore.List = scroll;
        restore.Rows = content.Owner;
        restore.Panel = panel.Layout;
        restore.PanelHeight = Height;
        restore.EmptyPanelHeight = EmptyHeight;
        restore.ListHeight = ListHeight;
    }

    // The rows sit on the dark background, as the cards of the result list do, with its thin bar.
    private static ScrollViewStyle ListLook => Theme.ResultListLook with
    {
        Background = ImageStyle.Sliced(Theme.Frame, Theme.Background),
        ViewportInsets = new Insets(2, 2, 2, 2),
        ShowViewport = false,
        ScrollSensitivity = 40f,
    };
}
