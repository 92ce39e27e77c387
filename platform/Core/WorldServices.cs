namespace Platform;

/// <summary>
/// What a world gets from its host: the persistent data folder and its file operations,
/// packaged assets, the browser, notices for the user, and any further service an application
/// registers by type (the ad network is one).
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _extra = [];

    private string? _persistentDataPath;

    /// <summary>
    /// The folder where the application keeps its files across runs. A world given none gets a
    /// fresh temporary folder of its own on first use, never one another world shares.
    /// </summary>
    public string PersistentDataPath
    {
        get => _persistentDataPath ??= Directory.CreateTempSubdirectory("world-data-").FullName;
        init => _persistentDataPath = value;
    }

    public PackagedAssets Assets { get; init; } = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    private SharedAssets? _sharedAssets;

    /// <summary>Authored data shared by every scene of the world that names it, on top of <see cref="Assets"/>.</summary>
    public SharedAssets SharedAssets => _sharedAssets ??= new SharedAssets(Assets);

    /// <summary>Opens web addresses; a world without a window only logs them (the desktop launcher gives the system browser).</summary>
    public IUrlOpener UrlOpener { get; init; } = new LoggedUrlOpener();

    /// <summary>The file operations of the application's saved files.</summary>
    public IFileSystem Files { get; init; } = DiskFileSystem.Instance;

    public UserNotices Notices { get; } = new();

    /// <summary>
    /// Whether this is a development build, which shows diagnostics such as frame times: a debug
    /// build of the layer, or a host that switched its developer tools on.
    /// </summary>
    public bool IsDevelopmentBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    public void Set<T>(T service) where T : class => _extra[typeof(T)] = service;

    public T Get<T>() where T : class =>
        _extra.TryGetValue(typeof(T), out var service) ? (T)service : throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    public T? Find<T>() where T : class => _extra.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
