namespace SampleWiki;

/// <summary>One generated modifier family (one table body of a modifier page).</summary>
/// <param name="Headline">Text of the section headline the family stands under, such as "Elder prefix" (without the edit link).</param>
/// <param name="Name">Family name without its "(Tier N)" part; "" for a family written without a name.</param>
/// <param name="Tiers">Tier texts in page order, tags removed.</param>
/// <param name="Records">The records a parser should make of the family, in order, as the generator knows them from the tiers it wrote (see <c>ModPageMaker.Place</c>).</param>
public sealed record SampleModFamily(
    string Headline,
    string Name,
    IReadOnlyList<string> Tiers,
    IReadOnlyList<SampleModRecord> Records);
