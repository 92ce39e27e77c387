using System.Buffers.Binary;
using System.Text;

namespace Platform.Desktop;

/// <summary>
/// Reads the addresses of named functions from the full symbol table of a 64-bit little-endian
/// ELF shared object, the one that also lists functions the library does not export.
/// </summary>
internal static class ElfSymbols
{
    private const int SymbolTableSection = 2;
    private const int SectionHeaderSize = 64;
    private const int SymbolSize = 24;

    /// <summary>The values (addresses relative to the load address) of <paramref name="names"/>, 0 for those not found; null when the file is no such ELF file or has no symbol table.</summary>
    public static ulong[]? Find(string path, IReadOnlyList<string> names)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        try
        {
            return Find(file, names);
        }
        catch (Exception error) when (error is ArgumentOutOfRangeException or OverflowException)
        {
            // Offsets that point past the end: a damaged or unexpected file.
            return null;
        }
    }

    private static ulong[]? Find(ReadOnlySpan<byte> file, IReadOnlyList<string> names)
    {
        if (file.Length < 64 || !file[..4].SequenceEqual("\u007FELF"u8) || file[4] != 2 || file[5] != 1) return null;
        var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(file[0x28..]));
        var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(file[0x3C..]);
        var wanted = new byte[names.Count][];
        for (var i = 0; i < names.Count; i++) wanted[i] = Encoding.ASCII.GetBytes(names[i]);
        var values = new ulong[names.Count];
        var found = false;
        for (var s = 0; s < sectionCount; s++)
        {
            var section = file.Slice(sectionsAt + s * SectionHeaderSize, SectionHeaderSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTableSection) continue;
            found = true;
            var symbols = file.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..])));
            var strings = file.Slice(sectionsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]) * SectionHeaderSize, SectionHeaderSize);
            var stringsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(strings[0x18..]));
            for (var at = 0; at + SymbolSize <= symbols.Length; at += SymbolSize)
            {
                var symbol = symbols.Slice(at, SymbolSize);
                var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                if (value == 0) continue;
                var name = file[(stringsAt + (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol))..];
                name = name[..name.IndexOf((byte)0)];
                for (var i = 0; i < wanted.Length; i++)
                {
                    if (name.SequenceEqual(wanted[i])) values[i] = value;
                }
            }
        }
        return found ? values : null;
    }
}
