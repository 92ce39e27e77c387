using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The card of one record in the changes view: its title, a line that says what happened to it
/// (and whether it is bookmarked), then its lines as a card of its kind shows them, each line that
/// came marked as new and each that went struck through. A removed record's card is greyed; its
/// bookmark mark shows but does nothing, as the record is no longer there to keep.
/// </summary>
public sealed class GuiChangeCard : Component
{
    private static readonly string[] _KindHeadings = Array.ConvertAll(Enum.GetNames<EModType>(), name => "<b>" + name + "</b>");

    /// <summary>The opacity of a removed record's card.</summary>
    public const float RemovedAlpha = 0.5f;

    public static readonly Color CameColor = Theme.Hex(0x9FD89A);
    public static readonly Color CameBand = new(0.38f, 0.75f, 0.36f, 0.2f);
    public static readonly Color WentColor = Theme.Hex(0xD98C7A);

    public GuiItemInfo? InfoTemplate;
    public SceneObject? InfoSeparatorTemplate;
    public Text? Name;
    public Text? ItemType;
    public Text? Status;
    public Image? Bookmark;
    public Button? BookmarkButton;
    public SceneObject? WikiButton;
    public OpacityGroup? Fade;
    public WikiChange? Change;

    /// <summary>The record as the wiki has it now; null for one the download removed.</summary>
    public IBookmarkRecord? Record;

    public List<GuiItemInfo> Lines = [];

    /// <summary>Raised by the wiki button with the address of the item's page; the list that shows the card opens it.</summary>
    public UiAction<string> OnLink = new();

    private bool _bookmarked;

    /// <summary>Whether the record is bookmarked: the record's mark, or for a removed record its old identity in the player record.</summary>
    public bool IsBookmarked => Record?.IsBookmark ?? _bookmarked;

    public void Setup(WikiChange change, IBookmarkRecord? record, bool bookmarked)
    {
        Change = change;
        Record = change.Change == EChangeKind.Removed ? null : record;
        _bookmarked = bookmarked;
        if (Name is not null)
        {
            Name.RichText = false;
            Name.Content = HtmlReferences.Decode(change.Name);
            Name.Color = change.IsItem ? Theme.Unique : Theme.Accent;
        }
        if (ItemType is not null)
        {
            ItemType.Content = change.ItemType;
            ItemType.Owner.SetActive(change.IsItem);
        }
        var removed = change.Change == EChangeKind.Removed;
        if (Fade is not null) Fade.Alpha = removed ? RemovedAlpha : 1f;
        if (BookmarkButton is not null) BookmarkButton.Interactable = !removed;
        WikiButton?.SetActive(change.IsItem && !removed);
        ShowState();
        var block = int.MinValue;
        foreach (var line in change.Lines)
        {
            if (line.Group != block)
            {
                if (block != int.MinValue || (!change.IsItem && line.Group >= 0)) BlockStart(change, line.Group, block != int.MinValue);
                block = line.Group;
            }
            Lines.Add(Line(line));
        }
    }

    // A modifier's kinds each have their heading; an item's blocks (figures, then modifier groups) only a separator.
    private void BlockStart(WikiChange change, int group, bool separated)
    {
        if (separated) CardLines.Separator(InfoSeparatorTemplate!, null);
        if (!change.IsItem && group >= 0 && group < _KindHeadings.Length) CardLines.Line(InfoTemplate!, null, _KindHeadings[group]);
    }

    private GuiItemInfo Line(WikiChangeLine line)
    {
        var shown = CardLines.Line(InfoTemplate!, null, Change!.IsItem ? line.Text : " " + line.Text);
        if (shown.Info is null) return shown;
        shown.Info.RichText = false;
        switch (line.Kind)
        {
            case EChangeLine.Came:
                shown.Info.Color = CameColor;
                shown.MarkColor = CameBand;
                shown.SetHighlight(true);
                break;
            case EChangeLine.Went:
                shown.Info.Color = WentColor;
                shown.Info.Strikethrough = true;
                break;
        }
        return shown;
    }

    /// <summary>What happened to the record, and whether it is bookmarked, under its title.</summary>
    public static string StatusText(EChangeKind change, bool bookmarked) => (change, bookmarked) switch
    {
        (EChangeKind.Added, false) => "New in the wiki",
        (EChangeKind.Added, true) => "New \u00b7 bookmarked",
        (EChangeKind.Removed, false) => "Removed from the wiki",
        (EChangeKind.Removed, true) => "Removed \u00b7 it was bookmarked",
        (_, false) => "Changed in the wiki",
        _ => "Changed \u00b7 your bookmark follows it",
    };

    private void ShowState()
    {
        CardLines.ShowBookmark(Bookmark, IsBookmarked);
        if (Status is not null && Change is not null) Status.Content = StatusText(Change.Change, IsBookmarked);
    }

    public void OnBookmark()
    {
        if (Record is null) return;
        CardLines.ToggleBookmark(Record, Bookmark);
        ShowState();
    }

    public void OnWiki()
    {
        if (Change is { IsItem: true, Change: not EChangeKind.Removed }) OnLink.Invoke(WikiAddress.ItemPage(HtmlReferences.Decode(Change.Name)));
    }
}
