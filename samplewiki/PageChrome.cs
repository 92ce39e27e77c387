/*
 * Writes the frame of a page into a StringBuilder that the caller owns. The pieces go in the order
 * Head, BodyStart, the caller's own content, ContentEnd, Tail, because BodyStart leaves elements
 * open that ContentEnd and Tail close. The constructor builds the style sheet and the navigation
 * box as finished strings, and Head and ContentEnd copy them into each page. Numbers that vary by
 * page come from generators started from the seed and the page path, so a page does not depend on
 * which pages were made before it. Titles, names and paths are appended without HTML escaping, so
 * they must arrive fit for markup.
 */
using System.Globalization;
using System.Text;
using Catalogue;

namespace SampleWiki;

/// <summary>
/// Everything a list page carries around its content, as a real wiki page does: head with style
/// sheet and scripts, page header, navigation box, render report comments, sidebar, footer and
/// trailing scripts. None of it holds markup the parsers look for (no bare "&lt;h3&gt;", no
/// table bodies, no item hover boxes, no "mw-headline"), so it changes no parse result, only the
/// page size and the text the expressions have to skip. The bulky shared parts are built once.
/// </summary>
internal sealed class PageChrome
{
    /// <summary>
    /// Goes unescaped into element text and into double-quoted attributes (the search link's title,
    /// the search box's placeholder), so it must hold no markup characters or double quotes.
    /// </summary>
    public const string SITE_NAME = "Sample Wiki";

    /// <summary>
    /// Kept after construction because Head and ContentEnd each start a new generator per page from
    /// it. No field changes after the constructor, so one instance serves any number of pages.
    /// </summary>
    private readonly int _seed;
    /// <summary>
    /// Ready-made rules that Head puts between the style tags; the tags themselves are not part of
    /// the string.
    /// </summary>
    private readonly string _styleSheet;
    /// <summary>
    /// The complete box with its outer div, which ContentEnd writes first, while the content's
    /// innermost div is still open.
    /// </summary>
    private readonly string _navigation;

    /// <param name="seed">Seed of the style sheet and report numbers.</param>
    /// <param name="profile">How many style rules and navigation entries to write.</param>
    /// <param name="items">Every unique item with its class label, for the navigation box.</param>
    public PageChrome(int seed, SizeProfile profile, IReadOnlyList<UniqueItemDraft> items)
    {
        // Both shared strings are made here from the arguments alone; the profile and the item
        // list are not kept, so later changes to them reach no page.
        _seed = seed;
        // The key holds no page path, so all pages of one seed carry the same sheet.
        _styleSheet = StyleSheet(SeededRandom.For(seed, "styles"), profile.StyleRules);
        // Only the first NavigationItems items in the given order are listed, or all of them if
        // there are fewer. A class whose items all come after that cut gets no group in the box.
        _navigation = Navigation(items.Take(profile.NavigationItems).ToList());
    }

