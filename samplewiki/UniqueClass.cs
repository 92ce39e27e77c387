/*
 * Describes the item classes that have a catalogue page and the numbers that steer UniqueItemMaker
 * when it invents items for them. Each record is fixed data; Group is worked out from Figures and
 * Label on every read and decides the stat templates, the base name and the icon size. The maker
 * also compares Label and PagePath as text, so renaming one can change how its items are built.
 */
namespace SampleWiki;

/// <summary>How the unique items of one catalogue page look.</summary>
/// <param name="PagePath">The catalogue row's page path.</param>
/// <param name="Label">Item class as the hover box names it.</param>
/// <param name="Figures">Which figures the items show.</param>
/// <param name="BaseNouns">Last words of the invented base item names.</param>
/// <param name="DefaultCount">Items on the page at the default size.</param>
/// <param name="Damage">Scale of weapon damage (average low roll of physical damage).</param>
/// <param name="Speed">Attacks per second of the class, in hundredths.</param>
/// <param name="HasImplicit">Share of items with an implicit modifier group.</param>
internal sealed record UniqueClass(
    string PagePath,
    string Label,
    FigureKind Figures,
    IReadOnlyList<string> BaseNouns,
    int DefaultCount,
    int Damage = 0,
    int Speed = 0,
    double HasImplicit = 0.1)
{
    /// <summary>
    /// Figures of None cover both jewellery and jewels, so the label tells them apart: Ring gives
    /// Jewellery, Jewel gives Jewel. The match is a case-sensitive substring, so a label such as
    /// Jewellery Box would land in the Jewel group.
    /// </summary>
    public GearGroup Group => Figures switch
    {
        FigureKind.Weapon => GearGroup.Weapon,
        FigureKind.Armour => GearGroup.Armour,
        _ => Label.Contains("Jewel", StringComparison.Ordinal) ? GearGroup.Jewel : GearGroup.Jewellery,
    };

    /// <summary>
    /// Three rows share the label Jewel, so PagePath is what tells rows apart. The maker tests for
    /// the labels Bow, Wand and Body Armour and for corruption in the path. Jewel nouns are
    /// complete base names, while other nouns get a material in front. Rows that leave out Damage
    /// and Speed must name HasImplicit, or a whole number there would be taken for Damage. Damage
    /// 12 gives low rolls from 12 * 6 / 10 = 7 up to 16, and speed 135 reads as 1.35 before its
    /// random shift; armour rows keep the default implicit share.
    /// </summary>
    public static IReadOnlyList<UniqueClass> All { get; } =
    [
        new("List_of_unique_one_hand_axes", "One Hand Axe", FigureKind.Weapon, ["Hatchet", "Cleaver", "Chopper", "Hand Axe"], 30, 12, 135, 0.3),
        new("List_of_unique_two_hand_axes", "Two Hand Axe", FigureKind.Weapon, ["Greataxe", "Poleaxe", "Splitter", "Woodreaver"], 38, 30, 120, 0.3),
        new("List_of_unique_bows", "Bow", FigureKind.Weapon, ["Longbow", "Recurve", "Shortbow", "Warbow", "Hornbow"], 55, 18, 140, 0.3),
        new("List_of_unique_claws", "Claw", FigureKind.Weapon, ["Talon", "Ripper", "Gouger", "Raker"], 32, 9, 160, 0.5),
        new("List_of_unique_daggers", "Dagger", FigureKind.Weapon, ["Dirk", "Stiletto", "Poniard", "Shank"], 40, 8, 145, 0.5),
        new("List_of_unique_one_hand_maces", "One Hand Mace", FigureKind.Weapon, ["Mace", "Club", "Cudgel", "Morning Star"], 30, 13, 130, 0.3),
        new("List_of_unique_two_hand_maces", "Two Hand Mace", FigureKind.Weapon, ["Maul", "Warhammer", "Sledge", "Crusher"], 38, 32, 115, 0.3),
        new("List_of_unique_sceptres", "Sceptre", FigureKind.Weapon, ["Sceptre", "Rod", "Censer", "Fetish"], 38, 11, 130, 0.8),
        new("List_of_unique_one_hand_swords", "One Hand Sword", FigureKind.Weapon, ["Sabre", "Blade", "Rapier", "Cutlass", "Foil"], 45, 10, 150, 0.3),
        new("List_of_unique_two_hand_swords", "Two Hand Sword", FigureKind.Weapon, ["Greatsword", "Claymore", "Longblade", "Broadblade"], 40, 28, 135, 0.3),
        new("List_of_unique_staves", "Staff", FigureKind.Weapon, ["Staff", "Quarterstaff", "Crook", "Spire Staff"], 45, 22, 125, 0.6),
        new("List_of_unique_wands", "Wand", FigureKind.Weapon, ["Wand", "Baton", "Spindle", "Conduit"], 35, 9, 150, 0.8),
        new("List_of_unique_gloves", "Gloves", FigureKind.Armour, ["Gloves", "Gauntlets", "Mitts", "Wraps", "Grips"], 75),
        new("List_of_unique_helmets", "Helmet", FigureKind.Armour, ["Helm", "Hood", "Circlet", "Visor", "Coif"], 90),
        new("List_of_unique_boots", "Boots", FigureKind.Armour, ["Boots", "Greaves", "Slippers", "Treads", "Sabatons"], 75),
        new("List_of_unique_body_armours", "Body Armour", FigureKind.Armour, ["Plate", "Coat", "Robe", "Brigandine", "Hauberk", "Jerkin", "Vestment"], 110),
        new("List_of_unique_amulets", "Amulet", FigureKind.None, ["Amulet", "Talisman", "Pendant", "Locket", "Torc"], 70, HasImplicit: 1),
        new("List_of_unique_belts", "Belt", FigureKind.None, ["Belt", "Sash", "Girdle", "Cord"], 55, HasImplicit: 1),
        new("List_of_unique_rings", "Ring", FigureKind.None, ["Ring", "Band", "Loop", "Signet"], 80, HasImplicit: 1),
        new("List_of_unique_quivers", "Quiver", FigureKind.None, ["Quiver", "Arrow Case", "Bolt Sheath"], 25, HasImplicit: 1),
        new("List_of_unique_jewels_received_by_drop", "Jewel", FigureKind.None, ["Umber Jewel", "Verdigris Jewel", "Saltglass Jewel", "Ochre Jewel"], 50, HasImplicit: 0),
        new("List_of_unique_jewels_received_by_corruption", "Jewel", FigureKind.None, ["Tainted Jewel", "Umber Jewel", "Verdigris Jewel"], 15, HasImplicit: 0),
        new("List_of_unique_timeless_jewels", "Jewel", FigureKind.None, ["Timeworn Jewel"], 10, HasImplicit: 0),
    ];
}
