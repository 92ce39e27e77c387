using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Platform;

/// <summary>
/// Replaces files so that a crash or a full disk in the middle of a write never leaves a
/// half-written file: the new content goes to a temporary file beside the target, is flushed
/// to the disk, takes the target's place in one rename, and the folder is flushed so that the
/// new name survives a power cut too. A process killed mid-write leaves its temporary file
/// behind; <see cref="RemoveStaleTemporaryFiles"/> clears them at the next start.
/// </summary>
public static partial class AtomicFile
{
    public static void Write(string path, Action<Stream> write)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(directory);
        var temporary = Path.Combine(directory, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        FlushFolder(directory);
    }

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, stream => stream.Write(copy));
    }

    /// <summary>
    /// Renames the file <paramref name="source"/>, written and flushed already, over
    /// <paramref name="destination"/> in one step, and flushes the folder so that the new name
    /// survives a power cut. Both must be in one folder (or at least on one file system).
    /// </summary>
    public static void MoveOver(string source, string destination)
    {
        File.Move(source, destination, overwrite: true);
        FlushFolder(Path.GetDirectoryName(Path.GetFullPath(destination))!);
    }

    /// <summary>Copies <paramref name="source"/> over <paramref name="destination"/> with the same guarantee.</summary>
    public static void Copy(string source, string destination) =>
        Write(destination, target =>
        {
            using var input = RegularFile.OpenRead(source);
            input.CopyTo(target);
        });

    /// <summary>
    /// Deletes the temporary files that writes into <paramref name="folder"/> left behind when
    /// their process was killed. Call it only while no other process writes there (under the
    /// instance lock). Returns how many were removed.
    /// </summary>
    public static int RemoveStaleTemporaryFiles(string folder)
    {
        if (!Directory.Exists(folder)) return 0;
        var removed = 0;
        foreach (var file in Directory.EnumerateFiles(folder, ".*.tmp"))
        {
            if (!TemporaryName().IsMatch(Path.GetFileName(file))) continue;
            if (TryDelete(file)) removed++;
        }
        return removed;
    }

    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex TemporaryName();

    // A rename is recorded in the folder's own data, which has to reach the disk as well.
    private static void FlushFolder(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        var descriptor = Native.open(directory, Native.O_RDONLY);
        if (descriptor < 0) return;
        try
        {
            Native.fsync(descriptor);
        }
        finally
        {
            Native.close(descriptor);
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static partial class Native
    {
        public const int O_RDONLY = 0;

        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int open(string path, int flags);

        [LibraryImport("libc", SetLastError = true)]
        public static partial int fsync(int descriptor);

        [LibraryImport("libc")]
        public static partial int close(int descriptor);
    }
}