    /// <summary>
    /// Must come first on the page: it writes the doctype, opens the html element, and both opens
    /// and closes the head. The title lands in element text and inside a script string in double
    /// quotes, so it has to be valid in both places.
    /// </summary>
    public void Head(StringBuilder page, string title, string pagePath)
    {
        // Leading slashes are dropped so that the links below can add exactly one. Both
        // "/List_of_unique_rings" and "List_of_unique_rings" give the canonical link
        // "/List_of_unique_rings".
        var name = pagePath.TrimStart('/');
        // The key uses the path as passed in, not the trimmed name, so the same page asked for
        // with and without its leading slash starts from different keys.
        var random = SeededRandom.For(_seed, "head/" + pagePath);
        // The chained calls run left to right, so the draws happen in the order of the text:
        // revision id, article id, request id. A new draw put between them changes the values
        // after it. The request id is padded to 16 hex digits, so its length never varies.
        page.Append("<!DOCTYPE html>\n<html class=\"client-nojs\" lang=\"en\" dir=\"ltr\">\n<head>\n<meta charset=\"UTF-8\"/>\n")
            .Append("<title>").Append(title).Append(" - ").Append(SITE_NAME).Append("</title>\n")
            .Append("<script>document.documentElement.className=\"client-js\";window.siteConfig={\"pageName\":\"").Append(name)
            .Append("\",\"pageTitle\":\"").Append(title).Append("\",\"namespace\":0,\"revisionId\":").Append(random.Between(100000, 999999))
            .Append(",\"articleId\":").Append(random.Between(1000, 99999))
            .Append(",\"isArticle\":true,\"action\":\"view\",\"userName\":null,\"userGroups\":[\"*\"],\"categories\":[\"Item lists\",\"Generated pages\"],")
            .Append("\"contentLanguage\":\"en\",\"pageContentModel\":\"wikitext\",\"relevantPageName\":\"").Append(name)
            .Append("\",\"restrictionEdit\":[\"autoconfirmed\"],\"restrictionMove\":[\"sysop\"],\"monthNames\":[\"\",\"January\",\"February\",\"March\",\"April\",\"May\",\"June\",\"July\",\"August\",\"September\",\"October\",\"November\",\"December\"],")
            .Append("\"digitTransformTable\":[\"\",\"\"],\"separatorTransformTable\":[\"\",\"\"],\"defaultDateFormat\":\"dmy\",\"requestId\":\"")
            .Append(random.NextUInt64().ToString("x16", CultureInfo.InvariantCulture)).Append("\"};")
            .Append("window.moduleState={\"site.styles\":\"ready\",\"user.styles\":\"ready\",\"user\":\"ready\",\"user.options\":\"loading\",\"skin.styles\":\"ready\",\"ext.itemBox.styles\":\"ready\",\"ext.modTable.styles\":\"ready\"};")
            .Append("window.pageModules=[\"ext.itemBox.hover\",\"ext.tableSorter\",\"site\",\"page.ready\",\"skin.js\",\"ext.collapsible\"];</script>\n")
            .Append("<script>(window.pageQueue=window.pageQueue||[]).push(function(){site.loader.implement(\"user.options@1i9g4\",function($,require,module){site.user.tokens.set({\"patrolToken\":\"+\\\\\",\"watchToken\":\"+\\\\\",\"csrfToken\":\"+\\\\\"});});});</script>\n")
            .Append("<link rel=\"stylesheet\" href=\"/assets/site.css?modules=itemBox%7CmodTable%7Cskin\"/>\n")
            .Append("<script async=\"\" src=\"/assets/startup.js\"></script>\n")
            .Append("<style>\n").Append(_styleSheet).Append("</style>\n")
            .Append("<meta name=\"viewport\" content=\"width=1000\"/>\n<link rel=\"icon\" href=\"/favicon.ico\"/>\n")
            .Append("<link rel=\"search\" type=\"application/opensearchdescription+xml\" href=\"/search.xml\" title=\"").Append(SITE_NAME).Append(" (en)\"/>\n")
            .Append("<link rel=\"canonical\" href=\"/").Append(name).Append("\"/>\n</head>\n");
    }

    /// <summary>
    /// Static because it needs neither the seed nor the shared strings. The trimmed path becomes
    /// part of a class name, so a space in it would split it into two classes.
    /// </summary>
    public static void BodyStart(StringBuilder page, string title, string pagePath)
    {
        // Four divs stay open at the end: content, body-content, page-text and parser-output.
        // ContentEnd closes them, and Tail closes the body element. A div added here without its
        // end tag needs a matching one there.
        page.Append("<body class=\"page-").Append(pagePath.TrimStart('/')).Append(" ns-0 skin-sample action-view\">\n")
            .Append("<div id=\"page-base\" class=\"noprint\"></div>\n<div id=\"head-base\" class=\"noprint\"></div>\n")
            .Append("<div id=\"content\" class=\"page-body\" role=\"main\">\n")
            .Append("\t<a id=\"top\"></a>\n")
            .Append("\t<div id=\"site-notice\"><!-- Every name on this wiki is invented. --></div>\n")
            .Append("\t<div class=\"indicators\"></div>\n")
            .Append("\t<h1 id=\"first-heading\" class=\"first-heading\" lang=\"en\">").Append(title).Append("</h1>\n")
            .Append("\t<div id=\"body-content\" class=\"page-body-content\">\n")
            .Append("\t\t<div id=\"site-sub\" class=\"noprint\">From ").Append(SITE_NAME).Append("</div>\n")
            .Append("\t\t<div id=\"content-sub\"></div>\n\t\t<div id=\"content-sub2\"></div>\n")
            .Append("\t\t<a class=\"skip-link\" href=\"#site-navigation\">Jump to navigation</a>\n")
            .Append("\t\t<a class=\"skip-link\" href=\"#search-input\">Jump to search</a>\n")
            .Append("\t\t<div id=\"page-text\" class=\"page-text\" lang=\"en\" dir=\"ltr\"><div class=\"parser-output\">");
    }

