namespace SampleWiki;

/// <summary>Broad groups of item classes; a modifier family rolls on the classes of its groups.</summary>
[Flags]
internal enum GearGroup
{
    None = 0,
    Weapon = 1,
    Armour = 2,
    Jewellery = 4,
    Jewel = 8,
    All = Weapon | Armour | Jewellery | Jewel,
}
