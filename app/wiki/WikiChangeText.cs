namespace Game;

/// <summary>
/// The changes as text, the way the terminal mode prints them: one block per record, first
/// "+ TITLE" (added), "- TITLE" (removed) or "~ TITLE" (changed) with the title as a card prints
/// it without the bookmark mark, then for a changed record each line that went as "  - LINE" and
/// each that came as "  + LINE" in the order they stand, then an empty line; last "N changes". A
/// modifier's line names its kind before the item class ("Prefix BodyArmor : +# to Life").
/// </summary>
public static class WikiChangeText
{
    private static readonly string[] _Kinds = Enum.GetNames<EModType>();

    public static IEnumerable<string> Lines(WikiChanges? changes)
    {
        var count = 0;
        foreach (var change in changes?.Changes ?? [])
        {
            count++;
            var mark = change.Change switch { EChangeKind.Added => '+', EChangeKind.Removed => '-', _ => '~' };
            yield return $"{mark} {change.Title}";
            if (change.Change == EChangeKind.Changed)
            {
                foreach (var line in change.Lines)
                {
                    if (line.Kind == EChangeLine.Kept) continue;
                    yield return $"  {(line.Kind == EChangeLine.Came ? '+' : '-')} {LineText(change, line)}";
                }
            }
            yield return "";
        }
        yield return $"{count} changes";
    }

    /// <summary>A line as the changes print it: an item's as its card shows it, a modifier's with its kind first.</summary>
    public static string LineText(WikiChange change, WikiChangeLine line) =>
        change.IsItem || line.Group < 0 || line.Group >= _Kinds.Length ? line.Text : $"{_Kinds[line.Group]} {line.Text}";
}
