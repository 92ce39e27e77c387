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

    /// <summary>
    /// One string for each distinct text the records hold: a modifier line appears on a hundred
    /// items and a modifier's text under several item classes, and the pages give a string for
    /// each appearance. The store steps pass the records' texts through it (see <see cref="Share"/>).
    /// </summary>
    private readonly HashSet<string> _texts = new(StringComparer.Ordinal);

    /// <summary>The string of this data set equal to <paramref name="text"/>: the first one given with that value.</summary>
    public string Share(string text)
    {
        if (_texts.TryGetValue(text, out var shared)) return shared;
        _texts.Add(text);
        return text;
    }

    public void Clear()
    {
        Uniques.Clear();
        Mods.Clear();
        Identities.Clear();
        _texts.Clear();
    }
}
