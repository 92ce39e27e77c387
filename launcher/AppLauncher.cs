using Game;
using Platform;

namespace WikiCompanion.Launcher;

/// <summary>Builds the world from the command line and the settings file, and runs it in a host.</summary>
internal static class AppLauncher
{
    public const string Title = "Wiki Companion";

    public static int Run(string[] args)
    {
        LaunchOptions options;
        BuildSettings settings;
        try
        {
            options = LaunchOptions.Parse(args);
            if (options.Help)
            {
                Console.Out.WriteLine(LaunchOptions.Usage);
                return 0;
            }
            settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), options.Overrides);
        }
        catch (Exception error) when (error is ArgumentException or InvalidDataException or System.Text.Json.JsonException or IOException)
        {
            Console.Error.WriteLine(error.Message);
            Console.Error.WriteLine(LaunchOptions.Usage);
            return 2;
        }

        var dataDir = options.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        using var wiki = EmbeddedWiki.StartIfWanted(settings);
        var world = CreateWorld(settings, dataDir);
        var scene = options.Scene ?? AppScenes.First;
        if (!world.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"Unknown scene {scene}. Scenes: {string.Join(", ", world.Scenes.Names)}.");
            return 2;
        }
        world.LoadScene(scene);

        // Without a window, messages for the user go to standard error.
        if (options.Headless) world.Services.Notices.Posted += message => Console.Error.WriteLine($"Notice: {message}");
        int frames;
        if (options.Terminal.IsWanted)
        {
            // Frames run as fast as the data allows; a short sleep keeps a waiting download from spinning a core.
            var host = new HeadlessHost(world, new RealClock()) { TargetFrameRate = 1000 };
            var status = new TerminalMode(options.Terminal, Console.Out, Console.Error).Run(world, host);
            Console.Out.Flush();
            return status;
        }
        frames = options.Headless
            ? new HeadlessHost(world, new RealClock()) { TargetFrameRate = 60 }.Run(options.Frames)
            : DesktopLauncher.Run(world, Title, options.Frames, options.Screenshot);
        Log.Info($"Stopped after {frames} frames in scene {world.ActiveScene.Name}.");
        return world.ExitCode;
    }

    public static World CreateWorld(BuildSettings settings, string dataDir)
    {
        var services = new WorldServices
        {
            PersistentDataPath = dataDir,
            Assets = new PackagedAssets(Path.Combine(AppContext.BaseDirectory, "assets")),
        };
        services.Set(settings);
        services.Set(new SaveCrypt(settings.CryptPassword, settings.CryptSalt));
        var world = new World(services);
        AppScenes.Register(world.Scenes);
        return world;
    }
}
