using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The card of one unique item: name, item class, the figure lines with aligned labels, the
/// modifier lines in groups divided by separators, a bookmark mark, and a link to the item's page.
/// </summary>
public sealed class GuiItem : Component
{
    public GuiItemInfo? InfoTemplate;
    public SceneObject? InfoSeparatorTemplate;
    /// <summary>The card's line container; null when the templates lie in it, their copies going beside them.</summary>
    public SceneObject? Lines;
    public Text? Name;
    public Text? ItemType;
    public Image? Bookmark;
    public Button? BookmarkButton;
    public Button? WikiButton;
    public ItemData? Data;
    public List<GuiItemInfo> Mods = [];

    /// <summary>Raised by the wiki button with the address of the item's page; the list that shows the card opens it.</summary>
    public UiAction<string> OnLink = new();

    protected override void Awake()
    {
        CardLines.Handle(BookmarkButton, OnBookmark);
        CardLines.Handle(WikiButton, OnWiki);
    }

    /// <summary>
    /// Fills the card from the record. It shows the texts as the player reads them (character
    /// references decoded, <see cref="ItemData.ShownName"/>, <see cref="ItemData.ShownMods"/>) and as
    /// plain text: a "&lt;" the wiki wrote is shown, never taken for a tag of the label.
    /// </summary>
    public void Setup(ItemData data)
    {
        Data = data;
        if (Name is not null)
        {
            Name.RichText = false;
            Name.Content = data.ShownName;
        }
        if (ItemType is not null) ItemType.Content = data.ItemType;
        CardLines.ShowBookmark(Bookmark, data.IsBookmark);
        var modLines = 0;
        foreach (var group in data.ShownMods) modLines += group.Count;
        Mods.Clear();
        Mods.EnsureCapacity(modLines);
        // A card shown before takes its lines again.
        var reuse = new CardLineReuse(Lines);
        var lines = 0;
        foreach (var figure in ItemFigures.Lines(data))
        {
            reuse.PlainLine(InfoTemplate!, figure);
            lines++;
        }
        foreach (var group in data.ShownMods)
        {
            if (lines > 0) reuse.Separator(InfoSeparatorTemplate!);
            foreach (var line in group)
            {
                Mods.Add(reuse.PlainLine(InfoTemplate!, line));
                lines++;
            }
        }
        reuse.End();
    }

    /// <summary>Marks the modifier lines whose shown text contains a match of <paramref name="pattern"/>; none when it is null or empty.</summary>
    public void SetHighlight(ILineMatch? pattern)
    {
        // An empty expression matches every line, but an empty search marks none.
        if (pattern is { IsEmpty: true }) pattern = null;
        foreach (var line in Mods) line.SetHighlight(pattern?.IsMatch(line.Content) == true);
    }

    /// <summary>Marks the parts of the shown name that <paramref name="matcher"/>'s patterns match; none when it is null.</summary>
    public void MarkName(SearchMatcher? matcher) => NameMarks.Show(Name, matcher);

    public void OnBookmark()
    {
        if (Data is not null) CardLines.ToggleBookmark(Data, Bookmark);
    }

    /// <summary>Asks for the item's page, named by the name the card shows, to be opened (<see cref="OnLink"/>).</summary>
    public void OnWiki()
    {
        if (Data is not null) OnLink.Invoke(WikiAddress.ItemPage(Data.ShownName));
    }
}
