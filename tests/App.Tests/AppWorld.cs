using Game;
using Platform;
using Platform.Ads;
using Platform.Testing;

namespace App.Tests;

/// <summary>
/// A world with the app's scenes, the shipped assets, a test pass phrase, a private data folder
/// and a scripted ad network (every ad fills unless the test scripts otherwise).
/// </summary>
internal sealed class AppWorld : IDisposable
{
    public const string Password = "test-pass-phrase";
    public const string Salt = "test-salt-value!";

    public const string AdAppId = "test-app";
    public const string BannerUnit = "test-banner";
    public const string InterstitialUnit = "test-interstitial";
    public const string RewardUnit = "test-reward";

    public AppWorld(string? dataPath = null, double fixedStep = 1.0 / 60.0, IUrlOpener? opener = null, IFileSystem? files = null, IAdNetwork? ads = null)
    {
        DataPath = dataPath ?? Platform.Testing.TestFolders.New("app-tests-").FullName;
        var services = new WorldServices
        {
            PersistentDataPath = DataPath,
            Assets = new PackagedAssets(Path.Combine(AppContext.BaseDirectory, "assets")),
            UrlOpener = opener ?? new RecordingOpener(),
            Files = files ?? DiskFileSystem.Instance,
            Ads = ads ?? new ScriptedAdNetwork(),
        };
        services.Set(new SaveCrypt(Password, Salt));
        // Nothing listens on the discard port, so a home screen in a test without a sample wiki fails its download at once.
        var settings = new BuildSettings();
        settings.Set(nameof(BuildSettings.WikiBaseUrl), "http://127.0.0.1:9/");
        SetAdUnits(settings);
        services.Set(settings);
        World = new World(services);
        AppScenes.Register(World.Scenes);
        Host = new HeadlessHost(World, new FixedClock(fixedStep));
    }

    /// <summary>Gives each ad its own unit, so a scripted network can tell them apart.</summary>
    public static void SetAdUnits(BuildSettings settings)
    {
        settings.Set(nameof(BuildSettings.AdAppId), AdAppId);
        settings.Set(nameof(BuildSettings.ListBannerUnitId), BannerUnit);
        settings.Set(nameof(BuildSettings.DonationInterstitialUnitId), InterstitialUnit);
        settings.Set(nameof(BuildSettings.DonationRewardUnitId), RewardUnit);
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