    /// <summary>
    /// The caller must have closed all elements of its own content before this call, since the
    /// first closing div after the comments is meant for parser-output.
    /// </summary>
    public void ContentEnd(StringBuilder page, string pagePath)
    {
        // A key prefix other than Head's gives the report its own generator, so adding a draw in
        // one method leaves the other's numbers alone.
        var random = SeededRandom.For(_seed, "report/" + pagePath);
        var name = pagePath.TrimStart('/');
        // The times are digits joined as text, not real clock values: draws of 24 and 1107 give
        // "20" + "24" + "1107" + "101510", which is 20241107101510. The percentages in the
        // template report are fixed text and are not worked out from the drawn times. Nothing
        // written inside these comments may contain "-->", which would end them early and spill
        // the rest into the page.
        page.Append(_navigation)
            .Append("<!-- \nRender report\nCached time: 20").Append(random.Between(10, 29)).Append(random.Between(1000, 1231).ToString(CultureInfo.InvariantCulture))
            .Append("101510\nCache expiry: 86400\nCPU time usage: ").Append(Thousandths(random.Between(200, 2400))).Append(" seconds\n")
            .Append("Real time usage: ").Append(Thousandths(random.Between(300, 3600))).Append(" seconds\n")
            .Append("Nodes visited: ").Append(random.Between(2000, 90000)).Append("/1000000\n")
            .Append("Expanded size: ").Append(random.Between(20000, 900000)).Append("/2097152 bytes\n")
            .Append("Argument size: ").Append(random.Between(100, 9000)).Append("/2097152 bytes\n")
            .Append("Deepest nesting: ").Append(random.Between(6, 18)).Append("/40\n")
            .Append("Costly functions: 0/100\n")
            .Append("Script time: ").Append(Thousandths(random.Between(100, 2000))).Append("/7.000 seconds\n")
            .Append("Script memory: ").Append(random.Between(2000000, 30000000)).Append("/52428800 bytes\n-->\n")
            .Append("<!--\nTemplate expansion time report (%,ms,calls,template)\n100.00% ")
            .Append(Thousandths(random.Between(200000, 2000000))).Append("      1 -total\n")
            .Append(" 97.31% ").Append(Thousandths(random.Between(190000, 1900000))).Append("      1 Template:Item_table\n")
            .Append("  2.12% ").Append(Thousandths(random.Between(1000, 40000))).Append("      1 Template:Navbox_unique_items\n-->\n")
            .Append("\n<!-- Saved in parser cache with key samplewiki:cache:page:").Append(random.Between(1000, 99999)).Append("-0!canonical and timestamp 2024")
            .Append(random.Between(1000, 1231)).Append("101510 and revision id ").Append(random.Between(100000, 999999)).Append(".\n -->\n")
            .Append("</div>\n<div class=\"print-footer\">\nRetrieved from \"<a dir=\"ltr\" href=\"/").Append(name).Append("\">/").Append(name).Append("</a>\"</div></div>\n")
            .Append("\t\t<div id=\"category-links\" class=\"category-links\" data-sample=\"interface\"><div id=\"normal-categories\" class=\"normal-categories\">")
            .Append("<a href=\"/Categories\" title=\"Categories\">Categories</a>: <ul><li><a href=\"/Category:Item_lists\" title=\"Category:Item lists\">Item lists</a></li>")
            .Append("<li><a href=\"/Category:Generated_pages\" title=\"Category:Generated pages\">Generated pages</a></li></ul></div></div>\n")
            .Append("\t</div>\n</div>\n");
    }

