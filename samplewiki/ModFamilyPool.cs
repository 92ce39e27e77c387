namespace SampleWiki;

/// <summary>
/// Makes the shared pool of modifier families. Pages of several item classes draw from it, so the
/// same family (and name) turns up on many pages and the loader has records to merge.
/// </summary>
internal static class ModFamilyPool
{
    private static readonly ModKind[] _InfluencePrefixes =
        [ModKind.ElderPrefix, ModKind.ShaperPrefix, ModKind.CrusaderPrefix, ModKind.RedeemerPrefix, ModKind.HunterPrefix, ModKind.WarlordPrefix];

    public static IReadOnlyList<ModFamilyDraft> Create(SizeProfile profile, SeededRandom random, NameMaker names)
    {
        var families = new List<ModFamilyDraft>(profile.FamilyPool);
        var unnamedTexts = new HashSet<(ModKind, string)>();
        for (var id = 0; id < profile.FamilyPool; id++)
        {
            var roll = random.NextDouble();
            var suffix = random.Chance(0.5);
            var kind = roll switch
            {
                < 0.5 => ModKinds.WithSlot(ModKind.Prefix, suffix),
                < 0.78 => ModKinds.WithSlot(random.Pick(_InfluencePrefixes), suffix),
                < 0.84 => ModKinds.WithSlot(ModKind.DelvePrefix, suffix),
                < 0.94 => ModKind.Corrupted,
                _ => ModKind.Enchantment,
            };
            var slot = kind == ModKind.Enchantment ? TemplateSlot.Enchantment : suffix ? TemplateSlot.Suffix : TemplateSlot.Prefix;
            var fitting = StatTemplates.All.Where(t => t.Slot == slot).ToList();
            var template = random.Pick(fitting);
            // The default profile makes no further draws here, so its pages stay as they were.
            if (profile.TierPieces.High > 1) template = Joined(template, fitting, random.Between(profile.TierPieces.Low, profile.TierPieces.High), random);
            template = template.Bind(random.Pick(Vocabulary.SkillNames), random.Pick(Vocabulary.Keywords));

            var groups = GearGroup.None;
            foreach (var group in new[] { GearGroup.Weapon, GearGroup.Armour, GearGroup.Jewellery, GearGroup.Jewel })
            {
                if ((template.Groups & group) != 0 && random.Chance(0.6)) groups |= group;
            }
            if (groups == GearGroup.None) groups = LowestGroup(template.Groups);
            if (!ModKinds.StandsOnJewels(kind)) groups &= ~GearGroup.Jewel;
            if (groups == GearGroup.None) groups = LowestGroup(template.Groups & ~GearGroup.Jewel);

            // Corrupted and enchantment families are mostly listed without a name; every sixth
            // family of the other kinds is too, so the "#" naming shows up everywhere. An unnamed
            // family is known by its text alone, so no two of one kind share a text.
            var named = kind is ModKind.Corrupted or ModKind.Enchantment ? random.Chance(0.1) : id % 6 != 5;
            if (!named && !unnamedTexts.Add((kind, template.Pattern))) named = true;
            var name = !named ? "" : ModKinds.IsSuffix(kind) ? names.SuffixName() : names.PrefixName();
            var style = id % 7 == 3 ? FamilyStyle.Capstone : id % 11 == 5 ? FamilyStyle.Interrupted : FamilyStyle.Plain;
            (string Text, string Name) extra = style switch
            {
                FamilyStyle.Capstone => random.Pick(Vocabulary.CapstoneWords),
                FamilyStyle.Interrupted => Unnumbered(random.Pick(Vocabulary.InterruptionWords)),
                _ => ("", ""),
            };
            var tiers = random.Between(profile.Tiers.Low, profile.Tiers.High);
            families.Add(new ModFamilyDraft(id, kind, name, template, groups, tiers, style, extra.Text, extra.Name, Tag(template.Pattern)));
        }
        return families;
    }

    /// <summary>A template whose text is <paramref name="first"/>'s followed by that of others of its slot; it rolls where the first does.</summary>
    private static StatTemplate Joined(StatTemplate first, IReadOnlyList<StatTemplate> fitting, int pieces, SeededRandom random)
    {
        var pattern = first.Pattern;
        for (var piece = 1; piece < pieces; piece++) pattern += (piece % 3 == 0 ? "; " : " and ") + random.Pick(fitting).Pattern;
        return new StatTemplate(pattern, first.Groups, first.Slot);
    }

    // Words without numbers name a family as they read.
    private static (string Text, string Name) Unnumbered(string words) => (words, words);

    private static GearGroup LowestGroup(GearGroup groups) => (GearGroup)((int)groups & -(int)groups);

    private static string Tag(string pattern)
    {
        foreach (var (word, tag) in new[]
        {
            ("Life", "life"), ("Mana", "mana"), ("Resistance", "resistance"), ("Damage", "damage"), ("Armour", "defences"),
            ("Evasion", "defences"), ("Energy Shield", "defences"), ("Speed", "speed"), ("Critical", "critical"),
            ("Strength", "attribute"), ("Dexterity", "attribute"), ("Intelligence", "attribute"), ("Attributes", "attribute"),
        })
        {
            if (pattern.Contains(word, StringComparison.Ordinal)) return tag;
        }
        return "misc";
    }
}
