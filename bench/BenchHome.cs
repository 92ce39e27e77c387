using Game;
using Platform;
using SampleWiki;

namespace Bench;

/// <summary>The home screen headless against a sample wiki, started and stepped until its list is settled.</summary>
internal static class BenchHome
{
    /// <summary>A world on the home scene with its data folder in <paramref name="folder"/>, stepped until the bookmark view shows.</summary>
    public static (World World, HeadlessHost Host) Start(string folder, SampleWikiServer server)
    {
        var settings = new BuildSettings();
        settings.Set(nameof(BuildSettings.WikiBaseUrl), server.BaseUrl);
        var services = new WorldServices { PersistentDataPath = folder };
        services.Set(settings);
        services.Set(new SaveCrypt("bench-passphrase", "bench-salt-16ch!"));
        var world = new World(services);
        AppScenes.Register(world.Scenes);
        var host = new HeadlessHost(world, new FixedClock());
        host.Resize(540, 960);
        world.LoadScene(AppScenes.First);
        while (!Settled())
        {
            if (GuiDownloadFailed.I?.Root is { ActiveSelf: true }) throw new InvalidOperationException("The sample wiki could not be downloaded.");
            host.Step();
        }
        return (world, host);
    }

    /// <summary>The list is finished (its cards outside the view switched off, those a search did not take destroyed) and no notice or load is up.</summary>
    public static bool Settled() => GuiItemList.I is { IsRunning: true, LastSwitchOffs: 0, SpareCards: 0 } && GuiNotify.I?.Root is { ActiveSelf: false } && WikiDataLoader.I is { IsBusy: false };
}
