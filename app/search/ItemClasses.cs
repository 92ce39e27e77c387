using Catalogue;

namespace Game;

/// <summary>
/// The item classes a search can be narrowed to: those of the catalogue's unique pages, as an
/// item card prints them ("1H-Axe", "Jewel"), each once, in catalogue order. A modifier page names
/// its class in its own way at times ("BodyArmor" beside the unique pages' "BodyArmour"), so a
/// class also stands for the modifier classes whose page files share its unique page file's stem
/// (u_bodyarmour, m_bodyarmour_s).
/// </summary>
public static class ItemClasses
{
    public static IReadOnlyList<string> All { get; } = WikiCatalogue.UniquePages.Select(static page => page.Category).Distinct(StringComparer.Ordinal).ToArray();

    private static readonly Dictionary<string, string[]> _ModClasses = All.ToDictionary(
        static itemClass => itemClass,
        static itemClass => ModClassesOf(itemClass),
        StringComparer.Ordinal);

    /// <summary>The class of <see cref="All"/> that <paramref name="text"/> names in any letter case; null when none does.</summary>
    public static string? Find(string text) => All.FirstOrDefault(itemClass => string.Equals(itemClass, text, StringComparison.OrdinalIgnoreCase));

    /// <summary>The classes the modifier pages give the modifiers of <paramref name="itemClass"/> (a class of <see cref="All"/>); none for another text.</summary>
    public static IReadOnlyList<string> ModClasses(string itemClass) => _ModClasses.TryGetValue(itemClass, out var classes) ? classes : [];

    private static string[] ModClassesOf(string itemClass)
    {
        var stems = WikiCatalogue.UniquePages.Where(page => page.Category == itemClass).Select(static page => Stem(page.Filename)).ToHashSet(StringComparer.Ordinal);
        return WikiCatalogue.ModPages
            .Where(page => string.Equals(page.Category, itemClass, StringComparison.OrdinalIgnoreCase) || stems.Contains(Stem(page.Filename)))
            .Select(static page => page.Category)
            .Distinct(StringComparer.Ordinal)
            .ToArray();
    }

    // "u_bodyarmour" and "m_bodyarmour_sd" both give "bodyarmour".
    private static string Stem(string filename)
    {
        var start = filename.IndexOf('_', StringComparison.Ordinal) + 1;
        var end = filename.IndexOf('_', start);
        return end < 0 ? filename[start..] : filename[start..end];
    }
}
