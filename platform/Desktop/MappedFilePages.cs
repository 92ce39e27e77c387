using System.Buffers;
using System.Buffers.Text;
using System.Runtime.InteropServices;
using System.Text;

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
/// native library, an assembly or the program's own file (which stay mapped as long as the
/// process runs, so that no other mapping can take their place in the meantime), without a
/// private copy of any page (such as the relocated pointers a library keeps in its read-only
/// part after loading).
/// </summary>
internal static class MappedFilePages
{
    /// <summary>A mapping to give up: its start, its length in bytes and its resident bytes.</summary>
    internal readonly record struct Mapping(nuint Start, nuint Length, long ResidentBytes);

    /// <summary>Gives up the pages of the mappings <see cref="Releasable(Stream, string?)"/> picks from the process's own smaps; returns the resident bytes they had.</summary>
    public static long Release()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        List<Mapping> mappings;
        try
        {
            // Read in pieces, as the text is about a megabyte and this comes right after a compacting collection.
            using var smaps = new FileStream("/proc/self/smaps", FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
            mappings = Releasable(smaps, Environment.ProcessPath);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        long released = 0;
        try
        {
            foreach (var mapping in mappings)
            {
                if (madvise(mapping.Start, mapping.Length, MadviseDontNeed) == 0) released += mapping.ResidentBytes;
            }
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it keeps its pages.
        }
        return released;
    }

    /// <summary>The mappings of <paramref name="smaps"/>, as <see cref="Releasable(Stream, string?)"/> picks them.</summary>
    internal static List<Mapping> Releasable(string smaps, string? program)
    {
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(smaps));
        return Releasable(stream, program);
    }

    /// <summary>
    /// The mappings of <paramref name="smaps"/> (the text of /proc/PID/smaps) that hold resident
    /// pages and only pages of a file: not writable, of a native library (".so"), an assembly
    /// (".dll") or <paramref name="program"/> (the running executable, which holds the assemblies
    /// of a single-file build), not deleted, with no anonymous (privately copied), swapped or locked page.
    /// </summary>
    internal static List<Mapping> Releasable(Stream smaps, string? program)
    {
        var reader = new Reader(program is null ? [] : Encoding.UTF8.GetBytes(program));
        var buffer = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            var kept = 0;
            int read;
            while ((read = smaps.Read(buffer, kept, buffer.Length - kept)) > 0)
            {
                var filled = kept + read;
                var span = buffer.AsSpan(0, filled);
                int newline;
                while ((newline = span.IndexOf((byte)'\n')) >= 0)
                {
                    reader.Line(span[..newline]);
                    span = span[(newline + 1)..];
                }
                if (span.Length == buffer.Length)
                {
                    // A line longer than the buffer (a path of tens of kilobytes): its mapping is no candidate.
                    reader.Cut();
                    span = default;
                }
                kept = span.Length;
                span.CopyTo(buffer);
            }
            if (kept > 0) reader.Line(buffer.AsSpan(0, kept));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
        return reader.Finish();
    }

    // Folds the lines of smaps into mappings, one header line and its field lines at a time.
    private sealed class Reader(byte[] program)
    {
        private readonly List<Mapping> _found = [];
        private Mapping _current;
        private bool _candidate;
        private bool _own;
        private long _resident;

        public void Line(ReadOnlySpan<byte> line)
        {
            line = line.TrimEnd((byte)' ');
            if (line.Length == 0) return;
            if (IsHeader(line, out var start, out var end, out var permissions, out var path))
            {
                Close();
                _current = new Mapping(start, end - start, 0);
                _candidate = permissions.Length >= 4 && permissions[0] == 'r' && permissions[1] == '-' && IsLoadedCode(path, program);
                _resident = 0;
                _own = false;
                return;
            }
            if (!_candidate) return;
            var colon = line.IndexOf((byte)':');
            if (colon <= 0) return;
            var field = line[..colon];
            var kilobytes = Kilobytes(line[(colon + 1)..]);
            if (field.SequenceEqual("Rss"u8)) _resident = kilobytes * 1024;
            else if ((field.SequenceEqual("Anonymous"u8) || field.SequenceEqual("Swap"u8) || field.SequenceEqual("Locked"u8)) && kilobytes != 0) _own = true;
        }

        /// <summary>Drops the mapping being read, and the field lines up to the next header.</summary>
        public void Cut()
        {
            Close();
            _candidate = false;
        }

        public List<Mapping> Finish()
        {
            Cut();
            return _found;
        }

        private void Close()
        {
            if (_candidate && !_own && _resident > 0) _found.Add(_current with { ResidentBytes = _resident });
        }
    }

    private static bool IsLoadedCode(ReadOnlySpan<byte> path, ReadOnlySpan<byte> program) =>
        path.Length > 1 && path[0] == '/' && !path.StartsWith("/dev/"u8) && !path.StartsWith("/memfd:"u8) && !path.EndsWith(" (deleted)"u8)
        && (path.EndsWith(".so"u8) || path.IndexOf(".so."u8) > 0 || path.EndsWith(".dll"u8) || (program.Length > 0 && path.SequenceEqual(program)));

    // "start-end perms offset dev inode   path": a header, as field lines ("Rss:   12 kB") have no '-' in their first word.
    private static bool IsHeader(ReadOnlySpan<byte> line, out nuint start, out nuint end, out ReadOnlySpan<byte> permissions, out ReadOnlySpan<byte> path)
    {
        start = end = 0;
        permissions = path = default;
        var space = line.IndexOf((byte)' ');
        if (space <= 0) return false;
        var range = line[..space];
        var dash = range.IndexOf((byte)'-');
        if (dash <= 0
            || !Utf8Parser.TryParse(range[..dash], out ulong from, out var fromLength, 'x') || fromLength != dash
            || !Utf8Parser.TryParse(range[(dash + 1)..], out ulong to, out var toLength, 'x') || toLength != range.Length - dash - 1
            || to <= from)
        {
            return false;
        }
        (start, end) = ((nuint)from, (nuint)to);
        var rest = line[(space + 1)..];
        var next = rest.IndexOf((byte)' ');
        permissions = next < 0 ? rest : rest[..next];
        // Offset, device and inode come before the path.
        for (var field = 0; field < 4 && next >= 0; field++)
        {
            rest = rest[(next + 1)..].TrimStart((byte)' ');
            next = rest.IndexOf((byte)' ');
        }
        path = next < 0 && rest.Length > 0 && rest[0] != '/' ? default : rest;
        return true;
    }

    private static long Kilobytes(ReadOnlySpan<byte> value)
    {
        value = value.Trim((byte)' ');
        return Utf8Parser.TryParse(value, out long kilobytes, out _) ? kilobytes : 0;
    }

    private const int MadviseDontNeed = 4;

    [DllImport("libc", SetLastError = true)]
    private static extern int madvise(nuint address, nuint length, int advice);
}
