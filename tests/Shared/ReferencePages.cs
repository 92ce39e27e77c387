using SampleWiki;

namespace Tests.Shared;

/// <summary>
/// A unique-item list page and a modifier list page made by hand, whose names and lines spell
/// signs as named and hexadecimal HTML character references, served in a character set that lacks
/// "é" (so it comes as "&amp;#233;"), and the page the item's wiki link opens, whose name holds
/// "?", "#", "&amp;" and "%".
/// </summary>
internal static class ReferencePages
{
    public const string CharsetWithoutLetters = "us-ascii";

    /// <summary>Where the item's page is, as the sample wiki names item pages: "/" and the name with "_" for spaces.</summary>
    public const string ItemPath = "/Why?_#1_&_100%_Kaé";

    private const string UniquePage = """
        <!DOCTYPE html>
        <html><head><meta charset="UTF-8"/><title>Hand-made uniques</title></head><body>
        <table><tr><td><span class="c-item-hoverbox c-item-hoverbox--large"><span class="header -double">Why? #1 &amp; 100% Kaé<br />Jade Amulet</span><span class="group tc -mod">+10 to Kaé's &#x3C;b&#x3E;Fury&#x3C;/b&#x3E; &amp; &frac12; Rage<br />Plain line</span></span></td></tr></table>
        </body></html>
        """;

    private const string ModPage = """
        <!DOCTYPE html>
        <html><head><meta charset="UTF-8"/><title>Hand-made modifiers</title></head><body>
        <h3><span class="mw-headline">Prefix</span></h3>
        <table><tbody><tr><th colspan="2"><em class="tc -mod">Kaé's &amp; Sturdy (Tier 1)</em></th></tr>
        <tr><td><em class="tc -mod 1">+(5-9) to Kaé&#x27;s &lt;Life&gt;</em></td></tr></tbody></table>
        </body></html>
        """;

    private const string ItemPage = "<!DOCTYPE html>\n<html><body><h1>Why? #1 &amp; 100% Kaé</h1></body></html>\n";

    /// <summary>Serves the pages in place of the wiki's first unique-item page and first modifier page; gives those pages' rows.</summary>
    public static (SampleUniquePage Unique, SampleModPage Mod) Serve(SampleWikiServer server)
    {
        var unique = server.Generator.Truth.UniquePages[0];
        var mod = server.Generator.Truth.ModPages[0];
        server.SetPage(unique.PagePath, UniquePage);
        server.SetPage(mod.PagePath, ModPage);
        server.SetFault(unique.PagePath, PageFault.Charset(CharsetWithoutLetters));
        server.SetFault(mod.PagePath, PageFault.Charset(CharsetWithoutLetters));
        server.SetPage(ItemPath, ItemPage);
        return (unique, mod);
    }
}
