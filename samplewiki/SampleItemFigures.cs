namespace SampleWiki;

/// <summary>
/// The damage and defence figures of a generated item, as the unique-item parser reads them back
/// (en-dash entities turned into "-", tags removed); "" where the item has no such figure.
/// </summary>
public sealed record SampleItemFigures(
    string Armour,
    string Evasion,
    string EnergyShield,
    string Physical,
    string Fire,
    string Cold,
    string Lightning,
    string Chaos,
    string Aps,
    string Crit)
{
    public static SampleItemFigures None { get; } = new("", "", "", "", "", "", "", "", "", "");
}
