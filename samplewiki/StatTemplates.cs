/*
 * Holds a table of stat texts, each tagged with the gear it may roll on and its modifier slot, and
 * a per-group view of that table. All is parsed once, when the class is initialised, because each
 * row builds a StatTemplate that splits its pattern straight away. _Fitting is then filtered from
 * All for the four single gear groups, leaving enchantments out. UniqueItemMaker draws a row
 * through Fitting, binds its word slots and renders it at a tier. The lists keep the table's
 * order, so moving, adding or removing a row can change what a given seed produces.
 */
namespace SampleWiki;

/// <summary>The stat texts modifier families and unique items are made of.</summary>
internal static class StatTemplates
{
    /// <summary>
    /// The gear values are bit flags: a row joins them with | and _Fitting tests them with &amp;,
    /// so A | J puts one template in both the armour and the jewellery list.
    /// </summary>
    private const GearGroup W = GearGroup.Weapon;
    private const GearGroup A = GearGroup.Armour;
    private const GearGroup J = GearGroup.Jewellery;
    /// <summary>
    /// Separate from J: a row marked J alone is not offered for jewels, and one marked Jw alone is
    /// not offered for rings, belts or amulets.
    /// </summary>
    private const GearGroup Jw = GearGroup.Jewel;
    private const TemplateSlot P = TemplateSlot.Prefix;
    private const TemplateSlot S = TemplateSlot.Suffix;
    /// <summary>
    /// Fitting leaves rows with this slot out, so they are reached through All. Each of them names
    /// a {skill}, so Bind has to run before Render, which would otherwise print the slot as it
    /// stands.
    /// </summary>
    private const TemplateSlot E = TemplateSlot.Enchantment;

