using Game;
using Platform;

namespace WikiCompanion.Launcher;

/// <summary>Builds the world from the command line and the settings file, and runs it in a host.</summary>
internal static class AppLauncher
{
    public const string Title = AppInfo.Name;

    /// <summary>How long a run without a window waits for another instance to let go of the data folder.</summary>
    public static readonly TimeSpan InstanceWait = TimeSpan.FromSeconds(10);

    // Exit statuses besides 0: the data cannot be had (another instance holds the folder, or the
    // terminal mode could not download or load), or the command line, settings or data folder are unusable.
    private const int Unavailable = 1;
    private const int Unusable = 2;

    public static int Run(string[] args)
    {
        LaunchOptions options;
        BuildSettings settings;
        string dataDir;
        try
        {
            options = LaunchOptions.Parse(args);
            if (options.Help)
            {
                Console.Out.WriteLine(LaunchOptions.Usage);
                return 0;
            }
            // A terminal run is read by people and scripts: only what went wrong reaches standard error, unless asked.
            if (options.Terminal.IsWanted && !options.Verbose) Log.ConsoleShowsInfo = false;
            settings = BuildSettings.Load(Path.Combine(AppContext.BaseDirectory, "settings.json"), options.Overrides);
            dataDir = options.ResolveDataDir();
        }
        catch (Exception error) when (error is ArgumentException or InvalidDataException or IOException)
        {
            // BuildSettings.Load says what is wrong with the settings file, naming it; the options
            // are worth showing only when the command line is at fault.
            Console.Error.WriteLine(error.Message);
            if (error is ArgumentException) Console.Error.WriteLine(LaunchOptions.Usage);
            return Unusable;
        }

        if (CreateDataFolder(dataDir) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return Unusable;
        }
        // The lock comes before anything else starts, so nothing reads or writes the folder without it.
        InstanceLock? instance = null;
        InstanceChannel? channel = null;
        WindowHandOver? handOver = null;
        try
        {
            instance = InstanceLock.TryAcquire(dataDir);
            if (instance is null && !options.Headless) return HandOverToRunning(options, dataDir);
            instance ??= LockDataFolderWaiting(dataDir);
            if (instance is null) return Unavailable;
            // Under the lock no other process writes here, so every temporary file is a dead one's.
            var removed = AtomicFile.RemoveStaleTemporaryFiles(dataDir);
            if (removed > 0) Log.Info($"Removed {removed} temporary file(s) that a stopped process left in {dataDir}.");
            // A window is what another start brings forward; it listens from now on, so that a start
            // just after this one finds it even before the window is open.
            if (!options.Headless)
            {
                handOver = new WindowHandOver();
                channel = InstanceChannel.Listen(dataDir, handOver.ShowAsync);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            channel?.Dispose();
            instance?.Dispose();
            Console.Error.WriteLine($"The data folder {dataDir} cannot be used: {error.Message}");
            return Unusable;
        }
        using (instance)
        using (channel)
        {
            return RunWorld(options, settings, dataDir, handOver);
        }
    }

    private static int RunWorld(LaunchOptions options, BuildSettings settings, string dataDir, WindowHandOver? handOver)
    {
        using var wiki = EmbeddedWiki.StartIfWanted(settings, dataDir);
        Log.Info($"House ads come from {AdServerBaseUrl(settings)}");
        var world = CreateWorld(settings, dataDir, options.Headless ? new LoggedUrlOpener() : new SystemBrowser());
        // Ads are for people at a window; a run without one has none (its loads fail quietly).
        if (!options.Headless) world.Services.Ads = new Platform.Ads.HttpAdNetwork(AdServerBaseUrl(settings).ToString());
        var scene = options.Scene ?? AppScenes.First;
        if (!world.Scenes.Contains(scene))
        {
            Console.Error.WriteLine($"Unknown scene {scene}. Scenes: {string.Join(", ", world.Scenes.Names)}.");
            return Unusable;
        }
        world.LoadScene(scene);
        // Terminal runs print and leave; the menu is for people at a window or a scripted run.
        if (!options.Terminal.IsWanted) DevelopMenuHost.Install(world, openAtStart: options.DevelopMenu);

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
            : DesktopLauncher.Run(world, Title, options, handOver);
        Log.Info($"Stopped after {frames} frames in scene {world.ActiveScene.Name}.");
        return world.ExitCode;
    }

    /// <summary>Creates the data folder; when it cannot be had, returns why in one line naming it.</summary>
    private static string? CreateDataFolder(string dataDir)
    {
        if (File.Exists(dataDir)) return $"The data folder {dataDir} cannot be used: it is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(dataDir);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return FileAbove(dataDir) is { } file
                ? $"The data folder {dataDir} cannot be created: {file} is a file, not a folder."
                : $"The data folder {dataDir} cannot be created: {error.Message}";
        }
    }

