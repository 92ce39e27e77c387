using System.Text;

namespace Game;

/// <summary>One unique item of a wiki list page: name, item class, figures as shown, and modifier lines.</summary>
public sealed class ItemData(
    string name,
    string itemType,
    List<List<string>> mods,
    string armour,
    string evasion,
    string energyShield,
    string physical,
    string fire,
    string cold,
    string lightning,
    string chaos,
    string aps,
    string crit) : IBookmarkRecord
{
    public string Name { get; } = name;

    /// <summary>Catalogue category of the page the item came from, for example "Jewel".</summary>
    public string ItemType { get; } = itemType;

    /// <summary>Modifier groups in page order, each a list of lines in page order.</summary>
    public List<List<string>> Mods { get; } = mods;

    public string Armour { get; } = armour;

    public string Evasion { get; } = evasion;

    public string EnergyShield { get; } = energyShield;

    public string Physical { get; } = physical;

    public string Fire { get; } = fire;

    public string Cold { get; } = cold;

    public string Lightning { get; } = lightning;

    public string Chaos { get; } = chaos;

    /// <summary>Attacks per second.</summary>
    public string Aps { get; } = aps;

    /// <summary>Critical strike chance.</summary>
    public string Crit { get; } = crit;

    /// <summary>
    /// The name as the player reads and searches it, its character references decoded
    /// (<see cref="HtmlReferences"/>); the very string of <see cref="Name"/> when it holds none.
    /// </summary>
    public string ShownName { get; } = HtmlReferences.Decode(name);

    /// <summary>
    /// The modifier lines as the player reads and searches them, character references decoded; made
    /// once, sharing every group and line that holds none with <see cref="Mods"/> (all of it, as the
    /// same list, when no line does).
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> ShownMods { get; } = Decode(mods);

    public bool IsBookmark { get; set; }

    /// <summary>Bookmark identity: decimal hashes of the name, the item class and every modifier line, in a row.</summary>
    public string GetHash()
    {
        var identity = new StringBuilder();
        WikiDataHash.AppendDecimal(identity, Name);
        WikiDataHash.AppendDecimal(identity, ItemType);
        foreach (var group in Mods)
        {
            foreach (var line in group) WikiDataHash.AppendDecimal(identity, line);
        }
        return identity.ToString();
    }

    private static IReadOnlyList<IReadOnlyList<string>> Decode(List<List<string>> groups)
    {
        List<IReadOnlyList<string>>? shown = null;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            var lines = Decode(group);
            if (shown is null && !ReferenceEquals(lines, group))
            {
                shown = new List<IReadOnlyList<string>>(groups.Count);
                shown.AddRange(groups.Take(g));
            }
            shown?.Add(lines);
        }
        return (IReadOnlyList<IReadOnlyList<string>>?)shown ?? groups;
    }

    private static IReadOnlyList<string> Decode(List<string> group)
    {
        string[]? shown = null;
        for (var i = 0; i < group.Count; i++)
        {
            var line = HtmlReferences.Decode(group[i]);
            if (shown is null && !ReferenceEquals(line, group[i]))
            {
                shown = new string[group.Count];
                group.CopyTo(0, shown, 0, i);
            }
            if (shown is not null) shown[i] = line;
        }
        return shown ?? (IReadOnlyList<string>)group;
    }
}
