/*
 * Builds the whole page as one string in a single StringBuilder, in document order: page head,
 * intro, contents box, one section per draft section, page end. The contents box and the sections
 * come from two passes over the same list, and each contents link works only because both passes
 * derive the anchor from the headline in the same way. The seed affects only how table rows end
 * here; the content comes from the draft.
 */
using System.Text;

namespace SampleWiki;

/// <summary>
/// Writes a unique-item list page: a contents box under a plain "&lt;h2&gt;", then one headline
/// section per item group, each with a table whose rows hold an item hover box and end in
/// "&lt;/td&gt;&lt;/tr&gt;" (once line feeds are gone), as the unique-item parser reads them.
/// </summary>
internal static class UniquePageWriter
{
    public static string Write(UniquePageDraft draft, PageChrome chrome, int seed)
    {
        // The page path is part of the stream's label, so the draws here don't depend on which
        // pages were written before.
        var random = SeededRandom.For(seed, "unique/" + draft.Class.PagePath);
        var path = "/" + draft.Class.PagePath;
        var title = draft.Class.PagePath.Replace('_', ' ');
        // Only a starting capacity, to avoid regrowth: 100 items give 100 * 3200 + 262144 = 582144
        // characters. A longer page still fits, since the builder grows.
        var page = new StringBuilder(draft.Sections.Sum(s => s.Items.Count) * 3200 + 262144);
        chrome.Head(page, title, path);
        PageChrome.BodyStart(page, title, path);

        page.Append("<p>This page lists the unique items of the class <b>").Append(draft.Class.Label)
            .Append("</b>. Unique items have fixed modifiers and a name of their own; hover over an item to see it in full.\n</p>\n");
        page.Append("<div id=\"toc\" class=\"toc\" role=\"navigation\"><input type=\"checkbox\" role=\"button\" id=\"toc-toggle\" class=\"toc-toggle\" style=\"display:none\" />")
            .Append("<div class=\"toc-title\" lang=\"en\" dir=\"ltr\"><h2>Contents</h2><span class=\"toc-toggle-span\"><label class=\"toc-toggle-label\" for=\"toc-toggle\"></label></span></div>\n<ul>\n");
        for (var s = 0; s < draft.Sections.Count; s++)
        {
            // "Core items" becomes the link "#Core_items", while the visible text keeps its space.
            // Numbers shown are s + 1, as the loop starts at zero.
            var headline = draft.Sections[s].Headline;
            page.Append("<li class=\"toclevel-1 tocsection-").Append(s + 1).Append("\"><a href=\"#").Append(headline.Replace(' ', '_'))
                .Append("\"><span class=\"tocnumber\">").Append(s + 1).Append("</span> <span class=\"toctext\">").Append(headline).Append("</span></a></li>\n");
        }
        page.Append("</ul>\n</div>\n");

        for (var s = 0; s < draft.Sections.Count; s++)
        {
            var (headline, items) = draft.Sections[s];
            // This id must equal the link target in the contents box, so change both replacements
            // together.
            page.Append("<h2><span class=\"mw-headline\" id=\"").Append(headline.Replace(' ', '_')).Append("\">").Append(headline).Append("</span>");
            PageChrome.SectionEdit(page, path, s + 1, headline);
            page.Append("</h2>\n<p>").Append(items.Count).Append(items.Count == 1 ? " item" : " items").Append(" in this group.\n</p>\n")
                .Append("<!-- Rows are sorted by name; the table is filled by the item table template. -->\n")
                .Append("<table class=\"wikitable sortable item-table\">\n<tbody><tr>\n<th>Item\n</th>\n<th>Required level\n</th>\n<th>Notes\n</th></tr>\n");
            // Rows keep the order of the draft; WikiModel has already sorted them by name with an
            // ordinal comparison. Each row takes one draw, so adding or dropping a row shifts the
            // endings of the rows after it.
            foreach (var item in items)
            {
                page.Append("<tr>\n<td data-sort-value=\"").Append(item.Truth.Name).Append("\">").Append(item.HoverBoxHtml).Append("\n</td>\n<td>")
                    .Append(item.Level).Append("\n</td>\n<td>").Append(item.NoteHtml)
                    // Both endings read as "</td></tr>" once line feeds are removed.
                    .Append(random.Chance(0.5) ? "</td></tr>\n" : "\n</td>\n</tr>\n");
            }
            page.Append("</tbody></table>\n");
        }

        chrome.ContentEnd(page, path);
        PageChrome.Tail(page, path);
        return page.ToString();
    }
}
