using System.Buffers;
using System.Text.RegularExpressions;
using Platform;

namespace Game;

/// <summary>
/// Turns the text of wiki list pages into records with regular expressions; the HTML is never
/// parsed as a tree. Expressions are source-generated and carry a match time-out, so broken or
/// hostile markup cannot stall a load: a search that runs out of time counts as finding nothing
/// more (a first match becomes the empty text, an enumeration ends and keeps the matches found
/// before it, a tag removal leaves its text as it was), nothing is thrown, and the parse call
/// writes one warning. A whole page has a time budget as well, so that many slow searches
/// cannot add up to a stall either.
/// </summary>
public sealed partial class WikiDataParser : Component
{
    private const int MATCH_TIMEOUT_MILLISECONDS = 250;
    private const string REAL_SECTION_MARKER = "mw-headline";
    private const string LINE_BREAK = "<br />";

    /// <summary>
    /// Time one page may take in all. A page over it is cut short, and <see cref="LastPageOverBudget"/>
    /// says so: its caller treats it as unreadable rather than as a page with fewer records.
    /// </summary>
    public TimeSpan PageTimeBudget { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>The clock the budget is measured on.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>True when the last page parsed ran over <see cref="PageTimeBudget"/>.</summary>
    public bool LastPageOverBudget { get; private set; }

    /// <summary>The unique items of one page, in page order; <paramref name="itemType"/> becomes their item class.</summary>
    public List<ItemData> ParseUnique(string htmlData, string itemType)
    {
        var run = new PageParseRun(Clock, PageTimeBudget);
        var text = RemoveLineFeeds(htmlData, out var rented);
        try
        {
            var starts = new List<int>();
            var headlines = UniqueSectionHeadline().EnumerateMatches(text);
            while (Next(ref headlines, run)) starts.Add(headlines.Current.Index);

            var items = new List<ItemData>();
            var hasRealSection = false;
            for (var k = 0; k < starts.Count; k++)
            {
                var end = k + 1 < starts.Count ? starts[k + 1] : text.Length;
                var section = text[starts[k]..end];
                if (!section.Contains(REAL_SECTION_MARKER, StringComparison.Ordinal)) continue;
                hasRealSection = true;
                ParseItems(section, itemType, items, run);
            }
            if (!hasRealSection) ParseItems(text, itemType, items, run);
            Finish(run, "unique-item", itemType);
            return items;
        }
        finally
        {
            if (rented is not null) ArrayPool<char>.Shared.Return(rented);
        }
    }

    /// <summary>
    /// The modifier records of one page, in page order. A name can occur more than once (from
    /// different families); merging them is the store's job.
    /// </summary>
    public List<ModData> ParseMod(string htmlData, string category)
    {
        var run = new PageParseRun(Clock, PageTimeBudget);
        var text = RemoveLineFeeds(htmlData, out var rented);
        try
        {
            var headlines = new List<(int Index, int Length)>();
            var matches = ModSectionHeadline().EnumerateMatches(text);
            while (Next(ref matches, run)) headlines.Add((matches.Current.Index, matches.Current.Length));

            var mods = new List<ModData>();
            for (var k = 0; k < headlines.Count; k++)
            {
                var (start, length) = headlines[k];
                var end = k + 1 < headlines.Count ? headlines[k + 1].Index : text.Length;
                var section = text[start..end];
                // A section begins with its own headline match, so that is the first headline in it.
                var kind = GetModType(StripTags(new string(text.Slice(start, length)), run));
                var families = ModifierFamily().EnumerateMatches(section);
                while (Next(ref families, run))
                {
                    ParseFamily(section.Slice(families.Current.Index, families.Current.Length), kind, category, mods, run);
                }
            }
            Finish(run, "modifier", category);
            return mods;
        }
        finally
        {
            if (rented is not null) ArrayPool<char>.Shared.Return(rented);
        }
    }

    /// <summary>The modifier kind a section headline names; every word test ignores case.</summary>
    internal static EModType GetModType(string modTypeName)
    {
        ReadOnlySpan<(string Word, EModType Prefix, EModType Suffix)> marked =
        [
            ("Delve", EModType.DelvePrefix, EModType.DelveSuffix),
            ("Elder", EModType.ElderPrefix, EModType.ElderSuffix),
            ("Shaper", EModType.ShaperPrefix, EModType.ShaperSuffix),
            ("Crusader", EModType.CrusaderPrefix, EModType.CrusaderSuffix),
            ("Redeemer", EModType.RedeemerPrefix, EModType.RedeemerSuffix),
            ("Hunter", EModType.HunterPrefix, EModType.HunterSuffix),
            ("Warlord", EModType.WarlordPrefix, EModType.WarlordSuffix),
        ];
        foreach (var (word, prefix, suffix) in marked)
        {
            if (Has(modTypeName, word)) return Has(modTypeName, "Prefix") ? prefix : Has(modTypeName, "Suffix") ? suffix : EModType.Unknown;
        }
        if (Has(modTypeName, "Prefix")) return EModType.Prefix;
        if (Has(modTypeName, "Suffix")) return EModType.Suffix;
        if (Has(modTypeName, "Corrupt")) return EModType.Corrupted;
        if (Has(modTypeName, "Enchant")) return EModType.Enchantment;
        return EModType.Unknown;
    }

    private static bool Has(string text, string word) => text.Contains(word, StringComparison.OrdinalIgnoreCase);

    private static void ParseItems(ReadOnlySpan<char> section, string itemType, List<ItemData> items, PageParseRun run)
    {
        var boxes = ItemHoverBox().EnumerateMatches(section);
        while (Next(ref boxes, run))
        {
            items.Add(ParseItem(section.Slice(boxes.Current.Index, boxes.Current.Length), itemType, run));
        }
    }

    /// <summary>One item from the text of its hover box; every expression here sees that text only.</summary>
    private static ItemData ParseItem(ReadOnlySpan<char> item, string itemType, PageParseRun run)
    {
        var name = StripTags(new string(First(ItemName(), item, run)), run);
        var armour = Figure(Armour(), ':', item, run);
        var evasion = Figure(Evasion(), ':', item, run);
        var energyShield = Figure(EnergyShield(), ':', item, run);
        var physical = Figure(PhysicalDamage(), ':', item, run);
        // The elemental expressions start with their opening tag; its ">" ends the label.
        var fire = Figure(FireDamage(), '>', item, run);
        var cold = Figure(ColdDamage(), '>', item, run);
        var lightning = Figure(LightningDamage(), '>', item, run);
        var chaos = Figure(ChaosDamage(), ':', item, run);
        var aps = Figure(AttacksPerSecond(), ':', item, run);
        var crit = Figure(CriticalStrikeChance(), ':', item, run);

        var groups = new List<List<string>>();
        var matches = ModifierGroup().EnumerateMatches(item);
        while (Next(ref matches, run)) groups.Add(GroupLines(item.Slice(matches.Current.Index, matches.Current.Length), run));
        return new ItemData(name, itemType, groups, armour, evasion, energyShield, physical, fire, cold, lightning, chaos, aps, crit);
    }

    private static string Figure(Regex expression, char cut, ReadOnlySpan<char> item, PageParseRun run)
    {
        // No figure expression can match the empty text, so empty means "no match".
        var match = First(expression, item, run);
        if (match.IsEmpty) return string.Empty;
        var value = new string(match[(match.IndexOf(cut) + 1)..].Trim());
        return StripTags(value.Replace("&#8211;", "-", StringComparison.Ordinal), run);
    }

    /// <summary>
    /// The lines of one modifier group. The page holds no line feeds any more, so splitting at
    /// "&lt;br /&gt;" equals turning each into a line feed and splitting there; empty pieces stay.
    /// </summary>
    private static List<string> GroupLines(ReadOnlySpan<char> group, PageParseRun run)
    {
        var lines = new List<string>();
        while (true)
        {
            var at = group.IndexOf(LINE_BREAK, StringComparison.Ordinal);
            lines.Add(Line(at < 0 ? group : group[..at], run));
            if (at < 0) return lines;
            group = group[(at + LINE_BREAK.Length)..];
        }
    }

    // Tags go first, so an entity decoded to "<" is never taken for the start of a tag.
    private static string Line(ReadOnlySpan<char> piece, PageParseRun run) =>
        StripTags(new string(piece), run)
            .Replace("&lt;", "<", StringComparison.Ordinal)
            .Replace("&#60;", "<", StringComparison.Ordinal)
            .Replace("&gt;", ">", StringComparison.Ordinal)
            .Replace("&#62;", ">", StringComparison.Ordinal);

    private static void ParseFamily(ReadOnlySpan<char> family, EModType kind, string category, List<ModData> mods, PageParseRun run)
    {
        var name = Replace(ParenthesisedPart(), StripTags(new string(First(FamilyName(), family, run)), run), string.Empty, run);

        // Consecutive tiers that differ only in their digits collapse into the last of them.
        var tiers = new List<string>();
        var lastWithoutDigits = string.Empty;
        var matches = TierText().EnumerateMatches(family);
        while (Next(ref matches, run))
        {
            var tier = StripTags(new string(family.Slice(matches.Current.Index, matches.Current.Length)), run);
            var withoutDigits = Replace(Digit(), tier, string.Empty, run);
            if (tiers.Count > 0 && string.Equals(lastWithoutDigits, withoutDigits, StringComparison.Ordinal)) tiers[^1] = tier;
            else tiers.Add(tier);
            lastWithoutDigits = withoutDigits;
        }

        // A family holds one or a few records, so a linear search finds a name's record.
        var records = new List<ModData>();
        foreach (var tier in tiers)
        {
            var recordName = (name.Length > 0 ? name : Replace(ParenthesisedPart(), tier, "#", run)).Trim();
            var record = FindByName(records, recordName);
            if (record is null)
            {
                record = new ModData(recordName);
                records.Add(record);
            }
            record.Mod[(int)kind][category] = tier;
        }
        mods.AddRange(records);
    }

    private static ModData? FindByName(List<ModData> records, string name)
    {
        foreach (var record in records)
        {
            if (string.Equals(record.Name, name, StringComparison.Ordinal)) return record;
        }
        return null;
    }

    /// <summary>
    /// The page without its line feeds. A page runs to megabytes, so the copy goes into a pooled
    /// buffer (returned by the caller) rather than a new large string per page; a page without line
    /// feeds is used as it is.
    /// </summary>
    private static ReadOnlySpan<char> RemoveLineFeeds(string page, out char[]? rented)
    {
        var rest = page.AsSpan();
        var first = rest.IndexOf('\n');
        if (first < 0)
        {
            rented = null;
            return rest;
        }
        rented = ArrayPool<char>.Shared.Rent(page.Length);
        var length = 0;
        while (true)
        {
            var at = rest.IndexOf('\n');
            var piece = at < 0 ? rest : rest[..at];
            piece.CopyTo(rented.AsSpan(length));
            length += piece.Length;
            if (at < 0) return rented.AsSpan(0, length);
            rest = rest[(at + 1)..];
        }
    }

    private void Finish(PageParseRun run, string pageKind, string category)
    {
        LastPageOverBudget = run.OverBudget;
        if (run.OverBudget) Log.Warning($"The {pageKind} page of {category} took more than {PageTimeBudget.TotalSeconds:0.##} s to read and was left unread.");
        else if (run.TimedOut) Log.Warning($"A regular expression timed out while parsing the {pageKind} page of {category}; what it was looking for was left out.");
    }

    /// <summary>
    /// Advances an enumeration of matches; a time-out ends it like the end of the text, and once
    /// the page's budget is spent every enumeration ends at once.
    /// </summary>
    private static bool Next(ref Regex.ValueMatchEnumerator matches, PageParseRun run)
    {
        if (run.IsOverBudget()) return false;
        try
        {
            return matches.MoveNext();
        }
        catch (RegexMatchTimeoutException)
        {
            run.TimedOut = true;
            return false;
        }
    }

    /// <summary>The first match, or the empty text when there is none (or the search timed out).</summary>
    private static ReadOnlySpan<char> First(Regex expression, ReadOnlySpan<char> text, PageParseRun run)
    {
        var matches = expression.EnumerateMatches(text);
        return Next(ref matches, run) ? text.Slice(matches.Current.Index, matches.Current.Length) : [];
    }

    private static string StripTags(string text, PageParseRun run) =>
        text.Contains('<') ? Replace(TagRemover(), text, string.Empty, run) : text;

    /// <summary>Replaces every match; a time-out, or a spent budget, leaves the text unchanged.</summary>
    private static string Replace(Regex expression, string text, string replacement, PageParseRun run)
    {
        if (run.IsOverBudget()) return text;
        try
        {
            return expression.Replace(text, replacement);
        }
        catch (RegexMatchTimeoutException)
        {
            run.TimedOut = true;
            return text;
        }
    }

    [GeneratedRegex("<h2>.*?</h2>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex UniqueSectionHeadline();

    [GeneratedRegex("<span class=\"c-item-hoverbox c-item-hoverbox--large\">.*?</td></tr>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex ItemHoverBox();

    [GeneratedRegex("<span class=\"header -double\">[^<]*<br />", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex ItemName();

    [GeneratedRegex("Physical Damage: *(<[^>]+>)*.+?<.+?>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex PhysicalDamage();

    [GeneratedRegex("<em class=\"tc -fire\"> *(<[^>]+>)*.+?<.+?>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex FireDamage();

    [GeneratedRegex("<em class=\"tc -cold\"> *(<[^>]+>)*.+?<.+?>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex ColdDamage();

    [GeneratedRegex("<em class=\"tc -lightning\"> *(<[^>]+>)*.+?<.+?>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex LightningDamage();

    [GeneratedRegex("Chaos Damage: *(<[^>]+>)*.+?<.+?>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex ChaosDamage();

    [GeneratedRegex("Attacks per Second: *(<[^>]+>)*.+?<.+?>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex AttacksPerSecond();

    [GeneratedRegex("Critical Strike Chance: *(<[^>]+>)*.+?<.+?>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex CriticalStrikeChance();

    [GeneratedRegex("Armour: *(<[^>]+>)*.+?<.+?>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex Armour();

    [GeneratedRegex("Evasion: *(<[^>]+>)*.+?<.+?>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex Evasion();

    [GeneratedRegex("Energy Shield: *(<[^>]+>)*.+?<.+?>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex EnergyShield();

    [GeneratedRegex("<span class=\"group tc -mod\">.*?</span>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex ModifierGroup();

    [GeneratedRegex("<[^>]*>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex TagRemover();

    [GeneratedRegex("<h3>.*?</h3>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex ModSectionHeadline();

    [GeneratedRegex("<tbody>.*?</tbody>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex ModifierFamily();

    [GeneratedRegex("<em class=\"tc -mod\">.*?</th>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex FamilyName();

    [GeneratedRegex("<em class=\"tc -mod [0-1]\">.*?</em>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex TierText();

    [GeneratedRegex(@"\(.*?\)", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex ParenthesisedPart();

    [GeneratedRegex("[0-9]", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex Digit();
}
