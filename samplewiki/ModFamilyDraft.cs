namespace SampleWiki;

/// <summary>One modifier family of the shared pool the modifier pages draw from.</summary>
/// <param name="Id">Position in the pool; also decides the family's tier count per item class.</param>
/// <param name="Kind">The section kind it stands under.</param>
/// <param name="Name">Its name; "" when the wiki lists it without one.</param>
/// <param name="Template">Its stat text, word slots filled.</param>
/// <param name="Groups">The item groups it rolls on.</param>
/// <param name="BaseTiers">Its usual number of tiers.</param>
/// <param name="Style">How its tiers differ.</param>
/// <param name="ExtraWords">The added words of a capstone or interrupted family.</param>
/// <param name="ExtraWordsName">The added words in the name of a family without one (their ranges as "#").</param>
/// <param name="Tag">The tag shown beside each tier.</param>
internal sealed record ModFamilyDraft(
    int Id,
    ModKind Kind,
    string Name,
    StatTemplate Template,
    GearGroup Groups,
    int BaseTiers,
    FamilyStyle Style,
    string ExtraWords,
    string ExtraWordsName,
    string Tag);
