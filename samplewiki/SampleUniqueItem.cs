namespace SampleWiki;

/// <summary>
/// One generated unique item, as the unique-item parser should read it back from its list page.
/// </summary>
/// <param name="Name">The name in the item's hover box.</param>
/// <param name="BaseType">The base item line under the name (not read by the parser).</param>
/// <param name="Section">The headline of the page section the item stands in.</param>
/// <param name="Figures">Damage and defence figures.</param>
/// <param name="ModGroups">Modifier groups in page order, each a list of lines with tags removed and the angle-bracket entities decoded.</param>
public sealed record SampleUniqueItem(
    string Name,
    string BaseType,
    string Section,
    SampleItemFigures Figures,
    IReadOnlyList<IReadOnlyList<string>> ModGroups)
{
    /// <summary>Path of the item's own page: "/" and the name with every space replaced by "_".</summary>
    public string PagePath => "/" + Name.Replace(' ', '_');
}
