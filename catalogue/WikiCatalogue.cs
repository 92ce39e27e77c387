/*
 * Holds two ordered tables of wiki pages as plain data, one for unique items and one for
 * modifiers, and does no downloading or parsing itself. Both are built once, when the class is
 * initialised, and expose no setter, so callers get the same rows in the same order on every read.
 * Both use one record type, whose value equality compares the three strings, so two rows with the
 * same text are equal though they are separate objects. File names start with u_ in one table and
 * m_ in the other, which keeps pairs such as u_bow and m_bow from colliding in a shared folder.
 */
namespace Catalogue;

/// <summary>
/// The fixed catalogue of wiki list pages: item class, page path below the wiki base address and
/// page file name of every row, in download and load order. The modifier page of rows 1 and 20 is
/// the same page with the same file, fetched and parsed twice.
/// </summary>
public static class WikiCatalogue
{
    /// <summary>One catalogue row.</summary>
    public sealed record Page(string Category, string PagePath, string Filename);

    /// <summary>
    /// Holds 23 rows with 23 different file names, so here the file name can serve as a key. The
    /// category can't: the last three rows are all Jewel, split by how the jewel is obtained or by
    /// kind, and a lookup by category has to expect several pages. Category text is also particular
    /// to its table: body armour is BodyArmour here but BodyArmor in the modifier rows, so an exact
    /// comparison across the two tables doesn't match it. The position of a row is its place in the
    /// load order, so inserting or moving one shifts the rows after it.
    /// </summary>
    public static IReadOnlyList<Page> UniquePages { get; } =
    [
        new("1H-Axe", "List_of_unique_one_hand_axes", "u_1haxe"),
        new("2H-Axe", "List_of_unique_two_hand_axes", "u_2haxe"),
        new("Bow", "List_of_unique_bows", "u_bow"),
        new("Claw", "List_of_unique_claws", "u_claw"),
        new("Dagger", "List_of_unique_daggers", "u_dagger"),
        new("1H-Mace", "List_of_unique_one_hand_maces", "u_1hmace"),
        new("2H-Mace", "List_of_unique_two_hand_maces", "u_2hmace"),
        new("Sceptre", "List_of_unique_sceptres", "u_sceptre"),
        new("1H-Sword", "List_of_unique_one_hand_swords", "u_1hsword"),
        new("2H-Sword", "List_of_unique_two_hand_swords", "u_2hsword"),
        new("Staff", "List_of_unique_staves", "u_staff"),
        new("Wand", "List_of_unique_wands", "u_wand"),
        new("Gloves", "List_of_unique_gloves", "u_glove"),
        new("Helmet", "List_of_unique_helmets", "u_helmet"),
        new("Boots", "List_of_unique_boots", "u_boot"),
        new("BodyArmour", "List_of_unique_body_armours", "u_bodyarmour"),
        new("Amulet", "List_of_unique_amulets", "u_amulet"),
        new("Belt", "List_of_unique_belts", "u_belt"),
        new("Ring", "List_of_unique_rings", "u_ring"),
        new("Quiver", "List_of_unique_quivers", "u_quiver"),
        new("Jewel", "List_of_unique_jewels_received_by_drop", "u_jeweld"),
        new("Jewel", "List_of_unique_jewels_received_by_corruption", "u_jewelc"),
        new("Jewel", "List_of_unique_timeless_jewels", "u_jewelt"),
    ];

