using System.Globalization;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The side menu's "Restore bookmarks" panel: the set-aside bookmark files that read under the
/// current pass phrase, newest first, each with its date and its number of bookmarks; a press on
/// one asks before it is restored. When none can be read it says so, and why there may be none.
/// </summary>
public sealed class GuiRestoreBookmarks : Singleton<GuiRestoreBookmarks>
{
    public const string ChooseMessage = "These bookmark lists were set aside. Choose one to make it your list; the list you have now is kept as a file, so it can be restored later.";
    public const string NoneSetAsideMessage = "No bookmark lists have been set aside, so there is nothing to restore.";

    public SceneObject? Root;
    public Text? Message;

    /// <summary>The scroll view of the rows; hidden when there is no row.</summary>
    public ScrollView? List;

    /// <summary>Where each row is built; its layout stacks them.</summary>
    public SceneObject? Rows;

    /// <summary>
    /// The framed panel: <see cref="PanelHeight"/> tall when the list is <see cref="ListHeight"/>
    /// tall (it shrinks to fit fewer rows), <see cref="EmptyPanelHeight"/> with only the message.
    /// </summary>
    public RectLayout? Panel;
    public float PanelHeight;
    public float EmptyPanelHeight;
    public float ListHeight;

    public const float RowHeight = 62, RowSpacing = 8;

    // The list's padding and its viewport's inset, above and below the rows.
    private const float ListMargins = 8 + 8 + 2 + 2;

    private readonly List<SceneObject> _rows = [];
    private Action<SetAsideBookmarks>? _restore;

    public bool IsShown => Root?.ActiveSelf == true;

    /// <summary>The files the panel lists, in the order of its rows.</summary>
    public IReadOnlyList<SetAsideBookmarks> Shown { get; private set; } = [];

    /// <summary>The row objects, in order, for the files of <see cref="Shown"/>.</summary>
    public IReadOnlyList<SceneObject> RowObjects => _rows;

    /// <summary>The message when <paramref name="unreadable"/> set-aside files were found and none of them reads.</summary>
    public static string NoneReadableMessage(int unreadable) =>
        (unreadable == 1 ? "One set-aside bookmark file was found, but it" : $"{unreadable} set-aside bookmark files were found, but none of them")
        + " can be read with the current pass phrase. Start the app with the pass phrase they were saved under to restore them.";

    /// <summary>How a row gives the date: "22 Dec 2026, 19:30".</summary>
    public static string DateText(DateTime date) => date.ToString("d MMM yyyy, HH:mm", CultureInfo.InvariantCulture);

    public static string CountText(int count) => count == 1 ? "1 bookmark" : $"{count} bookmarks";

    /// <summary>Shows the panel with the files of <paramref name="listing"/>; a confirmed choice goes to <paramref name="restore"/>.</summary>
    public void Call(SetAsideListing listing, Action<SetAsideBookmarks> restore)
    {
        ArgumentNullException.ThrowIfNull(listing);
        _restore = restore;
        foreach (var row in _rows) row.Destroy();
        _rows.Clear();
        Shown = listing.Readable;
        foreach (var file in listing.Readable) _rows.Add(BuildRow(file));
        if (Message is not null)
        {
            Message.Content = listing.Readable.Count > 0 ? ChooseMessage
                : listing.Unreadable > 0 ? NoneReadableMessage(listing.Unreadable)
                : NoneSetAsideMessage;
        }
        var rows = listing.Readable.Count;
        List?.Owner.SetActive(rows > 0);
        var listHeight = MathF.Min(ListHeight, rows * RowHeight + Math.Max(0, rows - 1) * RowSpacing + ListMargins);
        if (List is not null) RectLayout.Of(List.Owner).SizeDelta = RectLayout.Of(List.Owner).SizeDelta with { Y = listHeight };
        if (Panel is not null) Panel.SizeDelta = Panel.SizeDelta with { Y = rows > 0 ? PanelHeight - ListHeight + listHeight : EmptyPanelHeight };
        if (List is not null) List.VerticalNormalizedPosition = 1f;
        Root?.SetActive(true);
    }

    public void Stop()
    {
        Root?.SetActive(false);
        _restore = null;
    }

    /// <summary>Asks whether to restore <paramref name="file"/>; on OK it is handed to the restore.</summary>
    public void OnChoose(SetAsideBookmarks file)
    {
        ArgumentNullException.ThrowIfNull(file);
        var current = AutoSingleton<GameDataSystem>.I.GetPlayerData()?.Bookmarks.Count ?? 0;
        var which = file.IsBackup ? "They are the older copy set aside" : "They were set aside";
        var question = $"Restore these {CountText(file.BookmarkCount)}?\n{which} on {DateText(file.Date)}.\n\n"
            + $"The list you have now ({CountText(current)}) is kept as a file, so it can be restored later.";
        var restore = _restore;
        var dialog = CommonDialogOkCancel.I;
        if (dialog is null) restore?.Invoke(file);
        else dialog.Call(question, () => restore?.Invoke(file), null);
    }

    // A row: the date at the left and the count at the right, the file's name under them.
    private SceneObject BuildRow(SetAsideBookmarks file)
    {
        var button = Widgets.TextButton(Rows!, "RestoreRow", "", () => OnChoose(file), 16);
        button.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var date = Theme.Label(button.Owner, "Date", DateText(file.Date), 17, Theme.Text, Alignment.UpperLeft);
        date.Layout.Stretch(new Insets(14, 130, 9, 30));
        var count = Theme.Label(button.Owner, "Count", CountText(file.BookmarkCount), 16, Theme.Accent, Alignment.UpperRight);
        count.Layout.Stretch(new Insets(200, 14, 10, 30));
        var name = Theme.Label(button.Owner, "FileName", file.FileName, 13, Theme.TextDim, Alignment.UpperLeft);
        name.Layout.Stretch(new Insets(14, 14, 35, 6));
        name.Ellipsis = true;
        foreach (var text in new[] { date, count, name }) text.RaycastTarget = false;
        return button.Owner;
    }
}
