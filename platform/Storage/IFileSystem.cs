namespace Platform;

/// <summary>
/// The file operations the application's saved files go through. The disk is one
/// implementation; tests put one in front of it that fails chosen operations the way a full
/// disk or a read-only folder would, which a test running with every right cannot provoke.
/// </summary>
public interface IFileSystem
{
    /// <summary>True when a regular file (not a folder) is at <paramref name="path"/>.</summary>
    bool FileExists(string path);

    /// <summary>True when anything is at <paramref name="path"/>: a file, a folder, a FIFO, a link.</summary>
    bool IsPresent(string path);

    /// <summary>
    /// The whole file. A file longer than <paramref name="maxBytes"/>, or anything that is not a
    /// regular file (a folder, a FIFO, a device), is not read: it fails with
    /// <see cref="InvalidDataException"/>, and opening it never waits.
    /// </summary>
    byte[] ReadAllBytes(string path, long maxBytes);

    /// <summary>Replaces the file's whole content, all or nothing (see <see cref="AtomicFile"/>).</summary>
    void Replace(string path, ReadOnlySpan<byte> bytes);

    /// <summary>Copies <paramref name="source"/> over <paramref name="destination"/>, all or nothing.</summary>
    void CopyOver(string source, string destination);

    /// <summary>Renames whatever is at the path (a file, a folder, a FIFO); the destination must not exist.</summary>
    void Move(string source, string destination);

    /// <summary>
    /// Renames the regular file at <paramref name="source"/> over <paramref name="destination"/>,
    /// replacing the file there in one step, so a reader finds the old file or the new one, never
    /// neither (see <see cref="AtomicFile.MoveOver"/>).
    /// </summary>
    void MoveOver(string source, string destination);

    void Delete(string path);
}
