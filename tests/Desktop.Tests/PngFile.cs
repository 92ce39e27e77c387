using System.Buffers.Binary;

namespace Desktop.Tests;

/// <summary>Reads what the tests need from a PNG file without a decoder.</summary>
internal static class PngFile
{
    private static readonly byte[] _Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Width and height from the header chunk, which always comes first.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        var header = new byte[24];
        using (var file = File.OpenRead(path)) file.ReadExactly(header);
        Assert.Equal(_Signature, header[..8]);
        Assert.Equal("IHDR"u8.ToArray(), header[12..16]);
        return (BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(20)));
    }
}
