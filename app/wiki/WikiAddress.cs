using Platform;

namespace Game;

/// <summary>Addresses on the wiki, formed from the wiki base address of the build settings.</summary>
public static class WikiAddress
{
    /// <summary>Scheme and host of the wiki, ending in "/".</summary>
    public static string BaseUrl => World.Current.Services.Get<BuildSettings>().WikiBaseUrl;
}
