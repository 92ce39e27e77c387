namespace SampleWiki;

/// <summary>What a generated unique-item list page holds.</summary>
/// <param name="PagePath">Path below the base address, with a leading "/".</param>
/// <param name="Category">Item class of the catalogue row.</param>
/// <param name="Items">The items in page order.</param>
public sealed record SampleUniquePage(string PagePath, string Category, IReadOnlyList<SampleUniqueItem> Items);
