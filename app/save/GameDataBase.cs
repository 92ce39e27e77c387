using System.Security.Cryptography;
using System.Text;
using Platform;

namespace Game;

/// <summary>
/// Base of the saved records. A save file holds two length-prefixed texts (7-bit variable-length
/// byte count, then UTF-8): the record's JSON encrypted with AES-256-CBC (PKCS#7) and written as
/// Base64, then the record's name. Key and IV come from PBKDF2-HMAC-SHA1 over the pass phrase and
/// salt of the build settings, 1000 iterations: the first 32 bytes are the key, the next 16 the IV.
/// </summary>
public class GameDataBase : Component
{
    private const int _KeySize = 256;
    private const int _BlockSize = 128;
    private const int _Iterations = 1000;

    /// <summary>Sets the record's name (the name of the object that carries it).</summary>
    public virtual void SetName(string name) => Owner.Name = name;

    /// <summary>Writes the record under the pass phrase and salt of its world's services.</summary>
    public void Save(BinaryWriter writer) => Save(writer, SaveCrypt.Of(World));

    internal void Save(BinaryWriter writer, SaveCrypt crypt)
    {
        writer.Write(_Encrypt(RecordJson.Write(this), crypt));
        writer.Write(Owner.Name);
    }

    /// <summary>Reads the record under the pass phrase and salt of its world's services.</summary>
    public void Load(BinaryReader reader) => Load(reader, SaveCrypt.Of(World));

    internal void Load(BinaryReader reader, SaveCrypt crypt)
    {
        RecordJson.Populate(this, _Decrypt(reader.ReadString(), crypt));
        Owner.Name = reader.ReadString();
    }

    private static string _Encrypt(string text, SaveCrypt crypt)
    {
        using var aes = CreateCipher(crypt);
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(text), aes.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Base64 ciphertext to text, under the pass phrase and salt of the current world.</summary>
    public static string _Decrypt(string text) => _Decrypt(text, SaveCrypt.Current);

    internal static string _Decrypt(string text, SaveCrypt crypt)
    {
        using var aes = CreateCipher(crypt);
        var plain = aes.DecryptCbc(Convert.FromBase64String(text), aes.IV, PaddingMode.PKCS7);
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(plain);
    }

    private static Aes CreateCipher(SaveCrypt crypt)
    {
        _GenerateKeyFromPassword(crypt, _KeySize, out var key, _BlockSize, out var iv);
        var aes = Aes.Create();
        aes.Key = key;
        aes.IV = iv;
        return aes;
    }

    private static void _GenerateKeyFromPassword(SaveCrypt crypt, int key_size, out byte[] key, int block_size, out byte[] iv)
    {
        var password = crypt.Password;
        var salt = Encoding.UTF8.GetBytes(crypt.Salt);
        var stream = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, _Iterations, HashAlgorithmName.SHA1, key_size / 8 + block_size / 8);
        key = stream[..(key_size / 8)];
        iv = stream[(key_size / 8)..];
    }
}
