namespace SampleWiki;

/// <summary>
/// One modifier record the modifier parser should make of a family: its name and the text it keeps
/// for the page's item class and the section's kind.
/// </summary>
public sealed record SampleModRecord(string Name, string Text);
