/*
 * Builds small, complete HTML documents as strings. Every page method follows the same path: Open
 * starts a builder with the head, the inline style and the heading, the method appends its body,
 * and Close adds the end tags and returns the text. Nothing is kept between calls. Links are
 * root-relative, so the pages work on whatever port the server got, but the fixed ones rely on the
 * server answering those exact paths.
 */
using System.Text;
using Catalogue;

namespace SampleWiki;

/// <summary>
/// Writes the plain pages: an item's own page (what the card's wiki link opens), the developer's
/// page, the privacy policy, a main page that links to every list, and the two pages about the
/// app that its house ads open.
/// </summary>
internal static class SimplePageWriter
{
    /// <summary>
    /// Placed inside each page's head, so these pages need no separate style sheet request. The
    /// class selectors have to match the class names in an item's hover box markup; the last rule
    /// hides the activator and image elements, leaving the box itself in view.
    /// </summary>
    private const string STYLE = "body{font-family:sans-serif;max-width:46em;margin:2em auto;padding:0 1em;line-height:1.5;background:#16140f;color:#e8e0cc}"
        + "a{color:#d8a657}.item-box{display:block;border:1px solid #af6025;padding:.6em;margin:1em 0;text-align:center}"
        + ".header{display:block;color:#af6025;font-weight:bold}.group{display:block;border-top:1px solid #3a3428;padding:.3em 0}"
        + ".tc.-mod{color:#8888ff}.tc.-flavour{color:#af6025;font-style:italic}.c-item-hoverbox__activator,.images{display:none}";

    /// <summary>
    /// The list path must come without a leading "/", because the link adds one. HoverBoxHtml and
    /// NoteHtml are inserted as they are, so their tags become part of the page.
    /// </summary>
    public static string Item(UniqueItemDraft item, string listPath)
    {
        var name = item.Truth.Name;
        var page = Open(name);
        // The class label is lowered to read naturally in mid-sentence, with the invariant culture
        // so that the page is the same under every locale.
        page.Append("<p><b>").Append(name).Append("</b> is a unique ").Append(item.ClassLabel.ToLowerInvariant()).Append(" based on the ")
            .Append(item.Truth.BaseType).Append(". It requires level ").Append(item.Level).Append(".</p>\n")
            .Append("<div class=\"item-box-frame\">").Append(item.HoverBoxHtml).Append("</div>\n")
            .Append("<h2>Acquisition</h2>\n<p>").Append(item.NoteHtml).Append("</p>\n")
            .Append("<p>Listed in the section <i>").Append(item.Truth.Section).Append("</i> of <a href=\"/").Append(listPath).Append("\">")
            .Append(listPath.Replace('_', ' ')).Append("</a>.</p>\n");
        return Close(page);
    }

    public static string Developer()
    {
        var page = Open("About the developer");
        page.Append("<p>This page stands in for the developer's page while the app uses its embedded sample wiki.</p>\n")
            .Append("<p>The sample wiki is generated on this computer from a fixed seed. Its items, modifiers, places and people are invented; ")
            .Append("point the app's wiki address at a real wiki to read that one instead.</p>\n")
            .Append("<p><a href=\"/\">Main page</a> &#183; <a href=\"/privacy\">Privacy policy</a></p>\n");
        return Close(page);
    }

    /// <summary>
    /// The text makes statements about the server: loopback only, requested paths held in memory
    /// and lost when it stops. A change to how the server listens or records requests has to be
    /// reflected here.
    /// </summary>
    public static string Privacy()
    {
        var page = Open("Privacy policy");
        page.Append("<p>The embedded sample wiki is served on this computer only, at a loopback address no other machine can reach.</p>\n")
            .Append("<p>It stores nothing about you and sends nothing anywhere. It keeps the paths it was asked for in memory, for as long as it runs, ")
            .Append("and forgets them when it stops.</p>\n")
            .Append("<p><a href=\"/\">Main page</a> &#183; <a href=\"/developer\">About the developer</a></p>\n");
        return Close(page);
    }

