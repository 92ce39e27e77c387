/*
 * Edits the page lists it is given, one revision per call to Apply, and returns a record of the
 * edits. Apply rerolls item lines, removes an item, adds one and then raises modifier tiers,
 * drawing again whenever a candidate is unsuitable. The touched sets and LastChanged last as long
 * as the object, so revisions have to be applied in ascending order on one instance and the same
 * lists. Pages are swapped for edited copies, not altered inside.
 */
namespace SampleWiki;

/// <summary>
/// Later revisions of the sample wiki, made from its first one deterministically from the seed:
/// each revision rolls one modifier line of a few items again, takes one item off its page, puts a
/// new one on a page, and changes the text of a few modifiers for one item class. A revision never
/// touches what an earlier one changed, so the edits of revisions 1 to N add up.
/// </summary>
internal sealed class WikiRevisions(int seed, SizeProfile profile, NameMaker names)
{
    private const int ITEMS_CHANGED = 3;
    private const int MODS_CHANGED = 2;

    /// <summary>
    /// Rerolled, removed and newly added items are all entered here by name, which keeps later
    /// revisions from choosing them.
    /// </summary>
    private readonly HashSet<string> _touchedItems = new(StringComparer.Ordinal);
    private readonly HashSet<int> _touchedFamilies = [];

    /// <summary>The revision (0 for none) that last changed each page, by its path with the leading "/".</summary>
    public Dictionary<string, int> LastChanged { get; } = new(StringComparer.Ordinal);

    public SampleWikiEdit Apply(int revision, List<UniquePageDraft> uniquePages, List<ModPageDraft> modPages, IReadOnlyList<ModFamilyDraft> pool)
    {
        // Seeding by revision number makes the draws independent of how many earlier revisions
        // needed. The maker and its names share this generator, so the order of calls below is
        // part of the result.
        var random = SeededRandom.For(seed, "revision/" + revision);
        var maker = new UniqueItemMaker(random, names.WithRandom(random), profile);
        var changed = new List<SampleItemEdit>();
        for (var attempt = 0; changed.Count < ITEMS_CHANGED; attempt++)
        {
            Bound(attempt);
            var p = random.Next(uniquePages.Count);
            var page = uniquePages[p];
            var (s, i) = PickItem(page, random);
            var item = page.Sections[s].Items[i];
            // Marked at once, so an item that a later check rejects is not considered again
            // either.
            if (!_touchedItems.Add(item.Truth.Name)) continue;
            var groups = item.Truth.ModGroups;
            // Takes the group with the most lines, the first on a tie: groups of 1, 5 and 2 lines
            // give index 1.
            var group = Enumerable.Range(0, groups.Count).MaxBy(g => groups[g].Count);
            var lines = Enumerable.Range(0, groups[group].Count).Where(l => groups[group][l].Length > 0).ToList();
            if (lines.Count == 0) continue;
            var line = lines[random.Next(lines.Count)];
            if (maker.WithLineRolledAgain(item, page.Class, group, line) is not { } edited) continue;
            uniquePages[p] = Replace(page, s, items => items.Select((d, k) => k == i ? edited : d).ToList());
            changed.Add(new SampleItemEdit(page.Category, item.Truth.Name, groups[group][line], edited.Truth.ModGroups[group][line]));
            Touch(page, revision);
        }

        SamplePlacedItem removed;
        for (var attempt = 0; ; attempt++)
        {
            Bound(attempt);
            var p = random.Next(uniquePages.Count);
            var page = uniquePages[p];
            // Keeps a removal from emptying a page, since PickItem and the section draw below need
            // at least one item.
            if (page.Sections.Sum(x => x.Items.Count) < 2) continue;
            var (s, i) = PickItem(page, random);
            var item = page.Sections[s].Items[i];
            if (!_touchedItems.Add(item.Truth.Name)) continue;
            uniquePages[p] = Replace(page, s, items => items.Where((_, k) => k != i).ToList());
            removed = new SamplePlacedItem(page.Category, item.Truth);
            Touch(page, revision);
            break;
        }

        SamplePlacedItem added;
        {
            var p = random.Next(uniquePages.Count);
            var page = uniquePages[p];
            var s = random.Next(page.Sections.Count);
            // The maker is new in each revision, so this is its item 0, which meets none of the
            // interval rules for rarer markup in Make.
            var item = maker.Make(page.Class, page.Sections[s].Headline);
            _touchedItems.Add(item.Truth.Name);
            // Sorted again by ordinal name, the order WikiModel gives each section.
            uniquePages[p] = Replace(page, s, items => items.Append(item).OrderBy(d => d.Truth.Name, StringComparer.Ordinal).ToList());
            added = new SamplePlacedItem(page.Category, item.Truth);
            LastChanged[item.Truth.PagePath] = revision;
            Touch(page, revision);
        }

        var mods = new List<SampleModEdit>();
        for (var attempt = 0; mods.Count < MODS_CHANGED; attempt++)
        {
            Bound(attempt);
            var family = pool[random.Next(pool.Count)];
            // The id is only checked here and is added after ChangeText succeeds, so a family
            // without a usable change is not marked as touched.
            if (family.Name.Length == 0 || family.Style != FamilyStyle.Plain || _touchedFamilies.Contains(family.Id)) continue;
            var categories = modPages.Where(m => m.Sections.Any(x => x.Families.Any(f => f.Family.Id == family.Id))).Select(m => m.Category).Distinct(StringComparer.Ordinal).ToList();
            if (categories.Count == 0) continue;
            var category = categories[random.Next(categories.Count)];
            if (ChangeText(family, category, modPages, revision) is not { } edit) continue;
            _touchedFamilies.Add(family.Id);
            mods.Add(edit);
        }
        return new SampleWikiEdit(revision, changed, removed, added, mods);
    }

