namespace Game;

/// <summary>What a search field shows: its patterns (the first first), the item class ("" for all) and the kind of search.</summary>
public sealed record SearchFields(IReadOnlyList<string> Patterns, string ItemClass, EResultKind Kind)
{
    public static SearchFields Of(SearchQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        return new SearchFields(query.Texts, query.ItemClass, query.Kind);
    }
}

/// <summary>
/// Up and Down through the search history from a search field: Up to the search before, Down to
/// the one after, and Down past the newest back to what the player had typed (kept when the walk
/// left it, kind and class too). Typing starts the walk afresh.
/// </summary>
public sealed class SearchHistoryWalk
{
    private int _at = -1;
    private SearchFields? _typed;

    /// <summary>Where the walk stands: -1 at what the player typed, n at the n-th newest search (from 0).</summary>
    public int At => _at;

    /// <summary>The player typed: the walk starts again from the text.</summary>
    public void Reset()
    {
        _at = -1;
        _typed = null;
    }

    /// <summary>The field shows the history's search <paramref name="index"/> (chosen from a list); the walk goes on from there.</summary>
    public void MoveTo(int index, SearchFields current)
    {
        ArgumentNullException.ThrowIfNull(current);
        if (_at == -1) _typed = current;
        _at = index;
    }

    /// <summary>
    /// The history list's row <paramref name="row"/> was chosen (row 0 is the list's heading, row n
    /// the n-th newest search): the search to show, the walk going on from it; null for the heading
    /// or a row past the entries.
    /// </summary>
    public SearchFields? Choose(int row, IReadOnlyList<SearchQuery> entries, SearchFields current)
    {
        ArgumentNullException.ThrowIfNull(entries);
        if (row < 1 || row > entries.Count) return null;
        MoveTo(row - 1, current);
        return SearchFields.Of(entries[row - 1]);
    }

    /// <summary>
    /// One step, <paramref name="older"/> (Up) or not (Down), from <paramref name="current"/>, what the
    /// field shows now: what the field should show next, or null when the walk is at its end.
    /// </summary>
    public SearchFields? Step(bool older, IReadOnlyList<SearchQuery> entries, SearchFields current)
    {
        ArgumentNullException.ThrowIfNull(entries);
        ArgumentNullException.ThrowIfNull(current);
        var next = Math.Clamp(_at + (older ? 1 : -1), -1, entries.Count - 1);
        if (next == _at) return null;
        if (_at == -1) _typed = current;
        _at = next;
        return next >= 0 ? SearchFields.Of(entries[next]) : _typed;
    }
}
