using Game;
using Platform;

namespace App.Tests;

/// <summary>A world with the app's scenes, the shipped assets, a test pass phrase and a private data folder.</summary>
internal sealed class AppWorld : IDisposable
{
    public const string Password = "test-pass-phrase";
    public const string Salt = "test-salt-value!";

    public AppWorld(string? dataPath = null, double fixedStep = 1.0 / 60.0, IUrlOpener? opener = null, IFileSystem? files = null)
    {
        DataPath = dataPath ?? Directory.CreateTempSubdirectory("app-tests-").FullName;
        var services = new WorldServices
        {
            PersistentDataPath = DataPath,
            Assets = new PackagedAssets(Path.Combine(AppContext.BaseDirectory, "assets")),
            UrlOpener = opener ?? new RecordingOpener(),
            Files = files ?? DiskFileSystem.Instance,
        };
        services.Set(new SaveCrypt(Password, Salt));
        // Nothing listens on the discard port, so a home screen in a test without a sample wiki fails its download at once.
        var settings = new BuildSettings();
        settings.Set(nameof(BuildSettings.WikiBaseUrl), "http://127.0.0.1:9/");
        services.Set(settings);
        World = new World(services);
        AppScenes.Register(World.Scenes);
        Host = new HeadlessHost(World, new FixedClock(fixedStep));
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public string DataPath { get; }

    public string UserFile => Path.Combine(DataPath, "user.sav");

    public string PlayerFile => Path.Combine(DataPath, "player_0.sav");

    public string PlayerBackup => Path.Combine(DataPath, "player_0.bak");

    /// <summary>Files of the data folder other than the install identifier, by name.</summary>
    public string[] Files() => Directory.GetFiles(DataPath).Select(Path.GetFileName).Where(n => n != InstallIdentifier.FileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
