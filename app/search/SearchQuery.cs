namespace Game;

/// <summary>
/// One search as the player asked for it: which search (<see cref="EResultKind"/>), its patterns as
/// typed (each in the search syntax; an item or modifier is found when every one matches), and
/// the item class it is narrowed to ("" for all). Two queries are equal when all three are, the
/// patterns in order and to the letter, the class in any letter case.
/// </summary>
public sealed class SearchQuery : IEquatable<SearchQuery>
{
    public SearchQuery(EResultKind kind, IEnumerable<string> texts, string itemClass = "")
    {
        ArgumentNullException.ThrowIfNull(texts);
        if (kind == EResultKind.Bookmarks) throw new ArgumentException("The bookmark view is not a search.", nameof(kind));
        Kind = kind;
        // A field left empty among others adds no condition.
        Texts = texts.Where(static text => !string.IsNullOrEmpty(text)).ToArray();
        ItemClass = itemClass ?? "";
    }

    public SearchQuery(EResultKind kind, string text, string itemClass = "")
        : this(kind, [text], itemClass)
    {
    }

    public EResultKind Kind { get; }

    /// <summary>The patterns that are not empty, in the order given.</summary>
    public IReadOnlyList<string> Texts { get; }

    /// <summary>The item class as cards print it (<see cref="ItemClasses"/>), or "" for every class.</summary>
    public string ItemClass { get; }

    /// <summary>True when there is no pattern to search for.</summary>
    public bool IsEmpty => Texts.Count == 0;

    public bool Equals(SearchQuery? other) =>
        other is not null && Kind == other.Kind && string.Equals(ItemClass, other.ItemClass, StringComparison.OrdinalIgnoreCase)
        && Texts.SequenceEqual(other.Texts, StringComparer.Ordinal);

    public override bool Equals(object? obj) => Equals(obj as SearchQuery);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(Kind);
        hash.Add(ItemClass, StringComparer.OrdinalIgnoreCase);
        foreach (var text in Texts) hash.Add(text, StringComparer.Ordinal);
        return hash.ToHashCode();
    }

    public override string ToString() => $"{Kind} [{string.Join(" & ", Texts)}]{(ItemClass.Length > 0 ? " in " + ItemClass : "")}";
}
