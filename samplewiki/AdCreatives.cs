using System.Collections.Frozen;

namespace SampleWiki;

/// <summary>
/// The house ads the sample ad server rotates through, and their images (PNG files drawn by
/// <c>samplewiki/art/make_ads.py</c>, embedded in this assembly so the stand-alone server has them too).
/// </summary>
public static class AdCreatives
{
    private const string RESOURCE_PREFIX = "SampleWiki.Ads.";

    /// <summary>Banners, 640 x 100 images.</summary>
    public static IReadOnlyList<AdCreative> Banners { get; } =
    [
        new("Search with *", "A * stands for any text: fire*res finds every fire resistance line, whatever its number.", "banner-search.png", SampleWikiPaths.AboutSearch),
        new("Keep what you find", "Click the star on a card and the item stays in your bookmarks.", "banner-bookmarks.png", SampleWikiPaths.AboutBookmarks),
        new("Works offline", "After the first download, every list is on your computer.", "banner-offline.png", SampleWikiPaths.Developer),
    ];

    /// <summary>Interstitial and rewarded ads, 600 x 800 images.</summary>
    public static IReadOnlyList<AdCreative> FullWindow { get; } =
    [
        new("Search with *", "Type * for any text: cold*res finds every cold resistance line, and a space matches any run of spaces.", "full-search.png", SampleWikiPaths.AboutSearch),
        new("The star keeps an item", "Star the cards you want again; your bookmarks are there the next time, even without the internet.", "full-bookmarks.png", SampleWikiPaths.AboutBookmarks),
        new("Works offline", "Download the wiki once, and search it anywhere: on a train, on a plane, with the router off.", "full-offline.png", SampleWikiPaths.Developer),
    ];

    private static readonly FrozenDictionary<string, byte[]> _Images = LoadImages();

    /// <summary>The creatives of a kind, in the order they rotate in.</summary>
    public static IReadOnlyList<AdCreative> For(AdKind kind) => kind == AdKind.Banner ? Banners : FullWindow;

    /// <summary>The PNG bytes of an image by file name ("banner-search.png"), or null when there is none.</summary>
    public static byte[]? Image(string name) => _Images.GetValueOrDefault(name);

    private static FrozenDictionary<string, byte[]> LoadImages()
    {
        var assembly = typeof(AdCreatives).Assembly;
        var images = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var resource in assembly.GetManifestResourceNames().Where(n => n.StartsWith(RESOURCE_PREFIX, StringComparison.Ordinal)))
        {
            using var stream = assembly.GetManifestResourceStream(resource)!;
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            images[resource[RESOURCE_PREFIX.Length..]] = copy.ToArray();
        }
        // A build without the artwork would serve ads whose images are all 404: better to fail at once.
        foreach (var creative in Banners.Concat(FullWindow))
        {
            if (!images.ContainsKey(creative.ImageName)) throw new InvalidOperationException($"The ad image {creative.ImageName} is not embedded in the sample wiki.");
        }
        return images.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
