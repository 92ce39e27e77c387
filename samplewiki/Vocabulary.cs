/*
 * Supplies the word lists and line templates from which names, modifiers, notes and flavour text
 * are picked. UniqueItemMaker picks entries with a seeded generator, so adding, removing or moving
 * an entry in a list it uses changes the generated wiki for the same seed. Placeholders in curly
 * brackets are filled by UniqueLine or, for {place}, by Make; one that neither knows would stay in
 * the text as written. Links use the wiki form with double square brackets, and angle brackets are
 * stored as entities.
 */
namespace SampleWiki;

/// <summary>
/// The invented words the sample wiki is made of. Proper nouns are built from syllables rather
/// than taken from any existing world, so no name points at a real game, place or person.
/// </summary>
internal static class Vocabulary
{
    /// <summary>
    /// Capitalised because a syllable from here opens a name: "Thal" followed by "mir" reads
    /// "Thalmir".
    /// </summary>
    public static IReadOnlyList<string> Onsets { get; } =
    [
        "Ka", "Vor", "Ys", "Mae", "Thal", "Oru", "Bre", "Sel", "Dra", "Quen", "Ilm", "Zeph",
        "Hev", "Cor", "Nim", "Ulv", "Ves", "Tor", "Arn", "Gal", "Iri", "Mor", "Pell", "Rhu",
    ];

    /// <summary>
    /// Lower case, to follow an onset without a space. The entries "ëth" and "é" have accented
    /// letters, so code that handles names cannot assume plain ASCII.
    /// </summary>
    public static IReadOnlyList<string> Codas { get; } =
    [
        "ra", "wen", "vath", "dric", "lys", "mir", "nor", "seth", "ane", "ow", "ric", "ëth",
        "ulin", "asta", "endra", "ovar", "ique", "amon", "é", "isca",
    ];

    /// <summary>
    /// First halves of compound places: "Salt" with "mere" gives "Saltmere", a place that one of
    /// the BracketedLines also names.
    /// </summary>
    public static IReadOnlyList<string> PlaceStarts { get; } =
    [
        "Salt", "Gloam", "Ash", "Brine", "Cinder", "Mire", "Thorn", "Rime", "Hollow", "Dusk",
        "Ember", "Rook", "Tallow", "Lantern", "Marrow", "Wicker", "Umber", "Silt", "Kestrel", "Bramble",
    ];

    /// <summary>
    /// Lower case, since each closes a compound word and a capital would show up in the middle of
    /// it.
    /// </summary>
    public static IReadOnlyList<string> PlaceEnds { get; } =
    [
        "mere", "reach", "hold", "fen", "spire", "wold", "moor", "vale", "marsh", "crag",
        "hollow", "strand", "barrow", "wick", "tarn",
    ];

    /// <summary>
    /// These 50 entries set before the 70 nouns allow 3,500 pairs. Variety matters because
    /// WikiRevisions tells items apart by name alone.
    /// </summary>
    public static IReadOnlyList<string> Adjectives { get; } =
    [
        "Ashen", "Gloamlit", "Brinebound", "Cinderwrought", "Mirebound", "Saltglass", "Thornwoven",
        "Duskforged", "Emberkissed", "Rimebitten", "Wyrmcoiled", "Quietsong", "Lanternlit", "Tidewrit",
        "Moonhewn", "Stormtithed", "Bramblecrowned", "Sunken", "Rustveiled", "Oathbound", "Starsewn",
        "Knellborne", "Sorrowed", "Lichenbound", "Marrowed", "Tallowed", "Furrowed", "Silted",
        "Wickerbound", "Verdigris", "Hoarfrosted", "Fathomed", "Barrowcold", "Gossamer", "Wildwoven",
        "Thistled", "Hearthlit", "Loamborn", "Umbral", "Ochred", "Sablewing", "Argentine", "Cobwebbed",
        "Driftglass", "Palecrowned", "Saltworn", "Ironsung", "Nettled", "Rookfeathered", "Mothwing",
    ];

    /// <summary>
    /// Some words, such as "Ember" and "Lantern", are in PlaceStarts too, so a word on a page does
    /// not reveal which list it came from.
    /// </summary>
    public static IReadOnlyList<string> Nouns { get; } =
    [
        "Vow", "Reach", "Lament", "Spire", "Coil", "Tether", "Cairn", "Reliquary", "Lattice", "Grasp",
        "Embrace", "Mantle", "Crown", "Circlet", "Hook", "Fang", "Edge", "Veil", "Shroud", "Hymn",
        "Dirge", "Oath", "Pact", "Promise", "Keel", "Anchor", "Lantern", "Wick", "Bloom", "Briar",
        "Talon", "Spur", "Knot", "Braid", "Loom", "Needle", "Sigil", "Seal", "Ward", "Bulwark",
        "Coffer", "Tithe", "Ledger", "Compass", "Horizon", "Tide", "Wake", "Gale", "Beacon", "Chime",
        "Knell", "Requiem", "Carol", "Refrain", "Cadence", "Gambit", "Wager", "Bargain", "Debt", "Hearth",
        "Vigil", "Tally", "Lodestar", "Thimble", "Quill", "Mooring", "Threshold", "Pinion", "Rune", "Ember",
    ];

    /// <summary>
    /// Make puts one of these and a space before a class noun to form the base type, except for
    /// jewels. "Saltglass" is also an adjective, so a name and its base type can share it.
    /// </summary>
    public static IReadOnlyList<string> Materials { get; } =
    [
        "Ironbark", "Gloamsteel", "Saltglass", "Brinewood", "Cinderbone", "Rimeglass", "Wyrmhide",
        "Duskwoven", "Copperleaf", "Ashwood", "Marrowbone", "Thornhide", "Umberstone", "Lacquered",
        "Riveted", "Knotted", "Paljade", "Siltiron", "Tallowhide", "Mothsilk",
    ];

