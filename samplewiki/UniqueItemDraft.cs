namespace SampleWiki;

/// <summary>A generated unique item: what it should read as, and the HTML of its hover box and table row cells.</summary>
internal sealed record UniqueItemDraft(SampleUniqueItem Truth, string ClassLabel, string HoverBoxHtml, int Level, string NoteHtml);
