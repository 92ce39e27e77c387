namespace Game;

/// <summary>
/// One search the home screen runs: the query, the order of its results, and whether it runs
/// live, as the player types (no busy notice, no chime: the next keystroke may drop it).
/// </summary>
public sealed record SearchRequest(SearchQuery Query, ESearchOrder Order = ESearchOrder.Data, bool Live = false);
