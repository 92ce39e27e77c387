using Game;

namespace Bench;

/// <summary>Parses and merges every catalogue row into the data store, as the load task does.</summary>
internal static class WholeLoad
{
    public static int ParseAndMerge(WikiDataParser parser, WikiData data)
    {
        data.Clear();
        foreach (var (row, unique, html) in SamplePages.All)
        {
            if (unique) WikiDataStore.AddUniques(data, row.Category, parser.ParseUnique(html, row.Category));
            else WikiDataStore.MergeMods(data, row.Category, parser.ParseMod(html, row.Category));
        }
        return data.Uniques.Values.Sum(l => l.Count) + data.Mods.Count;
    }
}
