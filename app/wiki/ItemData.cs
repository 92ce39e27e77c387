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
}
