namespace SampleWiki;

/// <summary>
/// A family as it stands on one modifier page: its tiers for the page's item class, as HTML and as
/// the text a parser reads, and the records a parser should make of them.
/// </summary>
internal sealed record PlacedFamily(ModFamilyDraft Family, IReadOnlyList<(string Html, string Text)> Tiers, IReadOnlyList<SampleModRecord> Records);
