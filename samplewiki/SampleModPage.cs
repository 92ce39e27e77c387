namespace SampleWiki;

/// <summary>What a generated modifier list page holds.</summary>
/// <param name="PagePath">Path below the base address, with a leading "/".</param>
/// <param name="Category">Item class of the catalogue row.</param>
/// <param name="Families">The families in page order.</param>
public sealed record SampleModPage(string PagePath, string Category, IReadOnlyList<SampleModFamily> Families);