    /// <summary>
    /// Must come last, after ContentEnd has closed the content, because it ends with the closing
    /// body and html tags. It draws no random numbers; what varies between pages comes from the
    /// name alone.
    /// </summary>
    public static void Tail(StringBuilder page, string pagePath)
    {
        var name = pagePath.TrimStart('/');
        // Each h3 here has an id attribute, which keeps it apart from the bare tag the parsers
        // search for; a heading added here needs an attribute too. The chain ends with the
        // side-panel div open, so that the portals below land inside it.
        page.Append("<div id=\"site-navigation\">\n\t<h2>Navigation menu</h2>\n")
            .Append("\t<div id=\"personal-tools\" role=\"navigation\">\n\t\t<h3 id=\"personal-tools-label\">Personal tools</h3>\n\t\t<ul>\n")
            .Append("\t\t\t<li id=\"pt-anon\">Not logged in</li>\n\t\t\t<li id=\"pt-anontalk\"><a href=\"/My_talk\" title=\"Discussion about edits from this address\">Talk</a></li>\n")
            .Append("\t\t\t<li id=\"pt-createaccount\"><a href=\"/Create_account\" title=\"You are encouraged to create an account and log in\">Create account</a></li>\n")
            .Append("\t\t\t<li id=\"pt-login\"><a href=\"/Log_in?returnto=").Append(name).Append("\" title=\"You are encouraged to log in\">Log in</a></li>\n\t\t</ul>\n\t</div>\n")
            .Append("\t<div id=\"left-navigation\">\n\t\t<div id=\"namespaces\" class=\"tabs\" role=\"navigation\">\n\t\t\t<h3 id=\"namespaces-label\">Namespaces</h3>\n\t\t\t<ul>\n")
            .Append("\t\t\t\t<li class=\"selected\"><a href=\"/").Append(name).Append("\" title=\"View the content page\">Page</a></li>\n")
            .Append("\t\t\t\t<li class=\"new\"><a href=\"/Talk:").Append(name).Append("?action=edit&amp;redlink=1\" title=\"Discussion about the content page (page does not exist)\">Discussion</a></li>\n")
            .Append("\t\t\t</ul>\n\t\t</div>\n\t</div>\n")
            .Append("\t<div id=\"right-navigation\">\n\t\t<div id=\"views\" class=\"tabs\" role=\"navigation\">\n\t\t\t<h3 id=\"views-label\">Views</h3>\n\t\t\t<ul>\n")
            .Append("\t\t\t\t<li class=\"selected\"><a href=\"/").Append(name).Append("\">Read</a></li>\n")
            .Append("\t\t\t\t<li><a href=\"/").Append(name).Append("?action=edit\" title=\"This page is protected. You can view its source\">View source</a></li>\n")
            .Append("\t\t\t\t<li><a href=\"/").Append(name).Append("?action=history\" title=\"Past revisions of this page\">History</a></li>\n")
            .Append("\t\t\t</ul>\n\t\t</div>\n")
            .Append("\t\t<div id=\"search\" role=\"search\">\n\t\t\t<h3 id=\"search-label\"><label for=\"search-input\">Search</label></h3>\n")
            .Append("\t\t\t<form action=\"/search\" id=\"search-form\">\n\t\t\t\t<input type=\"search\" name=\"search\" placeholder=\"Search ").Append(PageChrome.SITE_NAME)
            .Append("\" id=\"search-input\" autocapitalize=\"sentences\" title=\"Search the wiki\" accesskey=\"f\"/>\n")
            .Append("\t\t\t\t<input type=\"hidden\" value=\"all\" name=\"scope\"/>\n\t\t\t</form>\n\t\t</div>\n\t</div>\n")
            .Append("\t<div id=\"side-panel\">\n\t\t<div id=\"logo\" role=\"banner\"><a class=\"logo-image\" href=\"/\" title=\"Visit the main page\"></a></div>\n");
        // These two portals have the same links on all pages, whatever the catalogue holds.
        Portal(page, "navigation", "Navigation", [("/", "Main page"), ("/Recent_changes", "Recent changes"), ("/Random_page", "Random page"), ("/Help", "Help")]);
        Portal(page, "lists", "Lists", [("/List_of_unique_rings", "Unique rings"), ("/List_of_amulet_modifiers", "Amulet modifiers"), ("/List_of_belt_modifiers", "Belt modifiers")]);
        // These links are built from the page's own name. Portal writes them as they are, so a
        // second query parameter would need its ampersand already written as "&amp;".
        Portal(page, "tools", "Tools",
        [
            ("/What_links_here/" + name, "What links here"), ("/Related_changes/" + name, "Related changes"),
            ("/Tools", "All tools"), ("/" + name + "?printable=yes", "Printable version"), ("/" + name + "?action=info", "Page information"),
        ]);
        // The first two end tags close side-panel and then site-navigation. The response time near
        // the end is 120 plus the length of the name, which varies it without a generator:
        // "List_of_unique_rings" has 20 characters and gives 140.
        page.Append("\t</div>\n</div>\n")
            .Append("<footer id=\"footer\" class=\"footer\" role=\"contentinfo\">\n\t<ul id=\"footer-info\">\n")
            .Append("\t\t<li id=\"footer-info-lastmod\"> This page was last edited on 14 March 2024, at 10:15.</li>\n")
            .Append("\t\t<li id=\"footer-info-copyright\">Content is available under an open licence unless otherwise noted.</li>\n\t</ul>\n")
            .Append("\t<ul id=\"footer-places\">\n\t\t<li id=\"footer-places-privacy\"><a href=\"/privacy\" title=\"Privacy policy\">Privacy policy</a></li>\n")
            .Append("\t\t<li id=\"footer-places-about\"><a href=\"/developer\" title=\"About the developer\">About the developer</a></li>\n")
            .Append("\t\t<li id=\"footer-places-disclaimer\"><a href=\"/Disclaimers\" title=\"Disclaimers\">Disclaimers</a></li>\n\t</ul>\n</footer>\n")
            .Append("<script>(window.pageQueue=window.pageQueue||[]).push(function(){site.config.set({\"renderReport\":{\"limitreport\":{\"cputime\":\"0.842\",\"walltime\":\"1.120\",")
            .Append("\"ppvisitednodes\":{\"value\":40213,\"limit\":1000000},\"postexpandincludesize\":{\"value\":512011,\"limit\":2097152},\"expansiondepth\":{\"value\":12,\"limit\":40},")
            .Append("\"expensivefunctioncount\":{\"value\":0,\"limit\":100},\"timingprofile\":[\"100.00%  812.345      1 -total\"]},\"cachereport\":{\"timestamp\":\"20240314101510\",\"ttl\":86400,\"transientcontent\":false}}});")
            .Append("site.config.set({\"backendResponseTime\":").Append(120 + name.Length).Append("});});</script>\n</body>\n</html>\n");
    }

