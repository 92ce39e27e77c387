namespace SampleWiki;

/// <summary>A generated unique item: what it should read as, and the HTML of its hover box and table row cells.</summary>
/// <param name="Truth">What the parser should read back.</param>
/// <param name="ClassLabel">The class as the page names it.</param>
/// <param name="BoxStart">The hover box up to its modifier groups.</param>
/// <param name="GroupLines">The HTML of each modifier line, by group, in page order.</param>
/// <param name="BoxEnd">The hover box after its modifier groups.</param>
/// <param name="Level">The required level in the row.</param>
/// <param name="NoteHtml">The row's note cell.</param>
internal sealed record UniqueItemDraft(SampleUniqueItem Truth, string ClassLabel, string BoxStart, IReadOnlyList<IReadOnlyList<string>> GroupLines, string BoxEnd, int Level, string NoteHtml)
{
    private const string BREAK = "<br />";

    /// <summary>The whole hover box.</summary>
    public string HoverBoxHtml => BoxStart + string.Concat(GroupLines.Select(g => "<span class=\"group tc -mod\">" + string.Join(BREAK, g) + "</span>")) + BoxEnd;
}
