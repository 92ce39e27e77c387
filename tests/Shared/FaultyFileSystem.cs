using Platform;

namespace Tests.Shared;

/// <summary>
/// The disk with chosen failures in front of it: every operation asks <see cref="Fault"/> first
/// and throws what it returns, the way a full disk or a read-only folder would. Tests run as a
/// user whom no permission stops, so this is how they meet those cases.
/// </summary>
internal sealed class FaultyFileSystem : IFileSystem
{
    private readonly IFileSystem _inner = DiskFileSystem.Instance;

    /// <summary>Given the operation ("exists", "read", "replace", "copy", "move", "delete") and the path, the error to throw, or null.</summary>
    public Func<string, string, Exception?>? Fault { get; set; }

    /// <summary>How many operations were refused.</summary>
    public int Refused { get; private set; }

    public static Exception DiskFull(string path) => new IOException($"No space left on device : '{path}'", 28);

    public static Exception ReadOnly(string path) => new UnauthorizedAccessException($"Access to the path '{path}' is denied.");

    /// <summary>Makes every write whose path passes <paramref name="which"/> (every write when null) fail with <paramref name="error"/>.</summary>
    public void FailWrites(Func<string, Exception> error, Func<string, bool>? which = null) =>
        Fault = (operation, path) => operation is "replace" or "copy" or "move" or "delete" && (which?.Invoke(path) ?? true) ? error(path) : null;

    public bool FileExists(string path)
    {
        Check("exists", path);
        return _inner.FileExists(path);
    }

    public bool IsPresent(string path)
    {
        Check("exists", path);
        return _inner.IsPresent(path);
    }

    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        Check("read", path);
        return _inner.ReadAllBytes(path, maxBytes);
    }

    public void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        Check("replace", path);
        _inner.Replace(path, bytes);
    }

    public void CopyOver(string source, string destination)
    {
        Check("copy", destination);
        _inner.CopyOver(source, destination);
    }

    public void Move(string source, string destination)
    {
        Check("move", destination);
        _inner.Move(source, destination);
    }

    public void MoveOver(string source, string destination)
    {
        Check("move", destination);
        _inner.MoveOver(source, destination);
    }

    public void Delete(string path)
    {
        Check("delete", path);
        _inner.Delete(path);
    }

    private void Check(string operation, string path)
    {
        if (Fault?.Invoke(operation, path) is not { } error) return;
        Refused++;
        throw error;
    }
}
