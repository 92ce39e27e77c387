namespace Platform;

/// <summary>
/// What a world gets from its host: the persistent data folder and its file operations,
/// packaged assets, the browser, notices for the user, and any further service an application
/// registers by type.
/// </summary>
public sealed class WorldServices
{
    private readonly Dictionary<Type, object> _extra = [];

    /// <summary>The folder where the application keeps its files across runs.</summary>
    public string PersistentDataPath { get; init; } = Path.Combine(Path.GetTempPath(), "platform-data");

    public PackagedAssets Assets { get; init; } = new(Path.Combine(AppContext.BaseDirectory, "assets"));

    public IUrlOpener UrlOpener { get; init; } = new SystemBrowser();

    /// <summary>The file operations of the application's saved files.</summary>
    public IFileSystem Files { get; init; } = DiskFileSystem.Instance;

    public UserNotices Notices { get; } = new();

    public void Set<T>(T service) where T : class => _extra[typeof(T)] = service;

    public T Get<T>() where T : class =>
        _extra.TryGetValue(typeof(T), out var service) ? (T)service : throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    public T? Find<T>() where T : class => _extra.TryGetValue(typeof(T), out var service) ? (T)service : null;
}
