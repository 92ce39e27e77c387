namespace Game;

/// <summary>The figure lines of a unique item as its card shows them, labels aligned: each label with the figure it reads.</summary>
public static class ItemFigures
{
    public static IReadOnlyList<(string Label, Func<ItemData, string> Value)> All { get; } =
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

    /// <summary>The item's figure lines in card order, figures it lacks left out, character references decoded.</summary>
    public static IEnumerable<string> Lines(ItemData item)
    {
        foreach (var (label, value) in All)
        {
            var text = value(item);
            if (!string.IsNullOrEmpty(text)) yield return label + HtmlReferences.Decode(text);
        }
    }
}
