using Platform;

namespace Game;

/// <summary>Addresses on the wiki, formed from the wiki base address of the build settings.</summary>
public static class WikiAddress
{
    /// <summary>Scheme and host of the wiki, ending in "/".</summary>
    public static string BaseUrl => World.Current.Services.Get<BuildSettings>().WikiBaseUrl;

    /// <summary>
    /// The page of an item: the base address and the name with every space turned into "_".
    /// "?" and "#" are escaped so that they stay part of the page name instead of starting a
    /// query or a fragment; nothing else is changed.
    /// </summary>
    public static string ItemPage(string name) =>
        BaseUrl + name.Replace(' ', '_').Replace("?", "%3F", StringComparison.Ordinal).Replace("#", "%23", StringComparison.Ordinal);
}
