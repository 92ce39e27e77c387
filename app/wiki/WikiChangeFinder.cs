namespace Game;

/// <summary>
/// Compares the records a download replaces with the ones it brings: unique items by name and item
/// class (the n-th of a name in a class with the n-th), modifiers by name. Items come in the new
/// data's class and page order, each class's removed items after it; modifiers in name order.
/// A changed item's lines (figures, then modifier lines by group) are lined up by their longest
/// common run, so a replaced line shows as the one that went beside the one that came; a changed
/// modifier's texts by modifier kind and item class.
/// </summary>
internal static class WikiChangeFinder
{
    public static List<WikiChange> Compare(WikiRecordSet before, WikiRecordSet after)
    {
        var changes = new List<WikiChange>();
        var classes = after.Uniques.Keys.Concat(before.Uniques.Keys.Where(k => !after.Uniques.ContainsKey(k))).ToList();
        foreach (var itemClass in classes)
        {
            var old = before.Uniques.TryGetValue(itemClass, out var o) ? o : [];
            var now = after.Uniques.TryGetValue(itemClass, out var n) ? n : [];
            var waiting = old.GroupBy(i => i.Name, StringComparer.Ordinal).ToDictionary(g => g.Key, g => new Queue<ItemData>(g), StringComparer.Ordinal);
            foreach (var item in now)
            {
                if (waiting.TryGetValue(item.Name, out var same) && same.TryDequeue(out var was))
                {
                    var lines = Diff(ItemLines(was), ItemLines(item));
                    if (lines.Any(l => l.Kind != EChangeLine.Kept)) changes.Add(new WikiChange(EChangeKind.Changed, true, item.Name, item.ItemType, lines, was.GetHash(), item.GetHash()));
                }
                else
                {
                    changes.Add(new WikiChange(EChangeKind.Added, true, item.Name, item.ItemType, ItemLines(item), null, item.GetHash()));
                }
            }
            foreach (var gone in old.Where(i => waiting[i.Name].Contains(i)))
            {
                changes.Add(new WikiChange(EChangeKind.Removed, true, gone.Name, gone.ItemType, ItemLines(gone), gone.GetHash(), null));
            }
        }
        var names = new SortedSet<string>(before.Mods.Keys.Concat(after.Mods.Keys), StringComparer.CurrentCulture);
        foreach (var name in names)
        {
            var was = before.Mods.GetValueOrDefault(name);
            var mod = after.Mods.GetValueOrDefault(name);
            if (was is null) changes.Add(new WikiChange(EChangeKind.Added, false, name, "", ModLines(mod!, null), null, mod!.GetHash()));
            else if (mod is null) changes.Add(new WikiChange(EChangeKind.Removed, false, name, "", ModLines(was, null), was.GetHash(), null));
            else
            {
                var lines = ModLines(mod, was);
                if (lines.Any(l => l.Kind != EChangeLine.Kept)) changes.Add(new WikiChange(EChangeKind.Changed, false, name, "", lines, was.GetHash(), mod.GetHash()));
            }
        }
        return changes;
    }

    /// <summary>The lines of an item's card, kept: its figures (block -1), then its modifier lines by group.</summary>
    public static List<WikiChangeLine> ItemLines(ItemData item)
    {
        var lines = ItemFigures.Lines(item).Select(f => new WikiChangeLine(EChangeLine.Kept, f, -1)).ToList();
        for (var g = 0; g < item.ShownMods.Count; g++)
        {
            foreach (var line in item.ShownMods[g]) lines.Add(new WikiChangeLine(EChangeLine.Kept, line, g));
        }
        return lines;
    }

    /// <summary>
    /// A modifier's lines ("Class : text", in the kind's block), against <paramref name="was"/> when
    /// given: a text that differs went and came in its place, an item class it no longer has went.
    /// </summary>
    private static List<WikiChangeLine> ModLines(ModData mod, ModData? was)
    {
        var lines = new List<WikiChangeLine>();
        for (var kind = 0; kind < mod.Mod.Count; kind++)
        {
            var old = was?.Mod[kind];
            foreach (var (itemClass, text) in mod.Mod[kind])
            {
                var line = ModLine(itemClass, text);
                if (old is null || (old.TryGetValue(itemClass, out var oldText) && oldText == text))
                {
                    lines.Add(new WikiChangeLine(EChangeLine.Kept, line, kind));
                    continue;
                }
                if (old.TryGetValue(itemClass, out var previous)) lines.Add(new WikiChangeLine(EChangeLine.Went, ModLine(itemClass, previous), kind));
                lines.Add(new WikiChangeLine(EChangeLine.Came, line, kind));
            }
            if (old is null) continue;
            foreach (var (itemClass, text) in old)
            {
                if (!mod.Mod[kind].ContainsKey(itemClass)) lines.Add(new WikiChangeLine(EChangeLine.Went, ModLine(itemClass, text), kind));
            }
        }
        return lines;
    }

    private static string ModLine(string itemClass, string text) => itemClass + " : " + HtmlReferences.Decode(text);

    /// <summary>
    /// The new lines in order, each kept or come, with the lines that went placed where they stood
    /// in the old order: the longest common subsequence of the two texts decides what was kept.
    /// </summary>
    private static List<WikiChangeLine> Diff(List<WikiChangeLine> old, List<WikiChangeLine> now)
    {
        // Lengths of the longest common subsequence of the suffixes; records hold tens of lines.
        var common = new int[old.Count + 1, now.Count + 1];
        for (var i = old.Count - 1; i >= 0; i--)
        {
            for (var j = now.Count - 1; j >= 0; j--)
            {
                common[i, j] = old[i].Text == now[j].Text ? common[i + 1, j + 1] + 1 : Math.Max(common[i + 1, j], common[i, j + 1]);
            }
        }
        var lines = new List<WikiChangeLine>(Math.Max(old.Count, now.Count));
        int a = 0, b = 0;
        while (a < old.Count || b < now.Count)
        {
            if (a < old.Count && b < now.Count && old[a].Text == now[b].Text)
            {
                lines.Add(now[b++]);
                a++;
            }
            else if (a < old.Count && (b == now.Count || common[a + 1, b] >= common[a, b + 1]))
            {
                lines.Add(old[a++] with { Kind = EChangeLine.Went });
            }
            else
            {
                lines.Add(now[b++] with { Kind = EChangeLine.Came });
            }
        }
        return lines;
    }
}
