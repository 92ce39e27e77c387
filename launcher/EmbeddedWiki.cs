using Game;
using SampleWiki;

namespace WikiCompanion.Launcher;

/// <summary>
/// The sample wiki served on loopback when the wiki base address is left empty, so the app does
/// its whole job on a machine without the internet. Empty link settings point at its pages too.
/// </summary>
internal sealed class EmbeddedWiki : IDisposable
{
    private readonly SampleWikiServer _server;

    private EmbeddedWiki(SampleWikiServer server) => _server = server;

    /// <summary>Starts the sample wiki when <paramref name="settings"/> asks for it; null otherwise.</summary>
    public static EmbeddedWiki? StartIfWanted(BuildSettings settings)
    {
        if (settings.WikiBaseUrl.Length > 0) return null;
        var server = new SampleWikiServer(SampleWikiSize.Default);
        server.StartAsync().GetAwaiter().GetResult();
        settings.Set(nameof(BuildSettings.WikiBaseUrl), server.BaseUrl);
        if (settings.DeveloperPageUrl.Length == 0) settings.Set(nameof(BuildSettings.DeveloperPageUrl), server.BaseUrl + SampleWikiPaths.Developer.TrimStart('/'));
        if (settings.PrivacyPolicyUrl.Length == 0) settings.Set(nameof(BuildSettings.PrivacyPolicyUrl), server.BaseUrl + SampleWikiPaths.Privacy.TrimStart('/'));
        Platform.Log.Info($"Serving the sample wiki at {server.BaseUrl}");
        return new EmbeddedWiki(server);
    }

    public void Dispose() => _server.Dispose();
}