    /// <summary>The "[edit]" link a section headline carries.</summary>
    public static void SectionEdit(StringBuilder page, string path, int section, string headline)
    {
        // The path is used exactly as given, with no slash trimmed or added, so a link from the
        // site root needs its leading slash from the caller. The headline is repeated inside a
        // double-quoted title attribute, so its words occur in the markup there as well as in the
        // headline.
        page.Append("<span class=\"section-edit\"><span class=\"section-edit-bracket\">[</span><a href=\"").Append(path).Append("?action=edit&amp;section=")
            .Append(section).Append("\" title=\"Edit section: ").Append(headline).Append("\">edit</a><span class=\"section-edit-bracket\">]</span></span>");
    }

    /// <summary>
    /// The id makes two element ids, for example "p-tools" for the box and "p-tools-label" for its
    /// heading, which aria-labelledby points to. It must therefore be unique among the portals of a
    /// page.
    /// </summary>
    private static void Portal(StringBuilder page, string id, string label, (string Href, string Text)[] links)
    {
        page.Append("\t\t<div class=\"portal\" role=\"navigation\" id=\"p-").Append(id).Append("\" aria-labelledby=\"p-").Append(id).Append("-label\">\n")
            .Append("\t\t\t<h3 id=\"p-").Append(id).Append("-label\">").Append(label).Append("</h3>\n\t\t\t<div class=\"body\">\n\t\t\t\t<ul>\n");
        // An empty array would leave a portal with its heading and an empty list.
        foreach (var (href, text) in links)
        {
            page.Append("\t\t\t\t\t<li><a href=\"").Append(href).Append("\">").Append(text).Append("</a></li>\n");
        }
        page.Append("\t\t\t\t</ul>\n\t\t\t</div>\n\t\t</div>\n");
    }

