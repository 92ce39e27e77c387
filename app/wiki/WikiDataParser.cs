using System.Buffers;
using System.Text.RegularExpressions;
using Platform;

namespace Game;

/// <summary>
/// Turns the text of wiki list pages into records by searching the text; the HTML is never
/// parsed as a tree. Sections and item hover boxes are found with source-generated regular
/// expressions that carry a match time-out, so broken or hostile markup cannot stall a load: a
/// search that runs out of time counts as finding nothing more (an enumeration ends and keeps the
/// matches found before it), nothing is thrown, and the parse call writes one warning. What lies
/// inside a hover box or a section (names, figures, modifier lines, families and tiers) is cut out
/// with the plain searches of <see cref="PageText"/> and <see cref="DelimitedMatches"/>, which
/// give what the expressions named there would give, in linear time. A whole page has a time
/// budget as well, so that many slow searches cannot add up to a stall either.
/// </summary>
public sealed partial class WikiDataParser : Component
{
    private const int MATCH_TIMEOUT_MILLISECONDS = 250;
    private const string REAL_SECTION_MARKER = "mw-headline";
    private const string LINE_BREAK = "<br />";
    private const string ITEM_NAME_HEAD = "<span class=\"header -double\">";
    private const string MODIFIER_GROUP = "<span class=\"group tc -mod\">";
    private const string FAMILY_NAME = "<em class=\"tc -mod\">";
    private const string TIER_HEAD = "<em class=\"tc -mod ";
    private const string ELEMENTAL_FIGURE = "<em class=\"tc -";

    // The labels of an item's figures, in the order ItemData takes them; each figure is what
    // "LABEL *(<[^>]+>)*.+?<.+?>" first matches after its label.
    private static readonly string[] _LabelledFigures =
        ["Armour:", "Evasion:", "Energy Shield:", "Physical Damage:", "Chaos Damage:", "Attacks per Second:", "Critical Strike Chance:"];

    // Elemental figures are known by their opening tag rather than by a label.
    private static readonly string[] _ElementalFigures =
        [ELEMENTAL_FIGURE + "fire\">", ELEMENTAL_FIGURE + "cold\">", ELEMENTAL_FIGURE + "lightning\">"];

    /// <summary>
    /// Time one page may take in all. A page over it is cut short, and <see cref="LastPageOverBudget"/>
    /// says so: its caller treats it as unreadable rather than as a page with fewer records.
    /// </summary>
    public TimeSpan PageTimeBudget { get; set; } = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The clock the budget is measured on: by default the processor time of the thread that
    /// parses, so that a machine busy with a game or a build does not make good pages
    /// unreadable (a page of the wiki takes some milliseconds of it).
    /// </summary>
    public TimeProvider Clock { get; set; } = ThreadCpuClock.Instance;

    // Page-sized buffers for the pages of one load, let go once it is over (see ReleasePageBuffers).
    private ArrayPool<char> _pages = NewPagePool();

    private static ArrayPool<char> NewPagePool() => ArrayPool<char>.Create(maxArrayLength: 64 << 20, maxArraysPerBucket: 2);

    /// <summary>
    /// Lets go of the buffers the pages were read into. The loader calls it when a load or a
    /// download is over: the shared pool would keep megabytes of them until the process had been
    /// idle for a minute, and a window that rests then holds them for good.
    /// </summary>
    public void ReleasePageBuffers() => _pages = NewPagePool();

    /// <summary>True when the last page parsed ran over <see cref="PageTimeBudget"/>.</summary>
    public bool LastPageOverBudget { get; private set; }

