/*
 * Builds a unique item twice over in one pass: the HTML a page shows and the plain values a parser
 * should read back. Make draws a name and base type, lets one figure method fill the property
 * rows, gathers modifier lines into groups and has HoverBox build the markup around them. A drawn
 * value often feeds both markup and truth, so the two have to be changed together. Draws come from
 * a seeded generator, so adding, removing or reordering one alters what follows for the same seed.
 * WithLineRolledAgain starts from a finished draft and returns an edited copy.
 */
using System.Globalization;
using System.Text;

namespace SampleWiki;

/// <summary>
/// Makes unique items: invented names, figures that fit the class, modifier groups, and the hover
/// box HTML that carries them in exactly the shape the unique-item parser reads.
/// </summary>
internal sealed class UniqueItemMaker(SeededRandom random, NameMaker names, SizeProfile profile)
{
    private const string BREAK = "<br />";
    /// <summary>
    /// Handed to ExpandTagged only when the profile asks for tagged numbers and can join several
    /// texts into a line; other lines go through Expand.
    /// </summary>
    private const string NUMBER_TAG = "em class=\"tc -value\"";

    // Counts every item made, so the rarer markup (entities, empty lines, a third group) turns up
    // at fixed intervals and so is present even in a small set.
    private int _made;

    public UniqueItemDraft Make(UniqueClass itemClass, string section)
    {
        var index = _made++;
        var name = names.ItemName();
        var baseType = itemClass.Group == GearGroup.Jewel
            ? random.Pick(itemClass.BaseNouns)
            : $"{random.Pick(Vocabulary.Materials)} {random.Pick(itemClass.BaseNouns)}";

        // The class label comes first, and the figure method chosen below appends to this same
        // list, so the order of the Add calls is the order of rows in the box.
        var properties = new List<string> { $"<em class=\"tc -default\">{itemClass.Label}</em>" };
        var figures = itemClass.Figures switch
        {
            FigureKind.Weapon => WeaponFigures(itemClass, properties),
            FigureKind.Armour => ArmourFigures(itemClass, properties),
            _ => JewelleryProperties(itemClass, properties),
        };

        // These two lists stay parallel: the same group and line position names the same line in
        // both. WithLineRolledAgain and WikiRevisions rely on that.
        var groupsHtml = new List<IReadOnlyList<string>>();
        var groups = new List<IReadOnlyList<string>>();
        void AddGroup(List<(string Html, string Text)> lines)
        {
            groupsHtml.Add(lines.Select(l => l.Html).ToList());
            // The truth holds decoded text, because the HTML may write angle brackets as entities
            // while a reader sees the characters.
            groups.Add(lines.Select(l => Markup.DecodeBrackets(l.Text)).ToList());
        }

        // An item never repeats a line, so each line of its card means something.
        var used = new HashSet<string>(StringComparer.Ordinal);
        (string Html, string Text) Distinct(Func<(string Html, string Text)> make)
        {
            var line = make();
            // Add returns false for a text the item already has, which causes another draw; the
            // limit of 20 redraws ends the loop when few different lines are available.
            for (var attempt = 0; attempt < 20 && !used.Add(line.Text); attempt++) line = make();
            return line;
        }

        if (random.Chance(itemClass.HasImplicit))
        {
            AddGroup(Enumerable.Range(0, random.Chance(0.2) ? 2 : 1).Select(_ => Distinct(() => TemplateLine(itemClass.Group, 0))).ToList());
        }
        var explicitLines = Enumerable.Range(0, random.Between(profile.TemplateLines.Low, profile.TemplateLines.High)).Select(_ => Distinct(() => TemplateLine(itemClass.Group, 2))).ToList();
        // The position is drawn before the line itself. With 4 template lines it is 0 to 4, so the
        // unique line can land before, between or after them.
        explicitLines.Insert(random.Next(explicitLines.Count + 1), Distinct(() => UniqueLine(Vocabulary.UniqueLines)));
        if (random.Chance(profile.SecondUniqueLine)) explicitLines.Add(Distinct(() => UniqueLine(Vocabulary.UniqueLines)));
        if (index % 9 == 4) explicitLines.Add(Distinct(() => UniqueLine(Vocabulary.BracketedLines)));
        // An empty line between the last two lines, as the wiki writes a paragraph gap.
        if (index % 13 == 6) explicitLines.Insert(explicitLines.Count - 1, ("", ""));
        // The empty line bypasses Distinct but is stored in both lists, so the truth has "" at
        // that position. Code that chooses a line to edit has to skip it, as WikiRevisions does.
        AddGroup(explicitLines);
        // Items 2, 19, 36 and so on get this extra group; item 19 also has the empty line, since
        // 19 % 13 is 6.
        if (index % 17 == 2) AddGroup([Distinct(() => UniqueLine(Vocabulary.BracketedLines)), Distinct(() => TemplateLine(itemClass.Group, 1))]);

        var level = random.Between(1, 70);
        var (start, end) = HoverBox(name, baseType, properties, Requirements(itemClass, level), itemClass);
        // A place is drawn even when the picked note has no "{place}", because the argument is
        // evaluated before Replace looks for it.
        var note = random.Pick(Vocabulary.DropNotes).Replace("{place}", names.Place(), StringComparison.Ordinal);
        var truth = new SampleUniqueItem(name, baseType, section, figures, groups);
        return new UniqueItemDraft(truth, itemClass.Label, start, groupsHtml, end, level, note);
    }

