using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The card of one modifier: its name, then for every modifier kind it occurs under a bold
/// heading and one line per item class with the modifier's text, kinds divided by separators.
/// </summary>
public sealed class GuiMod : Component
{
    // One heading text per kind, shared by every card rather than built for each.
    private static readonly string[] _KindHeadings = Array.ConvertAll(Enum.GetNames<EModType>(), name => "<b>" + name + "</b>");

    public GuiItemInfo? InfoTemplate;
    public SceneObject? InfoSeparatorTemplate;
    /// <summary>The card's line container; null when the templates lie in it, their copies going beside them.</summary>
    public SceneObject? Lines;
    public Text? Name;
    public Image? Bookmark;
    public Button? BookmarkButton;
    public ModData? Data;
    public List<GuiItemInfo> Mods = [];

    protected override void Awake() => CardLines.Handle(BookmarkButton, OnBookmark);

    /// <summary>
    /// Fills the card from the record. The name and the texts show as the player reads them
    /// (character references decoded) and as plain text, so that only the card's own kind headings
    /// are drawn with tags.
    /// </summary>
    public void Setup(ModData data)
    {
        Data = data;
        if (Name is not null)
        {
            Name.RichText = false;
            Name.Content = data.ShownName;
        }
        CardLines.ShowBookmark(Bookmark, data.IsBookmark);
        var lines = 0;
        foreach (var entries in data.Mod)
        {
            if (entries.Count > 0) lines += 1 + entries.Count;
        }
        Mods.Clear();
        Mods.EnsureCapacity(lines);
        // A card shown before takes its lines again.
        var reuse = new CardLineReuse(Lines);
        var kinds = 0;
        for (var k = 0; k < data.Mod.Count; k++)
        {
            var entries = data.Mod[k];
            if (entries.Count == 0) continue;
            if (kinds > 0) reuse.Separator(InfoSeparatorTemplate!);
            kinds++;
            Mods.Add(reuse.Line(InfoTemplate!, _KindHeadings[k]));
            foreach (var (itemClass, text) in entries) Mods.Add(reuse.PlainLine(InfoTemplate!, " " + itemClass + " : " + HtmlReferences.Decode(text)));
        }
        reuse.End();
    }

    /// <summary>Marks the parts of the shown name that <paramref name="matcher"/>'s patterns match; none when it is null.</summary>
    public void MarkName(SearchMatcher? matcher) => NameMarks.Show(Name, matcher);

    public void OnBookmark()
    {
        if (Data is not null) CardLines.ToggleBookmark(Data, Bookmark);
    }

    /// <summary>Modifiers have no page of their own; the button does nothing.</summary>
    public void OnWiki()
    {
    }
}
