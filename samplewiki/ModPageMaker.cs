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
        return Place(family, count, profile.TaggedNumbers);
    }

    /// <summary>
    /// The family's first <paramref name="count"/> tiers (at least 2) and the records they make.
    /// The records are known from how the tiers were written, not from their texts: tiers that
    /// differ only in their numbers come in runs, of which a parser keeps the last; a tier with
    /// words of its own (a capstone's last, an interrupted family's middle one) stands alone. Each
    /// tier kept is named by the family's name or, for a family without one, by its template with
    /// every range written "#" (and the added words' own "#" form); tiers of one name are one
    /// record, which holds the text of the last of them.
    /// </summary>
    internal static PlacedFamily Place(ModFamilyDraft family, int count, bool taggedNumbers)
    {
        var interruptedAt = family.Style == FamilyStyle.Interrupted && count >= 3 ? count / 2 : -1;
        bool HasExtraWords(int tier) => tier == interruptedAt || (family.Style == FamilyStyle.Capstone && tier == count - 1);

        var tiers = new List<(string Html, string Text)>(count);
        for (var tier = 0; tier < count; tier++)
        {
            var text = family.Template.Render(tier);
            if (HasExtraWords(tier)) text += family.ExtraWords;
            tiers.Add(taggedNumbers ? Markup.ExpandTagged(text, "span class=\"mod-value\"") : Markup.Expand(text));
        }

        int[] kept = family.Style switch
        {
            FamilyStyle.Capstone => [count - 2, count - 1],
            FamilyStyle.Interrupted when interruptedAt > 0 => [interruptedAt - 1, interruptedAt, count - 1],
            _ => [count - 1],
        };
        var records = new List<SampleModRecord>(kept.Length);
        foreach (var tier in kept)
        {
            var name = family.Name.Length > 0
                ? family.Name
                : Markup.Expand(family.Template.RenderName(tier) + (HasExtraWords(tier) ? family.ExtraWordsName : "")).Text;
            var index = records.FindIndex(r => r.Name == name);
            var record = new SampleModRecord(name, tiers[tier].Text);
            if (index >= 0) records[index] = record;
            else records.Add(record);
        }
        return new PlacedFamily(family, tiers, records);
    }
}