    /// <summary>
    /// A later edit of the wiki: <paramref name="item"/> with the modifier line at
    /// <paramref name="line"/> of its group <paramref name="group"/> rolled anew (a line it does
    /// not hold already), the rest of its hover box as it was. Null when no new line could be had.
    /// </summary>
    public UniqueItemDraft? WithLineRolledAgain(UniqueItemDraft item, UniqueClass itemClass, int group, int line)
    {
        // Starts with all lines of the item, the one being replaced included, so the new text
        // differs from the old one and from its neighbours.
        var used = item.Truth.ModGroups.SelectMany(g => g).ToHashSet(StringComparer.Ordinal);
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var (html, text) = TemplateLine(itemClass.Group, 2);
            var shown = Markup.DecodeBrackets(text);
            if (!used.Add(shown)) continue;
            // Both lists are rebuilt at the same position, and the draft passed in stays
            // unchanged. The group and line must be positions that exist, since an index that
            // matches nothing replaces nothing.
            var groupsHtml = item.GroupLines.Select((g, i) => i != group ? g : g.Select((h, j) => j == line ? html : h).ToList()).ToList();
            var groups = item.Truth.ModGroups.Select((g, i) => i != group ? g : g.Select((t, j) => j == line ? shown : t).ToList()).ToList();
            return item with { Truth = item.Truth with { ModGroups = groups }, GroupLines = groupsHtml };
        }
        return null;
    }

    /// <summary>
    /// Each figure is one string that goes into a property row with its dashes encoded and into the
    /// result as it is. An empty string means the weapon lacks that kind of damage, and no row is
    /// added for it.
    /// </summary>
    private SampleItemFigures WeaponFigures(UniqueClass itemClass, List<string> properties)
    {
        Quality(properties);
        var damage = itemClass.Damage;
        var physical = "";
        if (random.Chance(0.93))
        {
            // For a damage of 50, low lies between 30 and 70 and high is 2 to 3.2 times low: low
            // 40 with a draw of 25 gives 100. In the ranged form each end is itself a range, such
            // as "(40-44)-(100-108)".
            var low = random.Between(damage * 6 / 10, damage * 14 / 10);
            var high = low * random.Between(20, 32) / 10;
            physical = random.Chance(0.5)
                ? $"({low}-{low + random.Between(2, 6)})-({high}-{high + random.Between(4, 12)})"
                : $"{low}-{high}";
            // A leading bracket marks a rolled range, which gets the "mod" class; a fixed figure
            // gets "value". Crit, speed and the defences use the same test.
            properties.Add($"Physical Damage: <em class=\"tc -{(physical.StartsWith('(') ? "mod" : "value")}\">{Dash(physical)}</em>");
        }
        var fire = random.Chance(0.18) ? Pair(damage / 2 + 1, damage * 2, 15, 30) : "";
        var cold = random.Chance(0.18) ? Pair(damage / 2 + 1, damage * 2, 15, 30) : "";
        var lightning = random.Chance(0.18) ? Pair(1, damage / 3 + 2, 50, 120) : "";
        var elemental = new List<string>();
        if (fire.Length > 0) elemental.Add($"<em class=\"tc -fire\">{Dash(fire)}</em>");
        if (cold.Length > 0) elemental.Add($"<em class=\"tc -cold\">{Dash(cold)}</em>");
        if (lightning.Length > 0) elemental.Add($"<em class=\"tc -lightning\">{Dash(lightning)}</em>");
        if (elemental.Count > 0) properties.Add("Elemental Damage: " + string.Join(", ", elemental));
        var chaos = random.Chance(0.1) ? Pair(damage / 2 + 1, damage * 2, 20, 40) : "";
        if (chaos.Length > 0) properties.Add($"Chaos Damage: <em class=\"tc -chaos\">{Dash(chaos)}</em>");

        // Counted in hundredths of a percent: a draw of 130 gives 650, shown as "6.50%" or, with
        // 100 added for the upper end, as "(6.50-7.50)%".
        var critBase = random.Between(100, 190) * 5;
        var crit = random.Chance(0.15) ? $"({Hundredths(critBase)}-{Hundredths(critBase + 100)})%" : Hundredths(critBase) + "%";
        properties.Add($"Critical Strike Chance: <em class=\"tc -{(crit.StartsWith('(') ? "mod" : "value")}\">{Dash(crit)}</em>");
        var speed = itemClass.Speed + random.Between(-10, 10);
        var aps = random.Chance(0.2) ? $"({Hundredths(speed)}-{Hundredths(speed + 10)})" : Hundredths(speed);
        properties.Add($"Attacks per Second: <em class=\"tc -{(aps.StartsWith('(') ? "mod" : "value")}\">{Dash(aps)}</em>");
        if (itemClass.Label is not ("Bow" or "Wand")) properties.Add($"Weapon Range: <em class=\"tc -value\">{random.Pick([11, 13, 15])}</em>");
        return SampleItemFigures.None with { Physical = physical, Fire = fire, Cold = cold, Lightning = lightning, Chaos = chaos, Aps = aps, Crit = crit };
    }

    private SampleItemFigures ArmourFigures(UniqueClass itemClass, List<string> properties)
    {
        Quality(properties);
        // Which defences the base has, as the attribute mix of armour bases goes.
        string[] mixes = itemClass.Label == "Body Armour"
            ? ["A", "E", "S", "AE", "AS", "ES", "AES"]
            : ["A", "E", "S", "AE", "AS", "ES"];
        // Each letter switches on one defence: "AS" gives armour and energy shield rows and leaves
        // evasion empty, without a draw for it.
        var mix = random.Pick(mixes);
        var scale = itemClass.Label == "Body Armour" ? 3 : 1;
        string Defence(string label, bool has, int low, int high)
        {
            if (!has) return "";
            // Both the value and the width are scaled: on body armour a value of 600 with a width
            // draw of 20 reads "(600-660)".
            var value = random.Between(low * scale, high * scale);
            var text = random.Chance(0.7) ? $"({value}-{value + random.Between(10, 40) * scale})" : value.ToString(CultureInfo.InvariantCulture);
            properties.Add($"{label}: <em class=\"tc -{(text.StartsWith('(') ? "mod" : "value")}\">{Dash(text)}</em>");
            return text;
        }
        var armour = Defence("Armour", mix.Contains('A'), 60, 400);
        var evasion = Defence("Evasion", mix.Contains('E'), 60, 400);
        var energyShield = Defence("Energy Shield", mix.Contains('S'), 15, 90);
        return SampleItemFigures.None with { Armour = armour, Evasion = evasion, EnergyShield = energyShield };
    }

    private SampleItemFigures JewelleryProperties(UniqueClass itemClass, List<string> properties)
    {
        if (itemClass.Group == GearGroup.Jewel)
        {
            if (random.Chance(0.5)) properties.Add("Limited to: <em class=\"tc -value\">1</em>");
            if (random.Chance(0.4)) properties.Add($"Radius: <em class=\"tc -value\">{random.Pick(["Small", "Medium", "Large"])}</em>");
        }
        return SampleItemFigures.None;
    }

    private void Quality(List<string> properties)
    {
        if (random.Chance(0.4)) properties.Add("Quality: <em class=\"tc -mod\">+20%</em>");
    }

    private string Requirements(UniqueClass itemClass, int level)
    {
        var parts = new List<string> { $"Requires Level <em class=\"tc -value\">{level}</em>" };
        // Classes without figures require only a level. Others get from none to three attributes,
        // each between level and level * 3 + 10, so 20 to 70 at level 20.
        if (itemClass.Figures != FigureKind.None)
        {
            foreach (var attribute in new[] { "Str", "Dex", "Int" })
            {
                if (random.Chance(0.45)) parts.Add($"<em class=\"tc -value\">{random.Between(level, level * 3 + 10)}</em> {attribute}");
            }
        }
        return string.Join(", ", parts);
    }

    /// <summary>
    /// A line from a stat template that fits the class, rolled a little wider than a tier; a
    /// profile with long lines joins several such texts into one line.
    /// </summary>
    private (string Html, string Text) TemplateLine(GearGroup group, int widen)
    {
        var text = TemplateText(group, widen);
        // The default profile makes no further draws, so its pages stay as they were.
        if (profile.LinePieces.High <= 1) return Markup.Expand(text);
        var pieces = random.Between(profile.LinePieces.Low, profile.LinePieces.High);
        // The first text is already drawn, so the loop starts at 1. Four pieces read "a, and b; c,
        // and d".
        for (var piece = 1; piece < pieces; piece++) text += (piece % 2 == 1 ? ", and " : "; ") + TemplateText(group, widen);
        return profile.TaggedNumbers ? Markup.ExpandTagged(text, NUMBER_TAG) : Markup.Expand(text);
    }

    private string TemplateText(GearGroup group, int widen)
    {
        var template = random.Pick(StatTemplates.Fitting(group)).Bind(random.Pick(Vocabulary.SkillNames), random.Pick(Vocabulary.Keywords));
        return template.Render(random.Between(1, 6), widen);
    }

    private (string Html, string Text) UniqueLine(IReadOnlyList<string> lines)
    {
        // Values are drawn for all placeholders, even those the picked line lacks. A low of 12 and
        // a width of 8 give "(12-20)". Expansion comes last because a link around {skill} needs
        // its name filled in first.
        var low = random.Between(5, 30);
        var line = random.Pick(lines)
            .Replace("{v}", random.Between(2, 20).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{r}", $"({low}-{low + random.Between(5, 20)})", StringComparison.Ordinal)
            .Replace("{skill}", random.Pick(Vocabulary.SkillNames), StringComparison.Ordinal)
            .Replace("{keyword}", random.Pick(Vocabulary.Keywords), StringComparison.Ordinal)
            .Replace("{name}", names.Person(), StringComparison.Ordinal);
        return Markup.Expand(line);
    }

    private string Pair(int low, int high, int spreadLow, int spreadHigh)
    {
        // Math.Max keeps the range valid when high is below low, as with damage 0, where fire gets
        // 1 and 0. Spreads are in tenths: a min of 40 with a spread of 20 gives "40-81", and the
        // added 1 keeps the upper end above the lower.
        var min = random.Between(low, Math.Max(low, high));
        return $"{min}-{min * random.Between(spreadLow, spreadHigh) / 10 + 1}";
    }

    /// <summary>
    /// Turns 145 into "1.45"; the invariant culture keeps the decimal point whatever the machine's
    /// locale.
    /// </summary>
    private static string Hundredths(int value) => (value / 100.0).ToString("F2", CultureInfo.InvariantCulture);

    /// <summary>Figures are written with en-dash entities; the parser turns each back into "-".</summary>
    private static string Dash(string text) => text.Replace("-", "&#8211;", StringComparison.Ordinal);

    /// <summary>The hover box before and after its modifier groups.</summary>
    private (string Start, string End) HoverBox(string name, string baseType, List<string> properties, string requirements, UniqueClass itemClass)
    {
        // The start leaves four spans open, and the end closes them around the images, so the
        // draft can put the modifier groups between the two. Neither half is complete HTML by
        // itself.
        var path = Markup.PathOf(name);
        var icon = name.Replace(' ', '_') + "_inventory_icon.png";
        var folder = $"{random.Next(16):x}/{random.Next(256):x2}";
        var (width, height) = itemClass.Group switch
        {
            GearGroup.Weapon => (78, 156),
            GearGroup.Armour => (78, 117),
            _ => (39, 39),
        };
        var html = new StringBuilder(2048);
        html.Append("<span class=\"c-item-hoverbox c-item-hoverbox--large\"><span class=\"c-item-hoverbox__activator\">")
            .Append("<a href=\"").Append(path).Append("\" title=\"").Append(name).Append("\">").Append(name).Append("</a></span>")
            .Append("<span class=\"c-item-hoverbox__display\"><span class=\"item-box -unique\">")
            .Append("<span class=\"header -double\">").Append(name).Append(BREAK).Append(baseType).Append("</span>")
            .Append("<span class=\"item-stats\"><span class=\"group\">").Append(string.Join(BREAK, properties)).Append("</span>")
            .Append("<span class=\"group\">").Append(requirements).Append("</span>");
        var start = html.ToString();
        html.Clear();
        if (itemClass.PagePath.Contains("corruption", StringComparison.Ordinal)) html.Append("<span class=\"group tc -corrupted\">Corrupted</span>");
        html.Append("<span class=\"group tc -flavour\">")
            .Append(string.Join(BREAK, Enumerable.Range(0, random.Between(profile.FlavourLines.Low, profile.FlavourLines.High)).Select(_ => random.Pick(Vocabulary.FlavourLines))))
            .Append("</span>");
        if (itemClass.Group == GearGroup.Jewel) html.Append("<span class=\"group tc -help\">Place into an allocated Jewel Socket on the Passive Skill Tree.</span>");
        // The 1.5x width is an integer division: 78 gives 117 and 39 gives 58.
        html.Append("</span></span><span class=\"images\"><a href=\"").Append(path).Append("\" title=\"").Append(name).Append("\">")
            .Append("<img alt=\"").Append(name).Append(" inventory icon.png\" src=\"/images/thumb/").Append(folder).Append('/').Append(icon)
            .Append('/').Append(width).Append("px-").Append(icon).Append("\" decoding=\"async\" loading=\"lazy\" width=\"").Append(width)
            .Append("\" height=\"").Append(height).Append("\" srcset=\"/images/thumb/").Append(folder).Append('/').Append(icon).Append('/')
            .Append(width * 3 / 2).Append("px-").Append(icon).Append(" 1.5x, /images/").Append(folder).Append('/').Append(icon).Append(" 2x\" /></a></span></span></span>");
        return (start, html.ToString());
    }
}