    /// <summary>
    /// Holds 60 rows but only 59 different file names, because of the repeated page. Its two rows
    /// are equal records, so Distinct, a set or a dictionary keyed by file name would drop one or
    /// throw, and the row count would no longer match. Armour file names end in the attributes of
    /// their path: str_dex gives sd, and str_dex_int gives sdi, which only body armour has. Paths
    /// can't be built from a pattern, since one-handed is written with a hyphen and two_handed with
    /// an underscore. One category can span several pages, as Dagger does with m_dagger and
    /// m_rdagger.
    /// </summary>
    public static IReadOnlyList<Page> ModPages { get; } =
    [
        new("BodyArmor", "List_of_str_dex_body_armour_modifiers", "m_bodyarmour_sd"),
        new("1H-Axe", "List_of_one-handed_axe_modifiers", "m_1haxe"),
        new("2H-Axe", "List_of_two_handed_axe_modifiers", "m_2haxe"),
        new("Bow", "List_of_bow_modifiers", "m_bow"),
        new("Claw", "List_of_claw_modifiers", "m_claw"),
        new("Dagger", "List_of_dagger_modifiers", "m_dagger"),
        new("Dagger", "List_of_rune_dagger_modifiers", "m_rdagger"),
        new("1H-Mace", "List_of_one-handed_mace_modifiers", "m_1hmace"),
        new("2H-Mace", "List_of_two_handed_mace_modifiers", "m_2hmace"),
        new("Sceptre", "List_of_sceptre_modifiers", "m_sceptre"),
        new("1H-Sword", "List_of_one-handed_sword_modifiers", "m_1hsword"),
        new("1H-Sword", "List_of_thrusting_one-handed_sword_modifiers", "m_1htsword"),
        new("2H-Sword", "List_of_two_handed_sword_modifiers", "m_2hsword"),
        new("Staff", "List_of_warstaff_modifiers", "m_wstaff"),
        new("Staff", "List_of_caster_staff_modifiers", "m_staff"),
        new("Wand", "List_of_wand_modifiers", "m_wand"),
        new("BodyArmor", "List_of_str_body_armour_modifiers", "m_bodyarmour_s"),
        new("BodyArmor", "List_of_dex_body_armour_modifiers", "m_bodyarmour_d"),
        new("BodyArmor", "List_of_int_body_armour_modifiers", "m_bodyarmour_i"),
        new("BodyArmor", "List_of_str_dex_body_armour_modifiers", "m_bodyarmour_sd"),
        new("BodyArmor", "List_of_str_int_body_armour_modifiers", "m_bodyarmour_si"),
        new("BodyArmor", "List_of_dex_int_body_armour_modifiers", "m_bodyarmour_di"),
        new("BodyArmor", "List_of_str_dex_int_body_armour_modifiers", "m_bodyarmour_sdi"),
        new("Boots", "List_of_str_boot_modifiers", "m_boot_s"),
        new("Boots", "List_of_dex_boot_modifiers", "m_boot_d"),
        new("Boots", "List_of_int_boot_modifiers", "m_boot_i"),
        new("Boots", "List_of_str_dex_boot_modifiers", "m_boot_sd"),
        new("Boots", "List_of_str_int_boot_modifiers", "m_boot_si"),
        new("Boots", "List_of_dex_int_boot_modifiers", "m_boot_di"),
        new("Gloves", "List_of_str_glove_modifiers", "m_glove_s"),
        new("Gloves", "List_of_dex_glove_modifiers", "m_glove_d"),
        new("Gloves", "List_of_int_glove_modifiers", "m_glove_i"),
        new("Gloves", "List_of_str_dex_glove_modifiers", "m_glove_sd"),
        new("Gloves", "List_of_str_int_glove_modifiers", "m_glove_si"),
        new("Gloves", "List_of_dex_int_glove_modifiers", "m_glove_di"),
        new("Helmet", "List_of_str_helmet_modifiers", "m_helmet_s"),
        new("Helmet", "List_of_dex_helmet_modifiers", "m_helmet_d"),
        new("Helmet", "List_of_int_helmet_modifiers", "m_helmet_i"),
        new("Helmet", "List_of_str_dex_helmet_modifiers", "m_helmet_sd"),
        new("Helmet", "List_of_str_int_helmet_modifiers", "m_helmet_si"),
        new("Helmet", "List_of_dex_int_helmet_modifiers", "m_helmet_di"),
        new("Shield", "List_of_str_shield_modifiers", "m_shield_s"),
        new("Shield", "List_of_dex_shield_modifiers", "m_shield_d"),
        new("Shield", "List_of_int_shield_modifiers", "m_shield_i"),
        new("Shield", "List_of_str_dex_shield_modifiers", "m_shield_sd"),
        new("Shield", "List_of_str_int_shield_modifiers", "m_shield_si"),
        new("Shield", "List_of_dex_int_shield_modifiers", "m_shield_di"),
        new("Amulet", "List_of_amulet_modifiers", "m_amulet"),
        new("Belt", "List_of_belt_modifiers", "m_belt"),
        new("Quiver", "List_of_quiver_modifiers", "m_quiver"),
        new("Ring", "List_of_ring_modifiers", "m_ring"),
        new("Ring", "List_of_unset_ring_modifiers", "m_uring"),
        new("Jewel", "List_of_cobalt_jewel_modifiers", "m_cojewel"),
        new("Jewel", "List_of_crimson_jewel_modifiers", "m_crjewel"),
        new("Jewel", "List_of_viridian_jewel_modifiers", "m_vijewel"),
        new("Jewel", "List_of_prismatic_jewel_modifiers", "m_prjewel"),
        new("EyeJewel", "List_of_ghastly_eye_jewel_modifiers", "m_gejewel"),
        new("EyeJewel", "List_of_hypnotic_eye_jewel_modifiers", "m_hejewel"),
        new("EyeJewel", "List_of_murderous_eye_jewel_modifiers", "m_mejewel"),
        new("EyeJewel", "List_of_searching_eye_jewel_modifiers", "m_sejewel"),
    ];
}
