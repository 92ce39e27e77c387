namespace SampleWiki;

/// <summary>Headlines of the modifier kinds and where each kind may stand.</summary>
internal static class ModKinds
{
    /// <summary>
    /// The section headline, in title case ("Elder Prefix") or, as some pages write it, in
    /// sentence case ("Elder prefix"); the parser's word tests ignore case either way.
    /// </summary>
    public static string Headline(ModKind kind, bool titleCase)
    {
        var text = kind switch
        {
            ModKind.Corrupted => "Corrupted",
            ModKind.Enchantment => "Enchantments",
            _ => string.Concat(kind.ToString().Select((c, i) => i > 0 && char.IsUpper(c) ? " " + c : c.ToString())),
        };
        var space = text.IndexOf(' ');
        return titleCase || space < 0 ? text : text[..space] + text[space..].ToLowerInvariant();
    }

    public static bool IsSuffix(ModKind kind) => kind.ToString().EndsWith("Suffix", StringComparison.Ordinal);

    /// <summary>The prefix or suffix kind of the plain, influence or delve flavour given by <paramref name="prefix"/>.</summary>
    public static ModKind WithSlot(ModKind prefix, bool suffix) => suffix ? prefix + 1 : prefix;

    /// <summary>Jewel pages carry only plain prefixes and suffixes and corrupted modifiers.</summary>
    public static bool StandsOnJewels(ModKind kind) => kind is ModKind.Prefix or ModKind.Suffix or ModKind.Corrupted;

    /// <summary>Whether pages of the item group and category carry sections of the kind.</summary>
    public static bool Allowed(ModKind kind, GearGroup group, string category)
    {
        if (kind == ModKind.Enchantment) return category is "Helmet" or "Boots" or "Gloves";
        return group != GearGroup.Jewel || StandsOnJewels(kind);
    }
}
