using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Platform;

/// <summary>
/// Undoes the content encodings of an answer (gzip and br, the ones <see cref="HttpRequest"/> asks
/// for) strictly: the decoded bytes are counted as they come and the decoding stops as soon as they
/// pass the limit, so a small body that unpacks to gigabytes costs no more than the limit; and a
/// body that is not whole, valid data of its encoding (cut short, damaged, or plain bytes labelled
/// as compressed) is a failure, never the part that happened to decode. The platform's decoders
/// alone would take a cut or damaged body for a shorter one.
/// </summary>
internal static class BodyDecoding
{
    /// <summary>The encodings asked for, as the Accept-Encoding header names them.</summary>
    public const string Accepted = "gzip, br";

    private const int _Chunk = 81920;

    /// <summary>
    /// The decoded body; null with <paramref name="error"/> and <paramref name="kind"/> set when it
    /// cannot be decoded (<see cref="HttpFailureKind.BadEncoding"/>) or decodes to more than
    /// <paramref name="limit"/> bytes (<see cref="HttpFailureKind.TooLarge"/>). Encodings apply in
    /// the order listed, so they are undone from the last.
    /// </summary>
    public static byte[]? Decode(byte[] body, IReadOnlyList<string> encodings, long limit, out string? error, out HttpFailureKind kind)
    {
        error = null;
        kind = HttpFailureKind.None;
        var bytes = body;
        for (var i = encodings.Count - 1; i >= 0; i--)
        {
            var name = encodings[i].Trim().ToLowerInvariant();
            byte[]? decoded;
            string? problem;
            switch (name)
            {
                case "identity" or "":
                    continue;
                case "gzip" or "x-gzip":
                    decoded = Gunzip(bytes, limit, out problem);
                    break;
                case "br":
                    decoded = Unbrotli(bytes, limit, out problem);
                    break;
                default:
                    error = $"the answer is encoded as \"{HttpRequest.Shorten(name)}\", which was not asked for";
                    kind = HttpFailureKind.BadEncoding;
                    return null;
            }
            if (decoded is null)
            {
                kind = problem is null ? HttpFailureKind.TooLarge : HttpFailureKind.BadEncoding;
                error = problem is null ? "body too large" : $"the {name} body could not be decoded ({problem})";
                return null;
            }
            bytes = decoded;
        }
        return bytes;
    }

    /// <summary>
    /// One gzip member, checked against its trailer (the CRC-32 and length of what it holds), which
    /// a body cut short or damaged does not match. Null: over the limit (no problem) or not gzip data.
    /// </summary>
    private static byte[]? Gunzip(byte[] body, long limit, out string? problem)
    {
        problem = null;
        if (body.Length < 18 || body[0] != 0x1F || body[1] != 0x8B)
        {
            problem = body.Length < 18 ? "it is too short to be gzip data" : "it does not start as gzip data does";
            return null;
        }
        using var output = new MemoryStream();
        var crc = new System.IO.Hashing.Crc32();
        try
        {
            using var input = new GZipStream(new MemoryStream(body, writable: false), CompressionMode.Decompress);
            var chunk = ArrayPool<byte>.Shared.Rent(_Chunk);
            try
            {
                int read;
                while ((read = input.Read(chunk, 0, _Chunk)) > 0)
                {
                    if (output.Length + read > limit) return null;
                    crc.Append(chunk.AsSpan(0, read));
                    output.Write(chunk, 0, read);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
        }
        catch (InvalidDataException damaged)
        {
            problem = damaged.Message.TrimEnd('.');
            return null;
        }
        var trailer = body.AsSpan(body.Length - 8);
        if (BinaryPrimitives.ReadUInt32LittleEndian(trailer) != crc.GetCurrentHashAsUInt32() || BinaryPrimitives.ReadUInt32LittleEndian(trailer[4..]) != (uint)output.Length)
        {
            problem = "it is cut short or damaged: its check sum does not match";
            return null;
        }
        return output.ToArray();
    }

    /// <summary>A whole brotli stream: the decoder must reach its end exactly at the body's end.</summary>
    private static byte[]? Unbrotli(byte[] body, long limit, out string? problem)
    {
        problem = null;
        using var decoder = new BrotliDecoder();
        using var output = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(_Chunk);
        try
        {
            var source = body.AsSpan();
            while (true)
            {
                var status = decoder.Decompress(source, chunk.AsSpan(0, _Chunk), out var consumed, out var written);
                source = source[consumed..];
                if (output.Length + written > limit) return null;
                if (consumed == 0 && written == 0 && status != OperationStatus.Done)
                {
                    problem = "it is not valid brotli data";
                    return null;
                }
                output.Write(chunk, 0, written);
                switch (status)
                {
                    case OperationStatus.Done when source.IsEmpty:
                        return output.ToArray();
                    case OperationStatus.Done:
                        problem = "bytes follow the end of its data";
                        return null;
                    case OperationStatus.DestinationTooSmall:
                        continue;
                    case OperationStatus.NeedMoreData when !source.IsEmpty:
                        continue;
                    case OperationStatus.NeedMoreData:
                        problem = "it is cut short";
                        return null;
                    default:
                        problem = "it is not valid brotli data";
                        return null;
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }
}