    /// <summary>
    /// A range grows with the tier and with widen. For {r:10:10:9} at tier 1 with widen 2, the low
    /// end is 10 + 10 * 1 = 20 and the high end 10 + 10 * 3 + 9 + 3 * 9 / 3 = 58, giving (20-58). A
    /// width of 0 still gives a range, since the high end is at least low + 1: {r:1:1:0} at tier 0
    /// reads (1-2). The fourth field in {r:10:12:9:1} sets one decimal, so tier 0 reads (1.0-1.9).
    /// A field that is not an integer throws while the table is built, which makes the whole class
    /// unusable.
    /// </summary>
    public static IReadOnlyList<StatTemplate> All { get; } =
    [
        new("+{r:10:10:9} to maximum Life", A | J | Jw, P),
        new("+{r:10:8:7} to maximum Mana", W | A | J, P),
        new("+{r:8:7:6} to maximum Energy Shield", A | J, P),
        new("{r:11:10:9}% increased Energy Shield", A, P),
        new("{r:15:12:11}% increased Armour", A, P),
        new("{r:15:12:11}% increased Evasion Rating", A, P),
        new("+{r:12:15:14} to Armour", A | J, P),
        new("+{r:10:14:13} to Evasion Rating", A | J, P),
        new("{r:6:5:4}% increased Armour and Evasion", A, P),
        new("{r:6:5:4}% increased Armour and Energy Shield", A, P),
        new("{r:6:5:4}% increased Evasion and Energy Shield", A, P),
        new("{r:40:15:14}% increased Physical Damage", W, P),
        new("Adds {r:1:2:1} to {r:3:4:2} Physical Damage", W | J, P),
        new("Adds {r:2:3:2} to {r:5:6:3} Fire Damage", W | J, P),
        new("Adds {r:2:3:2} to {r:5:5:3} Cold Damage", W | J, P),
        new("Adds {r:1:1:0} to {r:8:9:5} Lightning Damage", W | J, P),
        new("Adds {r:1:2:1} to {r:4:5:3} Chaos Damage", W, P),
        new("{r:10:8:7}% increased Spell Damage", W | J | Jw, P),
        new("{r:5:4:3}% increased Elemental Damage with Attack Skills", W | J | Jw, P),
        new("+{v:1:1} to Level of Socketed Gems", W | A, P),
        new("{r:10:5:4}% increased Rarity of Items found", A | J, P),
        new("{r:10:5:4}% increased Movement Speed", A, P),
        new("{r:2:1:1}% increased maximum Life", J | Jw, P),
        new("Minions deal {r:8:6:5}% increased Damage", W | Jw, P),
        new("{r:10:6:5}% increased Damage over Time", W | Jw, P),
        new("{r:5:3:2}% increased Area Damage", Jw, P),
        new("{r:15:8:7}% increased Burning Damage", W | Jw, P),
        new("{r:8:4:3}% increased Damage with Bows", W | Jw, P),
        new("{r:10:5:4}% increased Totem Damage", Jw, P),
        new("Socketed Gems are Supported by Level {v:10:2} [[{skill}]]", W | A, P),
        new("{r:12:6:5}% increased Global Defences", J | Jw, P),
        new("+{r:1:1:0} to maximum number of Tally Charges", J, P),
        new("+{r:8:6:5}% to Fire Resistance", W | A | J | Jw, S),
        new("+{r:8:6:5}% to Cold Resistance", W | A | J | Jw, S),
        new("+{r:8:6:5}% to Lightning Resistance", W | A | J | Jw, S),
        new("+{r:5:5:4}% to Chaos Resistance", A | J, S),
        new("+{r:3:3:2}% to all Elemental Resistances", J | Jw, S),
        new("+{r:8:5:4} to Strength", GearGroup.All, S),
        new("+{r:8:5:4} to Dexterity", GearGroup.All, S),
        new("+{r:8:5:4} to Intelligence", GearGroup.All, S),
        new("+{r:4:3:2} to all Attributes", J, S),
        new("{r:5:2:2}% increased Attack Speed", W | A | Jw, S),
        new("{r:5:2:2}% increased Cast Speed", W | J | Jw, S),
        new("{r:10:5:4}% increased Critical Strike Chance", W | J | Jw, S),
        new("+{r:8:5:4}% to Critical Strike Multiplier", W | J | Jw, S),
        new("+{r:20:30:29} to Accuracy Rating", W | A | J, S),
        new("Regenerate {r:10:12:9:1} Life per second", A | J, S),
        new("{r:20:5:4}% increased Mana Regeneration Rate", W | J, S),
        new("{r:2:1:1:1}% of Physical Attack Damage Leeched as Life", W | J, S),
        new("Gain {v:2:1} Life per Enemy Hit with Attacks", W | A, S),
        new("{r:8:4:3}% increased Stun and Block Recovery", A, S),
        new("{r:11:4:3}% increased Light Radius", W | A, S),
        new("{r:10:5:4}% reduced Attribute Requirements", W | A, S),
        new("{r:5:3:2}% chance to [[Chill]] Enemies on Hit", W | Jw, S),
        new("{r:5:3:2}% chance to [[Shock]] Enemies on Hit", W | Jw, S),
        new("{r:5:3:2}% chance to [[Scorch]] Enemies on Hit", W | Jw, S),
        new("{r:4:2:1}% additional Physical Damage Reduction", A, S),
        new("+{r:2:1:0}% Chance to Block", A, S),
        new("{r:10:5:4}% increased Flask Charges gained", J, S),
        new("{r:8:4:3}% increased Flask Effect Duration", J, S),
        new("{r:10:6:5}% increased Projectile Speed", W | J, S),
        new("{r:6:3:2}% increased Skill Effect Duration", J | Jw, S),
        new("{r:4:2:1}% increased Mana Reservation Efficiency of Skills", J | Jw, S),
        new("{r:5:3:2}% chance to avoid being [[Stun|Stunned]]", A | Jw, S),
        new("{r:10:4:3}% increased [[{keyword}]] Duration on Enemies", W | Jw, S),
        new("{r:10:5:4}% increased [[{skill}]] Damage", A, E),
        new("[[{skill}]] has {r:10:5:4}% increased Area of Effect", A, E),
        new("{r:8:4:3}% increased [[{skill}]] Cooldown Recovery Rate", A, E),
        new("[[{skill}]] fires {v:1:1} additional Projectiles", A, E),
        new("{r:10:4:3}% chance to gain a Tally Charge when you use [[{skill}]]", A, E),
    ];

    // After All: static fields initialise in text order.
    private static readonly Dictionary<GearGroup, IReadOnlyList<StatTemplate>> _Fitting = new[] { GearGroup.Weapon, GearGroup.Armour, GearGroup.Jewellery, GearGroup.Jewel }
        .ToDictionary(g => g, g => (IReadOnlyList<StatTemplate>)All.Where(t => t.Slot != TemplateSlot.Enchantment && (t.Groups & g) != 0).ToList());

    /// <summary>The prefix and suffix templates that roll on items of <paramref name="group"/>.</summary>
    public static IReadOnlyList<StatTemplate> Fitting(GearGroup group) => _Fitting[group];
}
