using System.Security.Cryptography;
using System.Text;

namespace App.Tests;

/// <summary>Reads and writes save files by hand, independently of the store, to check its format.</summary>
internal static class SaveFiles
{
    /// <summary>The two length-prefixed texts of a save file, decoded byte by byte.</summary>
    public static (string Cipher, string Name) ReadParts(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var offset = 0;
        var cipher = ReadText(bytes, ref offset);
        var name = ReadText(bytes, ref offset);
        Assert.Equal(bytes.Length, offset);
        return (cipher, name);
    }

    private static string ReadText(byte[] bytes, ref int offset)
    {
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            var b = bytes[offset++];
            length |= (b & 0x7F) << shift;
            if ((b & 0x80) == 0) break;
        }
        var text = Encoding.UTF8.GetString(bytes, offset, length);
        offset += length;
        return text;
    }

    public static byte[] WriteParts(string cipher, string name)
    {
        var output = new List<byte>();
        foreach (var text in new[] { cipher, name })
        {
            var data = Encoding.UTF8.GetBytes(text);
            var length = (uint)data.Length;
            while (length >= 0x80)
            {
                output.Add((byte)(length | 0x80));
                length >>= 7;
            }
            output.Add((byte)length);
            output.AddRange(data);
        }
        return output.ToArray();
    }

    /// <summary>Encrypts JSON the way a save file holds it, for files the store did not write.</summary>
    public static string Encrypt(string json, string password, string salt)
    {
        var stream = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), Encoding.UTF8.GetBytes(salt), 1000, HashAlgorithmName.SHA1, 48);
        using var aes = Aes.Create();
        aes.Key = stream[..32];
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(json), stream[32..48], PaddingMode.PKCS7));
    }
}
