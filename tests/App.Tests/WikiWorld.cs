using Game;
using Platform;
using SampleWiki;

namespace App.Tests;

/// <summary>
/// An app world with the wiki objects of the home scene (loader with downloader and parser, the
/// data store, a player record) pointed at a small sample wiki on loopback.
/// </summary>
internal sealed class WikiWorld : IAsyncDisposable
{
    private WikiWorld(AppWorld app, SampleWikiServer server)
    {
        App = app;
        Server = server;
        var settings = new BuildSettings();
        settings.Set(nameof(BuildSettings.WikiBaseUrl), server.BaseUrl);
        app.World.Services.Set(settings);
        var holder = app.World.CreateObject("WikiDataLoader");
        Downloader = holder.AddComponent<HtmlDownloader>();
        holder.AddComponent<WikiDataParser>();
        Loader = holder.AddComponent<WikiDataLoader>();
        Loader.Configure(server.BaseUrl, app.DataPath, app.World.Services.Files);
        Data = app.World.CreateObject("WikiData").AddComponent<WikiData>();
        Player = GameDataRecovery.LoadOrCreatePlayer(AutoSingleton<GameDataSystem>.I, 0);
    }

    public AppWorld App { get; }

    public SampleWikiServer Server { get; }

    public HtmlDownloader Downloader { get; }

    public WikiDataLoader Loader { get; }

    public WikiData Data { get; }

    public GameDataPlayer Player { get; }

    public static async Task<WikiWorld> StartAsync(string? dataPath = null, IFileSystem? files = null)
    {
        var server = new SampleWikiServer(SampleWikiSize.Small);
        await server.StartAsync();
        return new WikiWorld(new AppWorld(dataPath, files: files), server);
    }

    /// <summary>Steps frames until the task ends; the wall-clock bound only guards against a hang.</summary>
    public void RunToEnd(TaskHandle task)
    {
        var guard = System.Diagnostics.Stopwatch.StartNew();
        while (!task.IsDone)
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(60), "The task did not end.");
            App.Host.Step();
        }
    }

    public TaskHandle Download() => Loader.StartTask(Loader.Download());

    public TaskHandle Load() => Loader.StartTask(Loader.Load());

    public string[] PageFiles() => App.Files().Where(f => f.EndsWith(".wda", StringComparison.Ordinal)).ToArray();

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        App.Dispose();
    }
}
