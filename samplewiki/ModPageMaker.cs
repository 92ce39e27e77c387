using System.Text;
using Catalogue;

namespace SampleWiki;

/// <summary>
/// Lays out the modifier pages: which families of the pool each page lists, their tiers for the
/// page's item class, and the records a parser should make of them.
/// </summary>
internal sealed class ModPageMaker(int seed, SizeProfile profile, IReadOnlyList<ModFamilyDraft> pool)
{
    // Now and then a later page of an item class lists a family one tier short, so the same name
    // gets another text for the same class and the loader has a conflict to report.
    private const double VARIANT_SHARE = 0.02;

    public static GearGroup GroupOf(string category) => category switch
    {
        "BodyArmor" or "Boots" or "Gloves" or "Helmet" or "Shield" => GearGroup.Armour,
        "Amulet" or "Belt" or "Quiver" or "Ring" => GearGroup.Jewellery,
        "Jewel" or "EyeJewel" => GearGroup.Jewel,
        _ => GearGroup.Weapon,
    };

    /// <summary>One draft per distinct page path, in catalogue order.</summary>
    public IReadOnlyList<ModPageDraft> MakeAll()
    {
        var firstOfCategory = new HashSet<string>(StringComparer.Ordinal);
        var drafts = new List<ModPageDraft>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in WikiCatalogue.ModPages)
        {
            if (!seen.Add(row.PagePath)) continue;
            var isFirst = firstOfCategory.Add(row.Category);
            drafts.Add(Make(row.PagePath, row.Category, isFirst));
        }
        return drafts;
    }

    private ModPageDraft Make(string pagePath, string category, bool firstOfCategory)
    {
        var random = SeededRandom.For(seed, "mods/" + pagePath);
        var group = GroupOf(category);
        var compatible = pool.Where(f => (f.Groups & group) != 0 && ModKinds.Allowed(f.Kind, group, category)).ToList();
        var (low, high) = group == GearGroup.Jewel ? profile.JewelFamilies : profile.Families;
        var share = Math.Min(1.0, random.Between(low, high) / (double)compatible.Count);
        var chosen = compatible.Where(_ => random.Chance(share)).ToList();

        var titleCase = random.Chance(0.5);
        var sections = Enum.GetValues<ModKind>()
            .Select(kind => (Kind: kind, Families: chosen.Where(f => f.Kind == kind).ToList()))
            .Where(s => s.Families.Count > 0)
            .Select(s => (ModKinds.Headline(s.Kind, titleCase),
                (IReadOnlyList<PlacedFamily>)s.Families.Select(f => Place(f, category, !firstOfCategory && random.Chance(VARIANT_SHARE))).ToList()))
            .ToList();
        return new ModPageDraft(pagePath, category, random.Chance(0.2), sections);
    }

    private PlacedFamily Place(ModFamilyDraft family, string category, bool variant)
    {
        // The tier count depends on the family and the item class, not on the page, so pages of
        // one class agree unless this page is a variant.
        var spread = (int)(SeededRandom.StableHash(category + "/" + family.Id) % 3) - 1;
        var count = Math.Clamp(family.BaseTiers + spread, 2, 10);
        if (variant && count > 2) count--;
        var interruptedAt = family.Style == FamilyStyle.Interrupted && count >= 3 ? count / 2 : -1;
        var tiers = new List<(string Html, string Text)>(count);
        for (var tier = 0; tier < count; tier++)
        {
            var text = family.Template.Render(tier);
            if (tier == interruptedAt) text += family.ExtraWords;
            if (family.Style == FamilyStyle.Capstone && tier == count - 1) text += family.ExtraWords;
            tiers.Add(profile.TaggedNumbers ? Markup.ExpandTagged(text, "span class=\"mod-value\"") : Markup.Expand(text));
        }
        return new PlacedFamily(family, tiers);
    }

    /// <summary>
    /// The records the modifier parser makes of a family: consecutive tiers equal but for their
    /// digits collapse into the later one; each remaining tier is named by the family name or, for
    /// a family without one, by its text with every parenthesised part turned into "#"; tiers of
    /// one name share a record, which keeps the last of their texts.
    /// </summary>
    public static IReadOnlyList<SampleModRecord> Records(string familyName, IReadOnlyList<string> tiers)
    {
        var collapsed = new List<string>();
        foreach (var tier in tiers)
        {
            if (collapsed.Count > 0 && EqualButDigits(collapsed[^1], tier)) collapsed[^1] = tier;
            else collapsed.Add(tier);
        }
        var records = new List<SampleModRecord>();
        foreach (var tier in collapsed)
        {
            var name = (familyName.Length > 0 ? familyName : Template(tier)).Trim();
            var index = records.FindIndex(r => r.Name == name);
            if (index >= 0) records[index] = records[index] with { Text = tier };
            else records.Add(new SampleModRecord(name, tier));
        }
        return records;
    }

    /// <summary>Whether the texts are equal once every digit is removed from both.</summary>
    private static bool EqualButDigits(string a, string b)
    {
        int i = 0, j = 0;
        while (true)
        {
            while (i < a.Length && char.IsAsciiDigit(a[i])) i++;
            while (j < b.Length && char.IsAsciiDigit(b[j])) j++;
            if (i == a.Length || j == b.Length) return i == a.Length && j == b.Length;
            if (a[i++] != b[j++]) return false;
        }
    }

    private static string Template(string text)
    {
        var result = new StringBuilder(text.Length);
        var at = 0;
        while (true)
        {
            var open = text.IndexOf('(', at);
            var close = open < 0 ? -1 : text.IndexOf(')', open + 1);
            if (close < 0)
            {
                result.Append(text, at, text.Length - at);
                return result.ToString();
            }
            result.Append(text, at, open - at).Append('#');
            at = close + 1;
        }
    }
}
