namespace SampleWiki;

/// <summary>
/// What one revision of the sample wiki changed against the one before it, as the app should find
/// it: items whose modifier line was rolled again, one item removed, one added, and modifiers whose
/// text for one item class changed.
/// </summary>
/// <param name="Revision">The revision (from 1).</param>
/// <param name="ChangedItems">Items with one line replaced.</param>
/// <param name="RemovedItem">The item taken off its page.</param>
/// <param name="AddedItem">The item put on a page.</param>
/// <param name="ChangedMods">Modifiers with one text changed.</param>
public sealed record SampleWikiEdit(
    int Revision,
    IReadOnlyList<SampleItemEdit> ChangedItems,
    SamplePlacedItem RemovedItem,
    SamplePlacedItem AddedItem,
    IReadOnlyList<SampleModEdit> ChangedMods);

/// <summary>An item whose line <paramref name="OldLine"/> became <paramref name="NewLine"/>, both as the parser reads them.</summary>
public sealed record SampleItemEdit(string Category, string Name, string OldLine, string NewLine);

/// <summary>An item and the item class (catalogue category) of its page.</summary>
public sealed record SamplePlacedItem(string Category, SampleUniqueItem Item);

/// <summary>
/// A modifier whose text for the item class <paramref name="Category"/> under the kind
/// <paramref name="Kind"/> (named as the app's modifier kinds are, "Prefix", "ElderSuffix") went
/// from <paramref name="OldText"/> to <paramref name="NewText"/>.
/// </summary>
public sealed record SampleModEdit(string Name, string Kind, string Category, string OldText, string NewText);