    /// <summary>The navigation box: every list page, and the unique items by class, as lists (no tables, so a modifier page holds no table bodies but its families').</summary>
    private static string Navigation(IReadOnlyList<UniqueItemDraft> items)
    {
        // The capacity is only an estimate, 96 characters per item plus 8192 for the list pages
        // and the frame, so 500 items reserve 56,192. A wrong guess costs time or memory but loses
        // no text, as the builder grows when needed.
        var box = new StringBuilder(items.Count * 96 + 8192);
        box.Append("<div role=\"navigation\" class=\"navbox\" aria-labelledby=\"Unique_items\">\n<div class=\"navbox-title\"><span class=\"navbox-toggle\">[show]</span><div id=\"Unique_items\">Item lists and unique items</div></div>\n");
        box.Append("<div class=\"navbox-group\"><div class=\"navbox-group-title\">List pages</div>\n<ul class=\"navbox-list\">");
        // Several catalogue rows can share a page path. One set covers both catalogues, so a path
        // is linked once, where it first occurs, with unique item pages ahead of modifier pages.
        // The comparison is ordinal, so paths that differ in case count as two.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in WikiCatalogue.UniquePages.Concat(WikiCatalogue.ModPages))
        {
            if (!seen.Add(row.PagePath)) continue;
            // The slash is added here because catalogue paths are stored without one. The visible
            // text is the path with spaces for underscores: "List_of_unique_rings" reads "List of
            // unique rings".
            box.Append("<li><a href=\"/").Append(row.PagePath).Append("\" title=\"").Append(row.PagePath.Replace('_', ' ')).Append("\">")
                .Append(row.PagePath.Replace('_', ' ')).Append("</a></li>");
        }
        box.Append("</ul></div>\n");
        // GroupBy keeps classes in the order they first appear and items in their order within a
        // class, so the input need not be sorted. Labels Ring, Belt, Ring give a Ring group of two
        // and then a Belt group of one. With no items, the box still has its list pages.
        foreach (var group in items.GroupBy(i => i.ClassLabel))
        {
            box.Append("<div class=\"navbox-group\"><div class=\"navbox-group-title\">").Append(group.Key).Append("</div>\n<ul class=\"navbox-list\">");
            foreach (var item in group)
            {
                var name = item.Truth.Name;
                // Unlike the catalogue paths above, an item's path gets no slash added and has to
                // bring its own. An apostrophe in a name does not end the title attribute, since
                // that is in double quotes; a double quote would.
                box.Append("<li><a href=\"").Append(item.Truth.PagePath).Append("\" title=\"").Append(name).Append("\">").Append(name).Append("</a></li>");
            }
            box.Append("</ul></div>\n");
        }
        box.Append("</div>\n");
        return box.ToString();
    }

