using Game;
using SampleWiki;

namespace WikiCompanion.Launcher;

/// <summary>
/// The sample wiki served on loopback when the wiki base address is left empty, so the app does
/// its whole job on a machine without the internet. Empty link settings point at its pages too,
/// and an empty ad server address at its house ads (for which it starts even beside another wiki).
/// It listens on the same port at every start (<see cref="EmbeddedWikiPort"/>), so its addresses
/// outlive a restart.
/// </summary>
internal sealed class EmbeddedWiki : IDisposable
{
    private readonly SampleWikiServer _server;

    private EmbeddedWiki(SampleWikiServer server) => _server = server;

    /// <summary>
    /// Starts the sample wiki when <paramref name="settings"/> asks for it (for the wiki, the ads or
    /// both), on the port <paramref name="dataFolder"/> keeps for it; null otherwise.
    /// </summary>
    public static EmbeddedWiki? StartIfWanted(BuildSettings settings, string dataFolder)
    {
        var servesWiki = settings.WikiBaseUrl.Length == 0;
        var servesAds = settings.AdServerUrl.Length == 0;
        if (!servesWiki && !servesAds) return null;
        // For the ads alone the small wiki does: its pages are only linked to, never downloaded.
        if (!BuildSettings.TryParseSampleWikiRevision(settings.SampleWikiRevision, out var revision)) throw new InvalidDataException("The sample wiki's revision setting was not validated.");
        // The wiki is made when a page is first asked for and its pages are not kept: with the
        // page files present a start asks for none, and a download reads each page once.
        var server = SampleWikiServer.OnDemand(servesWiki ? SampleWikiSize.Default : SampleWikiSize.Small, revision: revision);
        if (servesAds) ConfigureAds(server, settings);
        if (!BuildSettings.TryParseSampleWikiPort(settings.SampleWikiPort, out var port)) throw new InvalidDataException("The sample wiki's port setting was not validated.");
        try
        {
            EmbeddedWikiPort.Listen(dataFolder, port, Listen);
        }
        catch
        {
            server.Dispose();
            throw;
        }
        if (servesWiki)
        {
            settings.Set(nameof(BuildSettings.WikiBaseUrl), server.BaseUrl);
            if (settings.DeveloperPageUrl.Length == 0) settings.Set(nameof(BuildSettings.DeveloperPageUrl), server.BaseUrl + SampleWikiPaths.Developer.TrimStart('/'));
            if (settings.PrivacyPolicyUrl.Length == 0) settings.Set(nameof(BuildSettings.PrivacyPolicyUrl), server.BaseUrl + SampleWikiPaths.Privacy.TrimStart('/'));
            Platform.Log.Info($"Serving the sample wiki at {server.BaseUrl}{(revision > 0 ? $" (revision {revision})" : "")}");
        }
        if (servesAds)
        {
            settings.Set(nameof(BuildSettings.AdServerUrl), server.BaseUrl);
            Platform.Log.Info($"Serving house ads at {server.BaseUrl}ads/ (fill rate {settings.AdFillRate}, latency {settings.AdLatencyMs} ms, fault {settings.AdFault})");
        }
        return new EmbeddedWiki(server);

        int? Listen(int asked)
        {
            try
            {
                server.StartAsync(asked).GetAwaiter().GetResult();
                return server.Port;
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    /// <summary>The ad knobs of the settings, which <see cref="BuildSettings"/> has validated already.</summary>
    private static void ConfigureAds(SampleWikiServer server, BuildSettings settings)
    {
        if (!BuildSettings.TryParseAdFillRate(settings.AdFillRate, out var rate)
            || !BuildSettings.TryParseAdLatencyMs(settings.AdLatencyMs, out var latency)
            || !AdFaultNames.TryParse(settings.AdFault, out var fault))
        {
            throw new InvalidDataException("The ad settings were not validated.");
        }
        server.SetAdFillRate(rate);
        server.SetAdLatency(TimeSpan.FromMilliseconds(latency));
        server.SetAdFault(fault);
    }

    public void Dispose() => _server.Dispose();
}
