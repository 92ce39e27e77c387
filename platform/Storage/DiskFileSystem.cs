/*
 * Forwards each call to RegularFile, AtomicFile or File and keeps no state of its own, so one
 * shared Instance is enough.
 */
namespace Platform;

/// <summary>The real file system.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public static DiskFileSystem Instance { get; } = new();

    public bool FileExists(string path) => File.Exists(path);

    public bool IsPresent(string path) => RegularFile.IsPresent(path);

    public byte[] ReadAllBytes(string path, long maxBytes) => RegularFile.ReadAllBytes(path, maxBytes);

    public void Replace(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes);

    public void CopyOver(string source, string destination) => AtomicFile.Copy(source, destination);

    /// <summary>
    /// Throws IOException when anything, even a dangling link, is at the destination, whereas
    /// MoveOver replaces the file there.
    /// </summary>
    public void Move(string source, string destination) => RegularFile.Move(source, destination);

    public void MoveOver(string source, string destination) => AtomicFile.MoveOver(source, destination);

    /// <summary>
    /// A file already gone is no error, but a missing parent folder throws
    /// DirectoryNotFoundException.
    /// </summary>
    public void Delete(string path) => File.Delete(path);
}