    /// <summary>The unique items of one page, in page order; <paramref name="itemType"/> becomes their item class.</summary>
    public List<ItemData> ParseUnique(string htmlData, string itemType)
    {
        var run = new PageParseRun(Clock, PageTimeBudget);
        var pages = _pages;
        var text = PageText.RemoveLineFeeds(htmlData, pages, out var rented);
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
            if (rented is not null) pages.Return(rented);
        }
    }

    /// <summary>
    /// The modifier records of one page, in page order. A name can occur more than once (from
    /// different families); merging them is the store's job.
    /// </summary>
    public List<ModData> ParseMod(string htmlData, string category)
    {
        var run = new PageParseRun(Clock, PageTimeBudget);
        var pages = _pages;
        var text = PageText.RemoveLineFeeds(htmlData, pages, out var rented);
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
                var kind = GetModType(PageText.StripTags(text.Slice(start, length)));
                // As "<tbody>.*?</tbody>".
                var families = new DelimitedMatches(section, "<tbody>", "</tbody>");
                while (Next(ref families, run))
                {
                    ParseFamily(section.Slice(families.Index, families.Length), kind, category, mods, run);
                }
            }
            Finish(run, "modifier", category);
            return mods;
        }
        finally
        {
            if (rented is not null) pages.Return(rented);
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

    /// <summary>One item from the text of its hover box; every search here sees that text only.</summary>
    private static ItemData ParseItem(ReadOnlySpan<char> item, string itemType, PageParseRun run)
    {
        // The name holds no "<", so it needs no tag removal.
        var name = new string(PageText.BeforeBreak(item, ITEM_NAME_HEAD));
        var labelled = new string[_LabelledFigures.Length];
        PageText.Figures(item, ":", _LabelledFigures, labelled);
        var elemental = new string[_ElementalFigures.Length];
        PageText.Figures(item, ELEMENTAL_FIGURE, _ElementalFigures, elemental);

        var groups = new List<List<string>>();
        // As "<span class="group tc -mod">.*?</span>".
        var matches = new DelimitedMatches(item, MODIFIER_GROUP, "</span>");
        while (Next(ref matches, run)) groups.Add(GroupLines(item.Slice(matches.Index, matches.Length)));
        return new ItemData(name, itemType, groups, labelled[0], labelled[1], labelled[2], labelled[3], elemental[0], elemental[1], elemental[2], labelled[4], labelled[5], labelled[6]);
    }

    /// <summary>
    /// The lines of one modifier group. The page holds no line feeds any more, so splitting at
    /// "&lt;br /&gt;" equals turning each into a line feed and splitting there; empty pieces stay.
    /// </summary>
    private static List<string> GroupLines(ReadOnlySpan<char> group)
    {
        var lines = new List<string>();
        while (true)
        {
            var at = group.IndexOf(LINE_BREAK, StringComparison.Ordinal);
            lines.Add(Line(at < 0 ? group : group[..at]));
            if (at < 0) return lines;
            group = group[(at + LINE_BREAK.Length)..];
        }
    }

    // Tags go first, so an entity decoded to "<" is never taken for the start of a tag.
    private static string Line(ReadOnlySpan<char> piece)
    {
        var line = PageText.StripTags(piece);
        if (!line.Contains('&')) return line;
        return line
            .Replace("&lt;", "<", StringComparison.Ordinal)
            .Replace("&#60;", "<", StringComparison.Ordinal)
            .Replace("&gt;", ">", StringComparison.Ordinal)
            .Replace("&#62;", ">", StringComparison.Ordinal);
    }

    private static void ParseFamily(ReadOnlySpan<char> family, EModType kind, string category, List<ModData> mods, PageParseRun run)
    {
        // As "<em class="tc -mod">.*?</th>", its first match.
        var names = new DelimitedMatches(family, FAMILY_NAME, "</th>");
        var name = names.MoveNext() ? PageText.ReplaceParenthesised(PageText.StripTags(family.Slice(names.Index, names.Length)), string.Empty) : string.Empty;

        // Consecutive tiers that differ only in their digits collapse into the last of them.
        var tiers = new List<string>();
        // As "<em class="tc -mod [0-1]">.*?</em>".
        var matches = new DelimitedMatches(family, TIER_HEAD, "01", "\">", "</em>");
        while (Next(ref matches, run))
        {
            var tier = PageText.StripTags(family.Slice(matches.Index, matches.Length));
            if (tiers.Count > 0 && PageText.EqualButDigits(tiers[^1], tier)) tiers[^1] = tier;
            else tiers.Add(tier);
        }

        // A family holds one or a few records, so a linear search finds a name's record.
        var records = new List<ModData>();
        foreach (var tier in tiers)
        {
            var recordName = (name.Length > 0 ? name : PageText.ReplaceParenthesised(tier, "#")).Trim();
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

    /// <summary>Advances a plain enumeration; these take no time to speak of, but the page's budget ends them all the same.</summary>
    private static bool Next(ref DelimitedMatches matches, PageParseRun run) => !run.IsOverBudget() && matches.MoveNext();

    [GeneratedRegex("<h2>.*?</h2>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex UniqueSectionHeadline();

    [GeneratedRegex("<span class=\"c-item-hoverbox c-item-hoverbox--large\">.*?</td></tr>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex ItemHoverBox();

    [GeneratedRegex("<h3>.*?</h3>", RegexOptions.None, MATCH_TIMEOUT_MILLISECONDS)]
    private static partial Regex ModSectionHeadline();
}
