using Platform;

namespace Game;

/// <summary>The store steps of the loader: parsed records go into <see cref="WikiData"/>.</summary>
internal static class WikiDataStore
{
    /// <summary>
    /// Appends one page's items to the list of its item class; no de-duplication of records. Their
    /// modifier lines are shared with equal lines of the data set (<see cref="WikiData.Share"/>).
    /// </summary>
    public static void AddUniques(WikiData data, string category, List<ItemData> items) => AddUniques(data.Uniques, category, items, data.Share);

    /// <summary>
    /// As <see cref="AddUniques(WikiData, string, List{ItemData})"/>, into a set of records of its
    /// own (as for comparing two downloads); texts are shared through <paramref name="share"/> when given.
    /// </summary>
    public static void AddUniques(OrderedDictionary<string, List<ItemData>> uniques, string category, List<ItemData> items, Func<string, string>? share = null)
    {
        if (!uniques.TryGetValue(category, out var list))
        {
            list = [];
            uniques.Add(category, list);
        }
        foreach (var item in items)
        {
            if (share is null) break;
            // The shown lines are these very lists wherever no line needed decoding.
            foreach (var group in item.Mods)
            {
                for (var i = 0; i < group.Count; i++) group[i] = share(group[i]);
            }
        }
        list.AddRange(items);
    }

    /// <summary>
    /// Merges one page's modifier records into <see cref="WikiData.Mods"/>. The first page that
    /// names a modifier fixes the record; later pages only add kinds and item classes it lacks, in
    /// load order, which is part of the record's identity. A different text for a kind and item
    /// class it already has is kept out and noted in the log.
    /// </summary>
    public static void MergeMods(WikiData data, string category, List<ModData> mods) => MergeMods(data.Mods, category, mods, data.Share);

    /// <inheritdoc cref="MergeMods(WikiData, string, List{ModData})"/>
    public static void MergeMods(SortedDictionary<string, ModData> merged, string category, List<ModData> mods, Func<string, string>? share = null)
    {
        foreach (var mod in mods)
        {
            if (share is not null) ShareTexts(share, mod);
            if (!merged.TryGetValue(mod.Name, out var stored))
            {
                merged.Add(mod.Name, mod);
                continue;
            }
            for (var kind = 0; kind < ModData.KindCount; kind++)
            {
                var incoming = mod.Mod[kind];
                if (incoming.Count == 0) continue;
                var existing = stored.Mod[kind];
                if (existing.Count == 0)
                {
                    // The incoming record is dropped, so its map can be taken over as it is.
                    stored.Mod[kind] = incoming;
                    continue;
                }
                foreach (var (itemClass, text) in incoming)
                {
                    if (!existing.TryGetValue(itemClass, out var known)) existing.Add(itemClass, text);
                    else if (!string.Equals(known, text, StringComparison.Ordinal)) Log.Info(category + "is not perfect clone");
                }
            }
        }
    }

    // The record's texts as the data set's shared strings; the maps keep their order.
    private static void ShareTexts(Func<string, string> share, ModData mod)
    {
        foreach (var map in mod.Mod)
        {
            for (var i = 0; i < map.Count; i++)
            {
                var text = map.GetAt(i).Value;
                var shared = share(text);
                if (!ReferenceEquals(shared, text)) map.SetAt(i, shared);
            }
        }
    }
}
