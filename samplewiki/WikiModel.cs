using Catalogue;

namespace SampleWiki;

/// <summary>
/// The content of the whole sample wiki before any HTML is written: the unique items of every
/// list page and the modifier families of every modifier page, made in one fixed order from one
/// seed, and the ground truth read off them.
/// </summary>
internal sealed class WikiModel
{
    public WikiModel(SampleWikiSize size, int seed, int revision = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(revision);
        var profile = SizeProfile.For(size);
        var random = SeededRandom.For(seed, "model");
        var names = new NameMaker(random);
        var items = new UniqueItemMaker(random, names, profile);

        var uniquePages = new List<UniquePageDraft>();
        foreach (var row in WikiCatalogue.UniquePages)
        {
            var itemClass = UniqueClass.All.Single(c => c.PagePath == row.PagePath);
            var count = profile.ItemsOnPage(itemClass);
            var made = Enumerable.Range(0, count).Select(i => items.Make(itemClass, SectionOf(size, random, i))).ToList();
            var sections = Vocabulary.SectionNames
                .Select(headline => (headline, (IReadOnlyList<UniqueItemDraft>)made.Where(d => d.Truth.Section == headline).OrderBy(d => d.Truth.Name, StringComparer.Ordinal).ToList()))
                .Where(s => s.Item2.Count > 0)
                .ToList();
            uniquePages.Add(new UniquePageDraft(itemClass, row.Category, sections));
        }
        var pool = ModFamilyPool.Create(profile, random, names);
        var modPages = new ModPageMaker(seed, profile, pool).MakeAll().ToList();
        // The surroundings of every page are those of the first revision, so a later one changes only the pages it edits.
        Chrome = new PageChrome(seed, profile, uniquePages.SelectMany(p => p.Sections.SelectMany(s => s.Items)).ToList());
        var revisions = new WikiRevisions(seed, profile, names);
        Edits = Enumerable.Range(1, revision).Select(r => revisions.Apply(r, uniquePages, modPages, pool)).ToList();
        LastChanged = revisions.LastChanged;
        UniquePages = uniquePages;
        ModPages = modPages;
        Truth = new SampleWikiTruth(
            UniquePages.Select(p => new SampleUniquePage("/" + p.Class.PagePath, p.Category, p.Sections.SelectMany(s => s.Items.Select(i => i.Truth)).ToList())).ToList(),
            ModPages.Select(p => new SampleModPage("/" + p.PagePath, p.Category, p.Sections.SelectMany(s => s.Families.Select(f => FamilyTruth(s.Headline, f))).ToList())).ToList());
    }

    public IReadOnlyList<UniquePageDraft> UniquePages { get; }

    public IReadOnlyList<ModPageDraft> ModPages { get; }

    public PageChrome Chrome { get; }

    public SampleWikiTruth Truth { get; }

    /// <summary>What each revision after the first changed, in order.</summary>
    public IReadOnlyList<SampleWikiEdit> Edits { get; }

    /// <summary>The revision that last changed a page (by path with its leading "/"); pages not listed are as in the first.</summary>
    public IReadOnlyDictionary<string, int> LastChanged { get; }

    private static string SectionOf(SampleWikiSize size, SeededRandom random, int index)
    {
        // A small page still gets two sections; a default one mostly core items and a few of the rest.
        if (size == SampleWikiSize.Small) return Vocabulary.SectionNames[index % 2];
        var roll = random.NextDouble();
        return Vocabulary.SectionNames[roll < 0.7 ? 0 : roll < 0.9 ? 1 : roll < 0.97 ? 2 : 3];
    }

    private static SampleModFamily FamilyTruth(string headline, PlacedFamily placed)
    {
        var tiers = placed.Tiers.Select(t => t.Text).ToList();
        return new SampleModFamily(headline, placed.Family.Name, tiers, placed.Records);
    }
}
