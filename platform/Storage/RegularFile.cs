using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Platform;

/// <summary>
/// Opens files the app reads so that nothing in their place can stall or swamp it. A FIFO, a
/// device or a folder where a file should be is refused rather than read: opening a FIFO for
/// reading waits for a writer that may never come, so the open itself does not block (on
/// Linux it asks for a non-blocking open, and the kind of file is then checked on the open
/// handle, so nothing can be swapped in between), and a file longer than its caller's limit
/// is refused before a byte of it is read. Both refusals are <see cref="InvalidDataException"/>:
/// the file is damaged as far as the caller is concerned.
/// </summary>
public static partial class RegularFile
{
    /// <summary>Opens a regular file for reading, or throws <see cref="InvalidDataException"/> when the path names anything else.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    public static FileStream OpenRead(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) throw NotRegular(path, "a folder");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        }
        var descriptor = Native.open(path, Native.O_RDONLY | Native.O_NONBLOCK | Native.O_NOCTTY | Native.O_CLOEXEC);
        if (descriptor < 0) throw OpenError(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle((IntPtr)descriptor, ownsHandle: true);
        try
        {
            var kind = Kind(descriptor, path);
            if (kind != Native.S_IFREG) throw NotRegular(path, KindName(kind));
            return new FileStream(handle, FileAccess.Read, bufferSize: 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The whole file, at most <paramref name="maxBytes"/> long. A longer file, or anything that
    /// is not a regular file, is not read: <see cref="InvalidDataException"/>, with a message
    /// that names the file and says what is wrong with it.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path);
        var length = stream.Length;
        if (length > maxBytes) throw TooLarge(path, length, maxBytes);
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        // A file that grew since its length was read is read no further than that length; one
        // that keeps growing past the limit is not a file of ours.
        if (stream.ReadByte() >= 0 && stream.Length > maxBytes) throw TooLarge(path, stream.Length, maxBytes);
        return bytes;
    }

    /// <summary>True when a regular file is at the path (a link to one counts); asking never opens it.</summary>
    public static bool IsRegular(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path) && !Directory.Exists(path);
        var status = new Native.StatxBuffer();
        return Native.statx(Native.AT_FDCWD, path, 0, Native.STATX_TYPE, ref status) == 0 && (status.Mode & Native.S_IFMT) == Native.S_IFREG;
    }

    /// <summary>True when a socket is at the path itself (a link to one does not count); asking never opens it.</summary>
    public static bool IsSocket(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        var status = new Native.StatxBuffer();
        return Native.statx(Native.AT_FDCWD, path, Native.AT_SYMLINK_NOFOLLOW, Native.STATX_TYPE, ref status) == 0 && (status.Mode & Native.S_IFMT) == Native.S_IFSOCK;
    }

    /// <summary>True when anything at all is at the path: a file, a folder, a FIFO, a link (even one that leads nowhere).</summary>
    public static bool IsPresent(string path)
    {
        try
        {
            // Attributes are read without following a final link, so a dangling one counts too.
            _ = File.GetAttributes(path);
            return true;
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileInfo(path).LinkTarget is not null;
        }
    }

    /// <summary>Renames whatever is at <paramref name="source"/> (a file, a folder, a FIFO) to <paramref name="destination"/>, which must be free.</summary>
    public static void Move(string source, string destination)
    {
        if (RegularFile.IsPresent(destination)) throw new IOException($"{destination} already exists.");
        if (Directory.Exists(source) && new FileInfo(source).LinkTarget is null) Directory.Move(source, destination);
        else File.Move(source, destination, overwrite: false);
    }

    /// <summary>The message of a file that is longer than its limit.</summary>
    public static InvalidDataException TooLarge(string path, long length, long maxBytes) =>
        new($"{Path.GetFileName(path)} is {length} bytes long, more than the {maxBytes} such a file can hold.");

    private static InvalidDataException NotRegular(string path, string what) =>
        new($"{Path.GetFileName(path)} is {what}, not a regular file.");

    private static Exception OpenError(string path, int errno) => errno switch
    {
        Native.ENOENT => new FileNotFoundException($"Could not find file '{path}'.", path),
        Native.ENOTDIR => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
        Native.EACCES or Native.EPERM => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        Native.ENXIO => NotRegular(path, "a socket or a device without a reader"),
        Native.ELOOP => new IOException($"{Path.GetFileName(path)} is a loop of links."),
        _ => new IOException($"{path} could not be opened: {Marshal.GetPInvokeErrorMessage(errno)}"),
    };

    private static int Kind(int descriptor, string path)
    {
        var status = new Native.StatxBuffer();
        if (Native.statx(descriptor, "", Native.AT_EMPTY_PATH, Native.STATX_TYPE, ref status) != 0)
        {
            throw new IOException($"{path} could not be examined: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        return status.Mode & Native.S_IFMT;
    }

    private static string KindName(int kind) => kind switch
    {
        Native.S_IFDIR => "a folder",
        Native.S_IFIFO => "a FIFO",
        Native.S_IFCHR => "a character device",
        Native.S_IFBLK => "a block device",
        Native.S_IFSOCK => "a socket",
        _ => "not a file",
    };

    private static partial class Native
    {
        // The same values on every Linux architecture .NET runs on.
        public const int O_RDONLY = 0;
        public const int O_NOCTTY = 0x100;
        public const int O_NONBLOCK = 0x800;
        public const int O_CLOEXEC = 0x80000;
        public const int AT_EMPTY_PATH = 0x1000;
        public const int AT_SYMLINK_NOFOLLOW = 0x100;
        public const int AT_FDCWD = -100;
        public const uint STATX_TYPE = 0x1;
        public const int S_IFMT = 0xF000;
        public const int S_IFSOCK = 0xC000;
        public const int S_IFREG = 0x8000;
        public const int S_IFBLK = 0x6000;
        public const int S_IFDIR = 0x4000;
        public const int S_IFCHR = 0x2000;
        public const int S_IFIFO = 0x1000;
        public const int EPERM = 1;
        public const int ENOENT = 2;
        public const int ENXIO = 6;
        public const int EACCES = 13;
        public const int ENOTDIR = 20;
        public const int ELOOP = 40;

        /// <summary>The kernel's statx record: one layout on every architecture, unlike stat's. Only the mode is read.</summary>
        [StructLayout(LayoutKind.Explicit, Size = 256)]
        public struct StatxBuffer
        {
            [FieldOffset(28)]
            public ushort Mode;
        }

        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int open(string path, int flags);

        [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        public static partial int statx(int descriptor, string path, int flags, uint mask, ref StatxBuffer buffer);
    }
}
