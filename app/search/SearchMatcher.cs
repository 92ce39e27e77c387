namespace Game;

/// <summary>
/// A <see cref="SearchQuery"/> made ready to test records: one <see cref="SearchPattern"/> per
/// pattern and the class filter. A unique item is found by the line search when every pattern
/// matches at least one of its modifier lines (not necessarily the same one), and by the name
/// search when every pattern matches its name; a modifier when every pattern matches its name.
/// A class narrows items to that class and modifiers to those with a text for it. As a
/// <see cref="ILineMatch"/> it marks a line that any of the patterns matches.
/// </summary>
public sealed class SearchMatcher : ILineMatch
{
    private readonly SearchPattern[] _patterns;
    private readonly string? _itemClass;
    private readonly string[] _modClasses;

    public SearchMatcher(SearchQuery query)
    {
        ArgumentNullException.ThrowIfNull(query);
        Query = query;
        _patterns = query.Texts.Select(static text => new SearchPattern(SearchPattern.Modify(text))).ToArray();
        _itemClass = query.ItemClass.Length == 0 ? null : ItemClasses.Find(query.ItemClass) ?? query.ItemClass;
        _modClasses = _itemClass is null ? [] : [.. ItemClasses.ModClasses(_itemClass)];
    }

    public SearchQuery Query { get; }

    public IReadOnlyList<SearchPattern> Patterns => _patterns;

    public bool IsEmpty => _patterns.All(static pattern => pattern.IsEmpty);

    /// <summary>True when any pattern matches <paramref name="text"/>: the line is marked.</summary>
    public bool IsMatch(string text)
    {
        foreach (var pattern in _patterns)
        {
            if (!pattern.IsEmpty && pattern.IsMatch(text)) return true;
        }
        return false;
    }

    /// <summary>Whether the item is of the query's class (any, without one).</summary>
    public bool InClass(ItemData item) => _itemClass is null || string.Equals(item.ItemType, _itemClass, StringComparison.Ordinal);

    /// <summary>Whether the modifier has a text for the query's class (any modifier, without one).</summary>
    public bool InClass(ModData mod)
    {
        if (_itemClass is null) return true;
        foreach (var kind in mod.Mod)
        {
            foreach (var modClass in _modClasses)
            {
                if (kind.ContainsKey(modClass)) return true;
            }
        }
        return false;
    }

    /// <summary>The line search: the item's class fits and each pattern matches one of its lines as shown.</summary>
    public bool TakesByLines(ItemData item)
    {
        if (_patterns.Length == 0 || !InClass(item)) return false;
        foreach (var pattern in _patterns)
        {
            if (!AnyLineMatches(pattern, item.ShownMods)) return false;
        }
        return true;
    }

    /// <summary>The name search: the item's class fits and each pattern matches its name as shown.</summary>
    public bool TakesByName(ItemData item) => InClass(item) && AllMatch(item.ShownName);

    /// <summary>The modifier search: the modifier has a text for the class and each pattern matches its name as shown.</summary>
    public bool Takes(ModData mod) => AllMatch(mod.ShownName) && InClass(mod);

    /// <summary>
    /// The runs of <paramref name="name"/> to mark: each pattern's first match, joined where they
    /// overlap or touch, in text order. Empty matches are left out.
    /// </summary>
    public IReadOnlyList<TextSpan> NameSpans(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var spans = new List<TextSpan>(_patterns.Length);
        foreach (var pattern in _patterns)
        {
            if (pattern.IsEmpty) continue;
            if (pattern.FirstMatch(name) is { Length: > 0 } span) spans.Add(span);
        }
        if (spans.Count < 2) return spans;
        spans.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        var joined = new List<TextSpan>(spans.Count) { spans[0] };
        for (var i = 1; i < spans.Count; i++)
        {
            var last = joined[^1];
            if (spans[i].Start <= last.End) joined[^1] = last with { Length = Math.Max(last.End, spans[i].End) - last.Start };
            else joined.Add(spans[i]);
        }
        return joined;
    }

    private bool AllMatch(string text)
    {
        if (_patterns.Length == 0) return false;
        foreach (var pattern in _patterns)
        {
            if (!pattern.IsMatch(text)) return false;
        }
        return true;
    }

    // By index: enumerating the read-only lists would allocate an enumerator per group and search.
    private static bool AnyLineMatches(SearchPattern pattern, IReadOnlyList<IReadOnlyList<string>> groups)
    {
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            for (var i = 0; i < group.Count; i++)
            {
                if (pattern.IsMatch(group[i])) return true;
            }
        }
        return false;
    }
}
