namespace Game;

/// <summary>
/// A whole data set of records outside the scene's <see cref="WikiData"/>, in the same containers
/// and orders: what a download compares to find what changed.
/// </summary>
internal sealed class WikiRecordSet
{
    public OrderedDictionary<string, List<ItemData>> Uniques { get; } = new(StringComparer.Ordinal);

    public SortedDictionary<string, ModData> Mods { get; } = new(StringComparer.CurrentCulture);
}
