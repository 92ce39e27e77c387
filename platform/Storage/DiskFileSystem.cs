/*
 * Backs the saved-file operations with the real disk, keeping no state: whole-file writes and
 * copies go through AtomicFile, the rest straight to .NET file calls.
 */
namespace Platform;

/// <summary>The real file system.</summary>
public sealed class DiskFileSystem : IFileSystem
{
    public static DiskFileSystem Instance { get; } = new();

    public bool FileExists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        var length = stream.Length;
        // Checked before the buffer is allocated, so an oversized file costs no memory; a length
        // equal to the limit passes.
        if (length > maxBytes) throw new InvalidDataException($"{Path.GetFileName(path)} is {length} bytes long, more than the {maxBytes} such a file can hold.");
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public void Replace(string path, ReadOnlySpan<byte> bytes) => AtomicFile.WriteAllBytes(path, bytes);

    public void CopyOver(string source, string destination) => AtomicFile.Copy(source, destination);

    public void Move(string source, string destination) => File.Move(source, destination, overwrite: false);

    /// <summary>
    /// File.Delete accepts a file that is already gone.
    /// </summary>
    public void Delete(string path) => File.Delete(path);
}
