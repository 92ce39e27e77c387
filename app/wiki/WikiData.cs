using Platform;

namespace Game;

/// <summary>
/// All records of the current wiki data set: unique items by item class, and modifiers by name.
/// Owns the records; views only hold references to them.
/// </summary>
public sealed class WikiData : Component
{
    /// <summary>The first active instance in the loaded scenes, kept in the world's registry until destroyed; never creates one.</summary>
    public static WikiData? I => Singleton<WikiData>.Find(World.Current);

    /// <summary>Item class to its unique items; item classes in the order they were first added.</summary>
    public OrderedDictionary<string, List<ItemData>> Uniques { get; } = new(StringComparer.Ordinal);

    /// <summary>Modifier name to its record, in the platform's culture-aware name order.</summary>
    public SortedDictionary<string, ModData> Mods { get; } = new(StringComparer.CurrentCulture);

    /// <summary>
    /// Every record by its bookmark identity, made by the load that filled the data (the first of
    /// records that share one); empty until then.
    /// </summary>
    public Dictionary<string, IBookmarkRecord> Identities { get; } = new(StringComparer.Ordinal);

    public void Clear()
    {
        Uniques.Clear();
        Mods.Clear();
        Identities.Clear();
    }
}
