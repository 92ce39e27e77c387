namespace SampleWiki;

/// <summary>The fixed paths of the sample wiki besides the catalogue pages and item pages.</summary>
public static class SampleWikiPaths
{
    public const string Home = "/";
    public const string Developer = "/developer";
    public const string Privacy = "/privacy";

    /// <summary>How searches are written; the search house ads open it. Served beside the generated wiki, not part of it.</summary>
    public const string AboutSearch = "/about/search";

    /// <summary>What the star on a card does; the bookmark house ads open it. Served beside the generated wiki, not part of it.</summary>
    public const string AboutBookmarks = "/about/bookmarks";

    /// <summary>
    /// A page path with exactly one leading "/", so the catalogue's page paths (which have none)
    /// and request paths (which have one) name the same page.
    /// </summary>
    public static string Normalize(string pagePath) => "/" + pagePath.TrimStart('/');
}
