/*
 * Puts WAV files together from bytes: Format and Chunk each give one finished chunk, and Riff
 * joins them in the order given under a RIFF header. Values are not checked against each other, so
 * a test can leave out, reorder or misdeclare chunks.
 */
using System.Buffers.Binary;
using System.Text;

namespace Platform.Tests.Audio;

/// <summary>Builds WAV files chunk by chunk, right or wrong as a test needs them.</summary>
internal static class WavBytes
{
    public static byte[] Format(ushort format, ushort channels, int rate, ushort bits, ushort? subFormat = null)
    {
        // 16 bytes is the plain format body and 40 the extensible one, whose sub-format starts at
        // offset 24. Only its first two bytes are filled in.
        var body = new byte[subFormat is null ? 16 : 40];
        BinaryPrimitives.WriteUInt16LittleEndian(body, format);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(4), rate);
        // Bytes per second, then bytes per frame: 44100 Hz, 2 channels and 16 bits give 176400 and
        // 4.
        BinaryPrimitives.WriteInt32LittleEndian(body.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(12), (ushort)(channels * bits / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(14), bits);
        if (subFormat is { } sub) BinaryPrimitives.WriteUInt16LittleEndian(body.AsSpan(24), sub);
        return Chunk("fmt ", body);
    }

    public static byte[] Chunk(string tag, byte[] body, int? declaredSize = null)
    {
        // RIFF chunks start on even offsets, so an odd body gets a zero byte that its size leaves
        // out: 3 bytes make a 12-byte chunk declaring 3. A declaredSize replaces only the number
        // written.
        var chunk = new byte[8 + body.Length + (body.Length & 1)];
        Encoding.ASCII.GetBytes(tag).CopyTo(chunk, 0);
        BinaryPrimitives.WriteInt32LittleEndian(chunk.AsSpan(4), declaredSize ?? body.Length);
        body.CopyTo(chunk, 8);
        return chunk;
    }

    public static byte[] Riff(params byte[][] chunks)
    {
        var body = chunks.SelectMany(c => c).ToArray();
        return [.. Encoding.ASCII.GetBytes("RIFF"), .. BitConverter.GetBytes(4 + body.Length), .. Encoding.ASCII.GetBytes("WAVE"), .. body];
    }
}
