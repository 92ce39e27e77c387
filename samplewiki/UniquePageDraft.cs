namespace SampleWiki;

/// <summary>A generated unique-item page: its class and its sections with their items, in page order.</summary>
internal sealed record UniquePageDraft(UniqueClass Class, string Category, IReadOnlyList<(string Headline, IReadOnlyList<UniqueItemDraft> Items)> Sections);