    /// <summary>A style sheet of invented rules for the site's components, indented as a skin ships it.</summary>
    private static string StyleSheet(SeededRandom random, int rules)
    {
        // A selector is a block followed directly by a part, as in ".item-box" + " > a". These
        // class names reach the page only as style text, so a plain search for one finds it in the
        // head although no such element is written there.
        string[] blocks = [".c-item-hoverbox", ".item-box", ".item-stats", ".group", ".header", ".navbox", ".mod-table", ".item-table", ".section-edit", ".page-body", ".portal", ".toc", ".infobox", ".tc", ".footer", ".category-links"];
        // The empty entry lets a block stand alone as a selector. Entries that begin with a space
        // select descendants or children, while the others extend or qualify the block's own name.
        string[] parts = ["", "__display", "__activator", " .-unique", " .-rare", ".-double", ".-single", ":hover", " > a", " em", " .symbol", "-title", "-list li", " th", " td", ".sortable"];
        // Value chooses the form of the value by these names. A property added here without a case
        // there gets a pixel length, which would not suit one that takes keywords.
        string[] properties = ["color", "background-color", "border-color", "margin", "padding", "font-size", "line-height", "display", "max-width", "text-align", "border-width", "letter-spacing"];
        var sheet = new StringBuilder(rules * 96);
        // Rules are drawn one after another from one generator, so raising the count keeps the
        // earlier rules and adds new ones at the end. A count of zero gives an empty string, and
        // Head then writes an empty style element.
        for (var rule = 0; rule < rules; rule++)
        {
            sheet.Append("\t\t").Append(random.Pick(blocks)).Append(random.Pick(parts));
            // About three rules in ten get a second selector. The extra picks happen only then, so
            // changing this share also changes the rules that follow.
            if (random.Chance(0.3)) sheet.Append(", ").Append(random.Pick(blocks)).Append(random.Pick(parts));
            sheet.Append(" {");
            var count = random.Between(1, 4);
            for (var p = 0; p < count; p++)
            {
                // Held in a variable because the name written and the value drawn must belong to
                // the same property. A property may be drawn twice in one rule; that is still
                // valid CSS, where the later declaration wins.
                var property = random.Pick(properties);
                sheet.Append(' ').Append(property).Append(": ").Append(Value(random, property)).Append(';');
            }
            sheet.Append(" }\n");
            // Rule 0 counts as a multiple of 97, so even a sheet of one rule has a comment; 200
            // rules have three, after rules 0, 97 and 194. The dot is trimmed to turn the selector
            // ".navbox" into the word "navbox".
            if (rule % 97 == 0) sheet.Append("\t\t/* ").Append(random.Pick(blocks).TrimStart('.')).Append(" component, revision ").Append(rule).Append(" */\n");
        }
        return sheet.ToString();
    }

    /// <summary>
    /// Numbers are formatted with the invariant culture so that the sheet is the same on any
    /// machine and keeps the decimal point CSS needs. A colour is padded to six hex digits, so 255
    /// becomes "#0000ff"; a drawn 13 becomes "1.3em" for a font size and "13px" for a margin.
    /// </summary>
    private static string Value(SeededRandom random, string property) => property switch
    {
        "color" or "background-color" or "border-color" => "#" + random.Next(0x1000000).ToString("x6", CultureInfo.InvariantCulture),
        "display" => random.Pick(["block", "inline-block", "none", "flex", "table-cell"]),
        "text-align" => random.Pick(["left", "center", "right"]),
        "font-size" or "line-height" or "letter-spacing" => (random.Between(6, 20) / 10.0).ToString("0.0", CultureInfo.InvariantCulture) + "em",
        _ => random.Between(0, 24).ToString(CultureInfo.InvariantCulture) + "px",
    };

    /// <summary>
    /// Gives three decimals with a point in any culture, so 842 becomes "0.842" and 2400 becomes
    /// "2.400". The report passes milliseconds to print seconds, and thousandths of a millisecond
    /// for its template times.
    /// </summary>
    private static string Thousandths(int value) => (value / 1000.0).ToString("F3", CultureInfo.InvariantCulture);
}
