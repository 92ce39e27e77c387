namespace SampleWiki;

/// <summary>A generated modifier page: its catalogue row and its sections with their families, in page order.</summary>
/// <param name="PagePath">The row's page path.</param>
/// <param name="Category">The row's item class.</param>
/// <param name="ImplicitSection">Whether an "Implicit" section without families stands before the others.</param>
/// <param name="Sections">The kind sections in page order.</param>
internal sealed record ModPageDraft(
    string PagePath,
    string Category,
    bool ImplicitSection,
    IReadOnlyList<(string Headline, IReadOnlyList<PlacedFamily> Families)> Sections);
