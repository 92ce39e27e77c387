using System.Text.Json;
using Platform;

namespace WikiCompanion.Launcher;

/// <summary>
/// Keeps the embedded sample wiki on one port from one start to the next, so that an address a
/// player copied (an item's page) still works after a restart. The port asked for first is the
/// one the data folder remembers (<see cref="FileName"/>), then the default port, then the ports
/// above it; the first that can be listened on is used, and remembered when it is not the one
/// remembered already. When none of them can be had, the system picks a free port (remembered
/// as well). A default of 0 asks for any free port and keeps nothing. A file that cannot be used
/// (damaged, too large, not a regular file) is ignored with a warning and set aside
/// (<see cref="UnreadableFile"/>) before a new one is written.
/// </summary>
internal static class EmbeddedWikiPort
{
    public const string FileName = "sample-wiki.json";

    /// <summary>The largest file read: it holds one small JSON object.</summary>
    public const long MaxFileBytes = 1024;

    /// <summary>How many ports from the default up are asked for before the system is left to pick one.</summary>
    public const int PortsTried = 32;

    private const string PortProperty = "port";

    /// <summary>
    /// Listens through <paramref name="listen"/> (which returns the port it listens on, or null
    /// when the port it was given cannot be had) on the first port that can be had, and returns
    /// that port. Throws <see cref="IOException"/> when not even a free port the system picks can be had.
    /// </summary>
    public static int Listen(string dataFolder, int defaultPort, Func<int, int?> listen, IFileSystem? files = null, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(listen);
        files ??= DiskFileSystem.Instance;
        if (defaultPort == 0) return listen(0) ?? throw NoPort();
        var path = Path.Combine(dataFolder, FileName);
        var (remembered, writable) = Recall(files, path, clock);
        var taken = new List<int>();
        foreach (var port in Candidates(remembered, defaultPort))
        {
            if (listen(port) is not { } listening)
            {
                taken.Add(port);
                continue;
            }
            if (taken.Count > 0) Log.Info($"The sample wiki listens on port {listening}, as {(taken.Count == 1 ? "port" : "ports")} {string.Join(", ", taken)} could not be had{(writable ? $"; the next start asks for {listening} first" : "")}.");
            if (listening != remembered && writable) Remember(files, path, listening);
            return listening;
        }
        throw NoPort();
    }

    /// <summary>The remembered port first, then the default and the ports above it, then any free port (0).</summary>
    private static IEnumerable<int> Candidates(int? remembered, int defaultPort)
    {
        if (remembered is { } kept) yield return kept;
        for (var port = defaultPort; port < defaultPort + PortsTried && port <= 65535; port++)
        {
            if (port != remembered) yield return port;
        }
        yield return 0;
    }

    /// <summary>The remembered port (null when none), and whether a new file may be written in its place.</summary>
    private static (int? Port, bool Writable) Recall(IFileSystem files, string path, TimeProvider? clock)
    {
        if (!files.IsPresent(path)) return (null, true);
        var problem = Read(files, path, out var port);
        if (problem is null) return (port, true);
        try
        {
            var kept = UnreadableFile.SetAside(files, path, clock);
            Log.Warning($"The sample wiki's port file {path} could not be used ({problem}); it was ignored and kept as {Path.GetFileName(kept)}.");
            return (null, true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // What cannot be set aside is not written over.
            Log.Warning($"The sample wiki's port file {path} could not be used ({problem}) nor set aside ({error.Message}); the port of this start is not kept.");
            return (null, false);
        }
    }

    /// <summary>Null with the port, or what is wrong with the file.</summary>
    private static string? Read(IFileSystem files, string path, out int port)
    {
        port = 0;
        if (SmallFileRead.Of(files, path, MaxFileBytes).Explain(out var bytes) is { } problem) return problem;
        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object
                || !document.RootElement.TryGetProperty(PortProperty, out var value)
                || value.ValueKind != JsonValueKind.Number
                || !value.TryGetInt32(out port)
                || port is < 1 or > 65535)
            {
                return "it does not hold a port number from 1 to 65535";
            }
            return null;
        }
        catch (JsonException error)
        {
            return $"it is not JSON: {error.Message}";
        }
    }

    private static void Remember(IFileSystem files, string path, int port)
    {
        try
        {
            files.Replace(path, JsonSerializer.SerializeToUtf8Bytes(new Dictionary<string, int> { [PortProperty] = port }));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The sample wiki's port {port} could not be kept in {path} ({error.Message}); the next start may listen on another.");
        }
    }

    private static IOException NoPort() => new("The embedded sample wiki could not listen on any port of 127.0.0.1.");
}
