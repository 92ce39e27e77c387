namespace Platform;

/// <summary>
/// The one table of shared instances a world keeps: the singletons of its scenes, services found
/// or made on first use, and small caches, each under its type (and, where one type has several
/// entries, a name). It belongs to one world, so a second world in the same process (a test, say)
/// never sees another's objects, and the world empties it when it loads a scene, so nothing of a
/// scene that has gone is handed out. Entries kept with <see cref="Keep{T}"/> belong to the world
/// itself or to objects kept across scene loads, and stay until they are removed.
/// </summary>
public sealed class WorldRegistry
{
    private readonly Dictionary<(Type Type, string? Name), object> _entries = [];
    private readonly Dictionary<(Type Type, string? Name), object> _kept = [];

    /// <summary>The entry of type <typeparamref name="T"/> (under <paramref name="name"/>), or null.</summary>
    public T? Find<T>(string? name = null) where T : class =>
        _entries.TryGetValue((typeof(T), name), out var entry) || _kept.TryGetValue((typeof(T), name), out entry) ? (T)entry : null;

    /// <summary>Keeps <paramref name="value"/> as the entry of its type until the next scene load; null removes the entry.</summary>
    public void Set<T>(T? value, string? name = null) where T : class
    {
        _kept.Remove((typeof(T), name));
        if (value is null) _entries.Remove((typeof(T), name));
        else _entries[(typeof(T), name)] = value;
    }

    /// <summary>Keeps <paramref name="value"/> as the entry of its type across scene loads; null removes the entry.</summary>
    public void Keep<T>(T? value, string? name = null) where T : class
    {
        _entries.Remove((typeof(T), name));
        if (value is null) _kept.Remove((typeof(T), name));
        else _kept[(typeof(T), name)] = value;
    }

    /// <summary>The entry, made by <paramref name="make"/> and kept until the next scene load when there is none.</summary>
    public T GetOrAdd<T>(Func<T> make, string? name = null) where T : class
    {
        if (Find<T>(name) is { } found) return found;
        var made = make();
        Set(made, name);
        return made;
    }

    /// <summary>The entry, made by <paramref name="make"/> and kept across scene loads when there is none.</summary>
    public T GetOrKeep<T>(Func<T> make, string? name = null) where T : class
    {
        if (Find<T>(name) is { } found) return found;
        var made = make();
        Keep(made, name);
        return made;
    }

    internal void Clear() => _entries.Clear();
}