    /// <summary>
    /// Raises the family's top tier by one step on every page of <paramref name="category"/> that
    /// lists it; null when that changes no text (a template without numbers).
    /// </summary>
    private SampleModEdit? ChangeText(ModFamilyDraft family, string category, List<ModPageDraft> modPages, int revision)
    {
        SampleModEdit? edit = null;
        for (var m = 0; m < modPages.Count; m++)
        {
            var page = modPages[m];
            if (page.Category != category) continue;
            var sections = page.Sections.ToList();
            for (var s = 0; s < sections.Count; s++)
            {
                var at = sections[s].Families.ToList().FindIndex(f => f.Family.Id == family.Id);
                if (at < 0) continue;
                var placed = sections[s].Families[at];
                var count = placed.Tiers.Count;
                // With 5 tiers at positions 0 to 4 this renders position 5. The result replaces
                // the last tier, so the count stays 5.
                var text = family.Template.Render(count);
                var tier = profile.TaggedNumbers ? Markup.ExpandTagged(text, "span class=\"mod-value\"") : Markup.Expand(text);
                if (tier.Text == placed.Tiers[^1].Text) return null;
                var tiers = placed.Tiers.Take(count - 1).Append(tier).ToList();
                var moved = placed with { Tiers = tiers, Records = [new SampleModRecord(family.Name, tier.Text)] };
                // The first section found supplies the texts before and after; further ones in the
                // category are changed too but add no second edit.
                edit ??= new SampleModEdit(family.Name, family.Kind.ToString(), category, placed.Records[^1].Text, tier.Text);
                sections[s] = (sections[s].Headline, sections[s].Families.Select((f, k) => k == at ? moved : f).ToList());
                modPages[m] = page with { Sections = sections };
                LastChanged["/" + page.PagePath] = revision;
            }
        }
        return edit;
    }

    // Revisions up to SampleWikiGenerator.MaxRevision leave plenty untouched; this only guards against a loop.
    private static void Bound(int attempt)
    {
        if (attempt > 100_000) throw new InvalidOperationException("A revision of the sample wiki found nothing left to edit.");
    }

    private static (int Section, int Item) PickItem(UniquePageDraft page, SeededRandom random)
    {
        // One draw covers the items of all sections, so a section's chance of being chosen grows
        // with its size.
        var all = page.Sections.SelectMany((section, s) => section.Items.Select((_, i) => (s, i))).ToList();
        return all[random.Next(all.Count)];
    }

    private static UniquePageDraft Replace(UniquePageDraft page, int section, Func<IReadOnlyList<UniqueItemDraft>, List<UniqueItemDraft>> change)
    {
        // A section left empty is dropped, which shifts those after it, so section positions taken
        // earlier may not fit the returned page.
        var sections = page.Sections.Select((x, k) => k == section ? (x.Headline, (IReadOnlyList<UniqueItemDraft>)change(x.Items)) : x).Where(x => x.Item2.Count > 0).ToList();
        return page with { Sections = sections };
    }

    /// <summary>
    /// Overwrites any earlier number, which is why revisions must run in ascending order.
    /// </summary>
    private void Touch(UniquePageDraft page, int revision) => LastChanged["/" + page.Class.PagePath] = revision;
}