    /// <summary>How a search is written, for the search house ads to open.</summary>
    public static string AboutSearch()
    {
        var page = Open("Searching");
        // These rules describe the app's search, which is not driven by this text, so the two must
        // be changed together. By the first rule, "fire*res" needs at least one character between
        // its two parts.
        page.Append("<p>A search finds its text anywhere in a line, in upper or lower case alike.</p>\n<ul>\n")
            .Append("<li><code>*</code> stands for any text (at least one character): <code>fire*res</code> finds every fire resistance line, whatever its number.</li>\n")
            .Append("<li>A space stands for any run of spaces.</li>\n")
            .Append("<li>Every other character stands for itself.</li>\n</ul>\n")
            .Append("<p><a href=\"/\">Main page</a> &#183; <a href=\"/about/bookmarks\">Bookmarks</a></p>\n");
        return Close(page);
    }

    /// <summary>What the star on a card does, for the bookmark house ads to open.</summary>
    public static string AboutBookmarks()
    {
        var page = Open("Bookmarks");
        // Describes behaviour of the app, so it has to follow any change to how the star or the
        // saving of bookmarks works.
        page.Append("<p>Every card has a star. Click it and the item is kept in your bookmarks; click it again and it goes.</p>\n")
            .Append("<p>Bookmarks are saved on your computer, so they are there at the next start, with or without the internet.</p>\n")
            .Append("<p><a href=\"/\">Main page</a> &#183; <a href=\"/about/search\">Searching</a></p>\n");
        return Close(page);
    }

    /// <summary>
    /// The lists are read from the catalogue on each call, so a page added there gets its link
    /// without an edit here.
    /// </summary>
    public static string Home()
    {
        var page = Open(PageChrome.SITE_NAME);
        page.Append("<p>Every page of this wiki is generated; every name on it is invented.</p>\n<h2>Unique items</h2>\n<ul>\n");
        foreach (var row in WikiCatalogue.UniquePages) Link(page, row.PagePath);
        page.Append("</ul>\n<h2>Modifiers</h2>\n<ul>\n");
        // The catalogue may name one modifier page in several rows, and Distinct keeps a single
        // link for it: rows A, B, A give the links A and B.
        foreach (var path in WikiCatalogue.ModPages.Select(r => r.PagePath).Distinct(StringComparer.Ordinal)) Link(page, path);
        page.Append("</ul>\n<p><a href=\"/developer\">About the developer</a> &#183; <a href=\"/privacy\">Privacy policy</a></p>\n");
        return Close(page);
    }

    /// <summary>
    /// Underscores turn into spaces in the label only. The address keeps them, since it must equal
    /// the page path: "Some_Page" links to "/Some_Page" and reads "Some Page".
    /// </summary>
    private static void Link(StringBuilder page, string path) =>
        page.Append("<li><a href=\"/").Append(path).Append("\">").Append(path.Replace('_', ' ')).Append("</a></li>\n");

    /// <summary>
    /// Leaves the body and html elements open, so every call must be paired with Close. The title
    /// goes into both the browser title, followed by the site name, and the top heading. 4096 is
    /// only the starting capacity; the builder grows for longer pages.
    /// </summary>
    private static StringBuilder Open(string title) => new StringBuilder(4096)
        .Append("<!DOCTYPE html>\n<html lang=\"en\">\n<head>\n<meta charset=\"UTF-8\"/>\n<title>").Append(title).Append(" - ").Append(PageChrome.SITE_NAME)
        .Append("</title>\n<style>").Append(STYLE).Append("</style>\n</head>\n<body>\n<h1>").Append(title).Append("</h1>\n");

    /// <summary>
    /// Must come last and once per builder: text appended afterwards would be missing from the
    /// returned string, and a second call would repeat the end tags.
    /// </summary>
    private static string Close(StringBuilder page) => page.Append("</body>\n</html>\n").ToString();
}
