namespace SampleWiki;

/// <summary>Which figures the items of a class show.</summary>
internal enum FigureKind
{
    None,
    Weapon,
    Armour,
}
