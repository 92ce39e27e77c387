using System.Globalization;
using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// Lets go of the pages of code and read-only data that the process has mapped from files
/// (the runtime, the app's assemblies, the graphics driver and its compiler), for a window that
/// rests. Loading such libraries touches much of them once (relocations, initialisers, the
/// kernel mapping neighbouring pages in with each one touched), and those pages then count as
/// the process's resident memory for as long as it runs, though most are never used again. The
/// pages stay in the system's file cache: what a later frame needs is mapped back in as it is
/// touched, without reading the disk, and the rest is memory the system can take back at once.
/// Only mappings that cannot hold anything of the process's own are given up: read-only, of a
/// regular file, without a private copy of any page (such as the relocated pointers a library
/// keeps in its read-only part after loading).
/// </summary>
internal static class MappedFilePages
{
    /// <summary>A mapping to give up: its start, its length in bytes and its resident bytes.</summary>
    internal readonly record struct Mapping(nuint Start, nuint Length, long ResidentBytes);

    /// <summary>Gives up the pages of the mappings <see cref="Releasable"/> picks from the process's own smaps; returns the resident bytes they had.</summary>
    public static long Release()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        string smaps;
        try
        {
            smaps = File.ReadAllText("/proc/self/smaps");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        long released = 0;
        foreach (var mapping in Releasable(smaps))
        {
            if (madvise(mapping.Start, mapping.Length, MadviseDontNeed) == 0) released += mapping.ResidentBytes;
        }
        return released;
    }

    /// <summary>
    /// The mappings of <paramref name="smaps"/> (the text of /proc/PID/smaps) that hold resident
    /// pages and only pages of a regular file: not writable, named by an absolute path that is
    /// not a device (a graphics card's buffers) nor a deleted or memory file, with no anonymous
    /// (privately copied), swapped or locked page.
    /// </summary>
    internal static List<Mapping> Releasable(string smaps)
    {
        var found = new List<Mapping>();
        Mapping? current = null;
        var candidate = false;
        long resident = 0;
        var own = false;
        foreach (var raw in smaps.AsSpan().EnumerateLines())
        {
            var line = raw.TrimEnd();
            if (line.Length == 0) continue;
            if (IsHeader(line, out var start, out var end, out var permissions, out var path))
            {
                if (current is { } done && candidate && !own && resident > 0) found.Add(done with { ResidentBytes = resident });
                current = new Mapping(start, end - start, 0);
                candidate = permissions.Length >= 4 && permissions[0] == 'r' && permissions[1] == '-' && IsRegularFile(path);
                resident = 0;
                own = false;
                continue;
            }
            if (!candidate) continue;
            var colon = line.IndexOf(':');
            if (colon <= 0) continue;
            var field = line[..colon];
            var kilobytes = Kilobytes(line[(colon + 1)..]);
            if (field.SequenceEqual("Rss")) resident = kilobytes * 1024;
            else if ((field.SequenceEqual("Anonymous") || field.SequenceEqual("Swap") || field.SequenceEqual("Locked")) && kilobytes != 0) own = true;
        }
        if (current is { } last && candidate && !own && resident > 0) found.Add(last with { ResidentBytes = resident });
        return found;
    }

    private static bool IsRegularFile(ReadOnlySpan<char> path) =>
        path.Length > 1 && path[0] == '/' && !path.StartsWith("/dev/") && !path.StartsWith("/memfd:") && !path.StartsWith("/SYSV") && !path.EndsWith(" (deleted)");

    // "start-end perms offset dev inode   path": a header, as field lines ("Rss:   12 kB") have no '-' in their first word.
    private static bool IsHeader(ReadOnlySpan<char> line, out nuint start, out nuint end, out ReadOnlySpan<char> permissions, out ReadOnlySpan<char> path)
    {
        start = end = 0;
        permissions = path = default;
        var space = line.IndexOf(' ');
        if (space <= 0) return false;
        var range = line[..space];
        var dash = range.IndexOf('-');
        if (dash <= 0
            || !nuint.TryParse(range[..dash], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out start)
            || !nuint.TryParse(range[(dash + 1)..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out end)
            || end <= start)
        {
            return false;
        }
        var rest = line[(space + 1)..];
        var next = rest.IndexOf(' ');
        permissions = next < 0 ? rest : rest[..next];
        // Offset, device and inode come before the path.
        for (var field = 0; field < 4 && next >= 0; field++)
        {
            rest = rest[(next + 1)..].TrimStart(' ');
            next = rest.IndexOf(' ');
        }
        path = next < 0 && rest.Length > 0 && rest[0] != '/' ? default : rest;
        return true;
    }

    private static long Kilobytes(ReadOnlySpan<char> value)
    {
        value = value.Trim();
        var space = value.IndexOf(' ');
        return long.TryParse(space < 0 ? value : value[..space], NumberStyles.None, CultureInfo.InvariantCulture, out var kilobytes) ? kilobytes : 0;
    }

    private const int MadviseDontNeed = 4;

    [DllImport("libc", SetLastError = true)]
    private static extern int madvise(nuint address, nuint length, int advice);
}
