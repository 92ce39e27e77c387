namespace Game;

/// <summary>
/// The walk of a search over the wiki data, as batches for the result list. In the data's order
/// the line and name searches go through the item classes in catalogue order and hand over each
/// class's matches at once, the modifier search goes through the modifiers in name order and hands
/// over each match alone, and either waits a frame once more than ten have been handed over since
/// the last wait. Sorted by name (ordinal, ignoring letter case; records of one name keep their
/// order), the matches are gathered first and handed over <see cref="SortedBatch"/> at a time,
/// with a frame between. A search may ask for at most so many records a frame: a larger
/// batch is then handed over in parts with a frame between, in the same order, so the frames
/// stay short (and the player may type on), and the waits follow the frames really waited.
/// </summary>
public static class SearchScan
{
    /// <summary>More matches than this since the last pause make the next one.</summary>
    public const int MatchesPerFrame = 10;

    /// <summary>Records handed over at once by a search sorted by name.</summary>
    public const int SortedBatch = 50;

    /// <summary>
    /// The batches of <paramref name="matcher"/>'s search over <paramref name="data"/>, at most
    /// <paramref name="perFrame"/> records a frame when it is given; lazily, so a search stopped
    /// between frames walks no further.
    /// </summary>
    public static IEnumerable<SearchBatch> Run(WikiData data, SearchMatcher matcher, ESearchOrder order, int? perFrame = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(matcher);
        if (perFrame is < 1) throw new ArgumentOutOfRangeException(nameof(perFrame), perFrame, "A frame takes one record at least.");
        var batches = matcher.Query.Kind == EResultKind.ModByName ? Mods(data, matcher) : Items(data, matcher);
        if (order == ESearchOrder.Name) batches = SortedByName(batches);
        return perFrame is { } most ? AtMost(batches, most) : batches;
    }

    // Records handed over since the last pause never pass the limit: a batch that would is cut,
    // with a pause after each full part. The waits of the whole batches are then counted afresh
    // from the frames really waited: a frame is waited once more than MatchesPerFrame were handed
    // over since the last one, so the end of a class cut a moment ago (a few items since that
    // wait) goes on in the same frame rather than in a frame of its own.
    private static IEnumerable<SearchBatch> AtMost(IEnumerable<SearchBatch> batches, int most)
    {
        var sincePause = 0;
        foreach (var batch in batches)
        {
            var count = batch.Items?.Count ?? batch.Mods?.Count ?? 0;
            var start = 0;
            // A full frame always pauses, so a frame is never full here: some of the batch fits.
            while (count - start > most - sincePause)
            {
                var take = most - sincePause;
                yield return Part(batch, start, take, pause: true);
                start += take;
                sincePause = 0;
            }
            var rest = count - start;
            sincePause += rest;
            var pause = sincePause > MatchesPerFrame || sincePause == most;
            yield return start == 0 ? batch with { PauseAfter = pause } : Part(batch, start, rest, pause);
            if (pause) sincePause = 0;
        }
    }

    private static SearchBatch Part(SearchBatch batch, int start, int count, bool pause) =>
        new(batch.Items?.GetRange(start, count), batch.Mods?.GetRange(start, count), pause);

    private static IEnumerable<SearchBatch> Items(WikiData data, SearchMatcher matcher)
    {
        var byName = matcher.Query.Kind == EResultKind.UniqueByName;
        var searchInFrame = 0;
        foreach (var items in data.Uniques.Values)
        {
            List<ItemData>? found = null;
            foreach (var item in items)
            {
                if (byName ? matcher.TakesByName(item) : matcher.TakesByLines(item)) (found ??= []).Add(item);
            }
            if (found is null) continue;
            searchInFrame += found.Count;
            var pause = searchInFrame > MatchesPerFrame;
            if (pause) searchInFrame = 0;
            yield return new SearchBatch(found, null, pause);
        }
    }

    private static IEnumerable<SearchBatch> Mods(WikiData data, SearchMatcher matcher)
    {
        var searchInFrame = 0;
        foreach (var mod in data.Mods.Values)
        {
            if (!matcher.Takes(mod)) continue;
            searchInFrame++;
            var pause = searchInFrame > MatchesPerFrame;
            if (pause) searchInFrame = 0;
            yield return new SearchBatch(null, [mod], pause);
        }
    }

    private static IEnumerable<SearchBatch> SortedByName(IEnumerable<SearchBatch> batches)
    {
        var items = new List<ItemData>();
        var mods = new List<ModData>();
        foreach (var batch in batches)
        {
            if (batch.Items is not null) items.AddRange(batch.Items);
            if (batch.Mods is not null) mods.AddRange(batch.Mods);
        }
        // OrderBy is a stable sort: records of one name keep the data's order.
        var sortedItems = items.OrderBy(static item => item.ShownName, StringComparer.OrdinalIgnoreCase).ToList();
        var sortedMods = mods.OrderBy(static mod => mod.ShownName, StringComparer.OrdinalIgnoreCase).ToList();
        for (var start = 0; start < sortedItems.Count; start += SortedBatch)
        {
            yield return new SearchBatch(sortedItems.GetRange(start, Math.Min(SortedBatch, sortedItems.Count - start)), null, start + SortedBatch < sortedItems.Count || sortedMods.Count > 0);
        }
        for (var start = 0; start < sortedMods.Count; start += SortedBatch)
        {
            yield return new SearchBatch(null, sortedMods.GetRange(start, Math.Min(SortedBatch, sortedMods.Count - start)), start + SortedBatch < sortedMods.Count);
        }
    }
}
