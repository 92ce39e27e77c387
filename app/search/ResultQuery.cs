namespace Game;

/// <summary>
/// What the result list shows: its kind, and for a search the text as the player typed it (not its
/// expression); a search of several patterns or of one item class also keeps its whole query.
/// </summary>
public sealed record ResultQuery(EResultKind Kind, string Text = "")
{
    public static readonly ResultQuery Bookmarks = new(EResultKind.Bookmarks);

    /// <summary>What the list shows for <paramref name="search"/>: its kind, its first pattern, and the whole query.</summary>
    public static ResultQuery Of(SearchQuery search, ESearchOrder order = ESearchOrder.Data)
    {
        ArgumentNullException.ThrowIfNull(search);
        return new ResultQuery(search.Kind, search.Texts.Count > 0 ? search.Texts[0] : "") { Search = search, Order = order };
    }

    public bool IsSearch => Kind != EResultKind.Bookmarks;

    /// <summary>The search behind the list, when it was made from one.</summary>
    public SearchQuery? Search { get; init; }

    public ESearchOrder Order { get; init; }

    /// <summary>Every pattern of the search (the one <see cref="Text"/> when it was made from a text alone).</summary>
    public IReadOnlyList<string> Texts => Search?.Texts ?? (Text.Length > 0 ? [Text] : []);

    /// <summary>The item class the search was narrowed to, or "".</summary>
    public string ItemClass => Search?.ItemClass ?? "";
}
