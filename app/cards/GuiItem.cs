using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The card of one unique item: name, item class, the figure lines with aligned labels, the
/// modifier lines in groups divided by separators, a bookmark mark, and a link to the item's page.
/// </summary>
public sealed class GuiItem : Component
{
    private static readonly (string Label, Func<ItemData, string> Value)[] _Figures =
    [
        ("Physical  : ", d => d.Physical),
        ("Fire      : ", d => d.Fire),
        ("Cold      : ", d => d.Cold),
        ("Lightning : ", d => d.Lightning),
        ("Chaos     : ", d => d.Chaos),
        ("Attack/sec: ", d => d.Aps),
        ("Crit      : ", d => d.Crit),
        ("Armour       : ", d => d.Armour),
        ("Evasion      : ", d => d.Evasion),
        ("Energy Shield: ", d => d.EnergyShield),
    ];

    public GuiItemInfo? InfoTemplate;
    public SceneObject? InfoSeparatorTemplate;
    public Text? Name;
    public Text? ItemType;
    public Image? Bookmark;
    public ItemData? Data;
    public List<GuiItemInfo> Mods = [];

    public void Setup(ItemData data)
    {
        Data = data;
        if (Name is not null) Name.Content = data.Name;
        if (ItemType is not null) ItemType.Content = data.ItemType;
        CardLines.ShowBookmark(Bookmark, data.IsBookmark);
        var modLines = 0;
        foreach (var group in data.Mods) modLines += group.Count;
        Mods.EnsureCapacity(Mods.Count + modLines);
        var lines = 0;
        foreach (var (label, value) in _Figures)
        {
            var text = value(data);
            if (string.IsNullOrEmpty(text)) continue;
            CardLines.Line(InfoTemplate!, label + text);
            lines++;
        }
        foreach (var group in data.Mods)
        {
            if (lines > 0) CardLines.Separator(InfoSeparatorTemplate!);
            foreach (var line in group)
            {
                Mods.Add(CardLines.Line(InfoTemplate!, line));
                lines++;
            }
        }
    }

    /// <summary>Marks the modifier lines that contain a match of <paramref name="pattern"/>; none when it is null or empty.</summary>
    public void SetHighlight(SearchPattern? pattern)
    {
        // An empty expression matches every line, but an empty search marks none.
        if (pattern is { Pattern.Length: 0 }) pattern = null;
        foreach (var line in Mods) line.SetHighlight(pattern?.IsMatch(line.Content) == true);
    }

    public void OnBookmark()
    {
        if (Data is not null) CardLines.ToggleBookmark(Data, Bookmark);
    }

    public void OnWiki()
    {
        if (Data is not null) GuiLinkNotice.Open(World, WikiAddress.ItemPage(Data.Name));
    }
}
