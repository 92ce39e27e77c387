using System.Buffers.Binary;
using System.Text;

namespace Platform;

/// <summary>
/// Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits, or 32-bit float, in one or two
/// channels. Anything else, or a file whose chunks do not hold together, is refused with an
/// <see cref="InvalidDataException"/> that says why.
/// </summary>
internal static class WavFile
{
    private const ushort Pcm = 1;
    private const ushort Float = 3;
    private const ushort Extensible = 0xFFFE;

    public static AudioClip Read(ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE")) throw new InvalidDataException("It is not a RIFF WAVE file.");
        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        var at = 12;
        while (at + 8 <= file.Length)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            var body = at + 8;
            if (size > (uint)(file.Length - body)) throw new InvalidDataException($"Its {Encoding.ASCII.GetString(file.Slice(at, 4))} chunk runs past the end of the file.");
            var chunk = file.Slice(body, (int)size);
            if (Tag(file, at, "fmt "))
            {
                if (chunk.Length < 16) throw new InvalidDataException("Its format chunk is too short.");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // The extensible header names the real format in the first two bytes of its sub-format.
                if (format == Extensible && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
            }
            else if (Tag(file, at, "data"))
            {
                if (channels == 0) throw new InvalidDataException("Its data comes before its format.");
                return new AudioClip(Samples(chunk, format, bits), channels, rate);
            }
            // Chunks of odd length are padded to an even one.
            at = body + (int)size + (int)(size & 1);
        }
        throw new InvalidDataException("It has no data chunk.");
    }

    private static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        file.Slice(at, 4).SequenceEqual(Encoding.ASCII.GetBytes(tag));

    private static float[] Samples(ReadOnlySpan<byte> data, ushort format, ushort bits)
    {
        var width = bits / 8;
        var valid = (format == Pcm && bits is 8 or 16 or 24 or 32) || (format == Float && bits == 32);
        if (!valid) throw new InvalidDataException($"Its samples are in format {format} with {bits} bits, which is not integer PCM or 32-bit float.");
        var samples = new float[data.Length / width];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * width, width);
            samples[i] = (format, bits) switch
            {
                (Float, _) => BinaryPrimitives.ReadSingleLittleEndian(s),
                (_, 8) => (s[0] - 128) / 128f,
                (_, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (_, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
            };
        }
        return samples;
    }
}