    /// <summary>
    /// Order matters twice: WikiModel chooses by position and also lists a page's sections in this
    /// order. A small wiki alternates between the first two; otherwise rolls below 0.7, 0.9 and
    /// 0.97 give the first three and the rest the fourth. An item whose section is missing here
    /// would be left off its page.
    /// </summary>
    public static IReadOnlyList<string> SectionNames { get; } =
    [
        "Core items", "Drop-restricted items", "Retired items", "Event rewards",
    ];

    /// <summary>
    /// Fills {skill} in the unique lines and is passed to Bind for stat templates. Inside a link
    /// the name is both target and text, so it must not contain a bar or square brackets.
    /// </summary>
    public static IReadOnlyList<string> SkillNames { get; } =
    [
        "Frost Lattice", "Ember Chain", "Gloam Step", "Brine Lash", "Thorn Volley", "Knell Pulse",
        "Cinder Wake", "Lantern Ward", "Rime Spiral", "Tide Hook", "Moth Swarm", "Salt Nova",
    ];

    /// <summary>
    /// Base forms that serve as link targets. A line that needs another form spells it out after a
    /// bar, as "Stunned" for "Stun"; {keyword} inserts the word as it stands.
    /// </summary>
    public static IReadOnlyList<string> Keywords { get; } =
    [
        "Chill", "Shock", "Scorch", "Bleeding", "Poison", "Blind", "Stun", "Knockback", "Taunt", "Maim",
    ];

    /// <summary>
    /// HoverBox picks each line independently, so one box can repeat a sentence. The text goes into
    /// the HTML without encoding, so a new entry has to be valid as markup.
    /// </summary>
    public static IReadOnlyList<string> FlavourLines { get; } =
    [
        "The tide remembers every promise made on its shore.",
        "What the lantern sees, the dark forgets.",
        "Salt keeps, and salt is kept.",
        "No vow is heavier than the one you made alone.",
        "The marsh gives back what it is given, in its own time.",
        "Sing softly; the barrow is listening.",
        "Every thread is a road, and every road a thread.",
        "Ash settles. So do debts.",
        "The moth does not fear the flame. It was never told.",
        "Count the bells, and you will know the hour of your ending.",
        "Iron bends where pride will not.",
        "Hold fast, and let the wind do the rest.",
    ];

    /// <summary>
    /// Words added to the last tier of some families, so that tier differs in words and does not
    /// collapse; each with the name they give a family without one (its range as "#").
    /// </summary>
    public static IReadOnlyList<(string Text, string Name)> CapstoneWords { get; } =
    [
        (" and (5-8)% increased Stun Recovery", " and #% increased Stun Recovery"),
        (" and (3-6)% increased Rarity of Items found", " and #% increased Rarity of Items found"),
        (" and +(8-12) to Accuracy Rating", " and +# to Accuracy Rating"),
        (" and (2-4)% increased Movement Speed", " and #% increased Movement Speed"),
    ];

    /// <summary>Words that make one middle tier of some families differ from its neighbours.</summary>
    public static IReadOnlyList<string> InterruptionWords { get; } =
    [
        " while Focused", " during any Flask Effect", " while on Low Life", " if you have Blocked Recently",
    ];

    /// <summary>Lines only unique items carry; "{r}" is a rolled range, "{v}" a value.</summary>
    public static IReadOnlyList<string> UniqueLines { get; } =
    [
        "Your Spells have {v}% chance to summon a Gloamlit Wisp on Kill",
        "Grants Level {v} [[{skill}]] Skill",
        "Socketed Gems are Supported by Level {v} [[{skill}]]",
        "Cannot be [[Stun|Stunned]] while at full Mana",
        "You take {v}% of Damage from Blocked Hits",
        "Enemies you [[{keyword}]] have {r}% reduced Movement Speed",
        "Your Hits against Marked Enemies cannot be Evaded",
        "{r}% of Damage taken from Hits is Leeched back as Life by nearby Allies",
        "Gain a Tally Charge every {v} seconds",
        "Lose all Tally Charges when you use a Flask",
        "Minions have {r}% increased Movement Speed while you are Moving",
        "Trigger Level {v} [[{skill}]] when you take a Critical Strike",
        "Your Movement Skills leave a trail of Burning Salt for {v} seconds",
        "Reflects {r} Cold Damage to Melee Attackers",
        "Nearby Enemies are [[Blind|Blinded]] while you are on Low Life",
        "Items dropped by slain Enemies are Salted",
    ];

    /// <summary>Lines written with angle-bracket entities ("{name}" is an invented proper noun).</summary>
    public static IReadOnlyList<string> BracketedLines { get; } =
    [
        "&lt;{name}&gt;",
        "Your Hits inflict &lt;Hollow Brand&gt; for {v} seconds",
        "&#60;Veiled&#62; {name} can be unveiled at a Saltmere altar",
        "Grants &lt;[[{skill}]]&gt; while you have a Tally Charge",
    ];

    /// <summary>
    /// Make fills in {place} but does not call Markup.Expand on the note, so link brackets written
    /// here would not be expanded there.
    /// </summary>
    public static IReadOnlyList<string> DropNotes { get; } =
    [
        "Drops anywhere.",
        "Drops from the Warden of {place}.",
        "Found in the {place} vaults.",
        "Sold by the {place} pedlar for a handful of tallies.",
        "Drops from chests in {place}.",
    ];
}
