/*
 * Builds the HTML of one modifier page in a single StringBuilder, from a draft whose families and
 * tier texts are already settled. Write frames the page with PageChrome's head and tail, lists the
 * headlines in a contents box, then goes through the sections in draft order, calling Headline
 * once and Family once per family. Only tier weights and levels are drawn here, from one generator
 * seeded by the seed and page path and passed along to Family. The same draft and seed therefore
 * give the same numbers, as long as the order of draws is kept.
 */
using System.Globalization;
using System.Text;

namespace SampleWiki;

/// <summary>
/// Writes a modifier list page: a plain "&lt;h3&gt;" headline per modifier kind, and under it one
/// table per family whose body holds the family name in "&lt;em class="tc -mod"&gt;" up to the
/// first "&lt;/th&gt;" (none for an unnamed family) and one "tc -mod 0" or "tc -mod 1" text per
/// tier, as the modifier parser reads them.
/// </summary>
internal static class ModPageWriter
{
    public static string Write(ModPageDraft draft, PageChrome chrome, int seed)
    {
        var random = SeededRandom.For(seed, "modpage/" + draft.PagePath);
        var path = "/" + draft.PagePath;
        var title = draft.PagePath.Replace('_', ' ');
        var families = draft.Sections.Sum(s => s.Families.Count);
        // The family count only sizes the buffer: 100 families start it at 502,144 characters, and
        // it grows if a page needs more.
        var page = new StringBuilder(families * 2400 + 262144);
        chrome.Head(page, title, path);
        PageChrome.BodyStart(page, title, path);

        page.Append("<p>The modifiers below can roll on items of the class <b>").Append(draft.Category)
            .Append("</b>. Each table is one modifier family; its rows are the tiers, lowest first.\n</p>\n");
        page.Append("<div id=\"toc\" class=\"toc\" role=\"navigation\"><div class=\"toc-title\" lang=\"en\" dir=\"ltr\"><h2>Contents</h2></div>\n<ul>\n")
            .Append("<li class=\"toclevel-1 tocsection-1\"><a href=\"#Modifiers\"><span class=\"tocnumber\">1</span> <span class=\"toctext\">Modifiers</span></a>\n<ul>\n");
        // Must list the same headlines in the same order as the sections written below, since
        // links and section numbers are worked out separately in both places.
        var headlines = (draft.ImplicitSection ? ["Implicit"] : Array.Empty<string>()).Concat(draft.Sections.Select(s => s.Headline)).ToList();
        for (var h = 0; h < headlines.Count; h++)
        {
            // Section 1 is "Modifiers", so entry h is section h + 2 but shows as 1.(h + 1): the
            // first entry is tocsection-2, shown as 1.1. The link needs the same
            // space-to-underscore change as the id in Headline, as in "#Elder_Prefix".
            page.Append("<li class=\"toclevel-2 tocsection-").Append(h + 2).Append("\"><a href=\"#").Append(headlines[h].Replace(' ', '_'))
                .Append("\"><span class=\"tocnumber\">1.").Append(h + 1).Append("</span> <span class=\"toctext\">").Append(headlines[h]).Append("</span></a></li>\n");
        }
        page.Append("</ul>\n</li>\n</ul>\n</div>\n");
        page.Append("<h2><span class=\"mw-headline\" id=\"Modifiers\">Modifiers</span>");
        PageChrome.SectionEdit(page, path, 1, "Modifiers");
        page.Append("</h2>\n");

        var number = 2;
        if (draft.ImplicitSection)
        {
            Headline(page, path, number++, "Implicit");
            page.Append("<p>Items of this class carry no implicit modifiers of their own.\n</p>\n");
        }
        foreach (var (headline, placed) in draft.Sections)
        {
            Headline(page, path, number++, headline);
            page.Append("<p>").Append(placed.Count).Append(" families.\n</p>\n");
            foreach (var family in placed) Family(page, family, random);
        }

        chrome.ContentEnd(page, path);
        PageChrome.Tail(page, path);
        return page.ToString();
    }

    private static void Headline(StringBuilder page, string path, int section, string headline)
    {
        page.Append("<h3><span class=\"mw-headline\" id=\"").Append(headline.Replace(' ', '_')).Append("\">").Append(headline).Append("</span>");
        PageChrome.SectionEdit(page, path, section, headline);
        page.Append("</h3>\n");
    }

    private static void Family(StringBuilder page, PlacedFamily placed, SeededRandom random)
    {
        var family = placed.Family;
        page.Append("<table class=\"wikitable mod-table\">\n<tbody><tr>\n<th colspan=\"5\">");
        if (family.Name.Length > 0)
        {
            // The tier count is that of the tiers placed on this page, which can differ from the
            // family's BaseTiers.
            page.Append("<em class=\"tc -mod\">").Append(family.Name).Append(" (Tier ").Append(placed.Tiers.Count).Append(")</em> ");
        }
        // The group tag is in parentheses, so the parser drops it from the family name.
        page.Append("<abbr title=\"Modifier group\">(").Append(family.Tag).Append(family.Id.ToString(CultureInfo.InvariantCulture)).Append(")</abbr>\n</th></tr>\n")
            .Append("<tr>\n<th>Name\n</th>\n<th>Level\n</th>\n<th>Stats\n</th>\n<th>Tags\n</th>\n<th>Weight\n</th></tr>\n");
        var level = 1;
        for (var tier = 0; tier < placed.Tiers.Count; tier++)
        {
            // A multiple of 25, written plain as the sort value and with digit grouping as the
            // visible text.
            var weight = random.Between(1, 40) * 25;
            page.Append("<tr>\n<td>").Append(family.Name).Append("\n</td>\n<td>").Append(level).Append("\n</td>\n<td><em class=\"tc -mod ")
                .Append(tier % 2).Append("\">").Append(placed.Tiers[tier].Html).Append("</em>\n</td>\n<td><span class=\"mod-tag\">").Append(family.Tag)
                .Append("</span>\n</td>\n<td data-sort-value=\"").Append(weight).Append("\">").Append(weight.ToString("N0", CultureInfo.InvariantCulture)).Append("\n</td></tr>\n");
            // Levels start at 1 in each family and rise by at least 4 per tier. The gap is drawn
            // after the last tier too, so each tier takes two draws, and an extra one would shift
            // the later numbers on the page.
            level += random.Between(4, 12);
        }
        page.Append("</tbody></table>\n");
    }
}