    // The nearest existing folder above a missing one, when it is in fact a file.
    private static string? FileAbove(string folder)
    {
        for (var parent = Path.GetDirectoryName(folder); parent is not null; parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent)) return parent;
            if (Directory.Exists(parent)) return null;
        }
        return null;
    }

    /// <summary>How long a second start waits for the running instance to say that its window came forward.</summary>
    public static readonly TimeSpan HandOverWait = TimeSpan.FromSeconds(5);

    /// <summary>
    /// A start with a window on a folder in use: the window to use is the running instance's, which
    /// is asked to come forward (status 0). When it cannot be reached, the user is told, on standard
    /// error and in a small window that closes by itself after a while (status 1).
    /// </summary>
    private static int HandOverToRunning(LaunchOptions options, string dataDir)
    {
        var outcome = InstanceChannel.AskToShowAsync(dataDir, HandOverWait).GetAwaiter().GetResult();
        if (outcome == ShowOutcome.Shown)
        {
            Console.Out.WriteLine($"{Title} is already running: brought its window forward.");
            return 0;
        }
        var running = $"{Title} is already running (data folder {dataDir}).";
        Console.Error.WriteLine(running);
        Log.Info(outcome switch
        {
            ShowOutcome.NotListening => "Its window could not be brought forward: nothing listens on its socket.",
            ShowOutcome.NoAnswer => $"Its window could not be brought forward: it did not answer within {HandOverWait.TotalSeconds:0} s.",
            _ => "Its window could not be brought forward: what answered on its socket is not this app.",
        });
        ShowInWindow($"{running} Its window could not be brought forward.", options);
        return Unavailable;
    }

    /// <summary>
    /// A run without a window on a folder in use waits a while for the other instance to let go, as
    /// a script started just after another would want. Null when the folder stayed in use; the user
    /// has been told.
    /// </summary>
    private static InstanceLock? LockDataFolderWaiting(string dataDir)
    {
        var running = $"{Title} is already running (data folder {dataDir}).";
        var seconds = (int)InstanceWait.TotalSeconds;
        Console.Error.WriteLine($"{Title} is already running on the data folder {dataDir}: waiting up to {seconds} s for it to stop.");
        var held = InstanceLock.Acquire(dataDir, InstanceWait);
        if (held is null) Console.Error.WriteLine($"{running} It did not stop within {seconds} s.");
        return held;
    }

    // Started from a desktop menu there is no terminal to read the message in.
    private static void ShowInWindow(string message, LaunchOptions options)
    {
        try
        {
            var frames = DesktopLauncher.ShowNotice(Title, message, options.Frames, options.Screenshot, options.NoticeTime);
            Log.Info($"The notice window closed after {frames} frames.");
        }
        catch (Exception error) when (error is InvalidOperationException or ArgumentException)
        {
            // Standard error has the message already.
            Log.Warning($"The notice window could not be shown: {error.Message}");
        }
    }

    /// <summary>
    /// The base address, ending in "/", of the server the house ads come from: the AdServerUrl
    /// setting, which <see cref="EmbeddedWiki"/> fills in with its own address when it was left
    /// empty. This is what the ad network is given.
    /// </summary>
    public static Uri AdServerBaseUrl(BuildSettings settings)
    {
        var url = settings.AdServerUrl;
        if (url.Length == 0) throw new InvalidOperationException("AdServerUrl is empty: the embedded sample wiki has not been started for the ads.");
        return new Uri(url.EndsWith('/') ? url : url + "/", UriKind.Absolute);
    }

    /// <summary>The app's world on a data folder; <paramref name="files"/> replaces the disk only for tests.</summary>
    public static World CreateWorld(BuildSettings settings, string dataDir, IUrlOpener urlOpener, IFileSystem? files = null)
    {
        var services = new WorldServices
        {
            PersistentDataPath = dataDir,
            Assets = new PackagedAssets(Path.Combine(AppContext.BaseDirectory, "assets")),
            UrlOpener = urlOpener,
            Files = files ?? DiskFileSystem.Instance,
        };
        services.Set(settings);
        services.Set(new SaveCrypt(settings.CryptPassword, settings.CryptSalt));
        var world = new World(services);
        AppScenes.Register(world.Scenes);
        return world;
    }
}
