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

    public void Save(BinaryWriter writer)
    {
        writer.Write(_Encrypt(RecordJson.Write(this)));
        writer.Write(Owner.Name);
    }

    public void Load(BinaryReader reader)
    {
        RecordJson.Populate(this, _Decrypt(reader.ReadString()));
        Owner.Name = reader.ReadString();
    }

    private static string _Encrypt(string text)
    {
        using var aes = CreateCipher();
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(text), aes.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    public static string _Decrypt(string text)
    {
        using var aes = CreateCipher();
        var plain = aes.DecryptCbc(Convert.FromBase64String(text), aes.IV, PaddingMode.PKCS7);
        return new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(plain);
    }

    private static Aes CreateCipher()
    {
        var settings = SaveCrypt.Current;
        _GenerateKeyFromPassword(settings.Password, _KeySize, out var key, _BlockSize, out var iv);
        var aes = Aes.Create();
        aes.Key = key;
        aes.IV = iv;
        return aes;
    }

    private static void _GenerateKeyFromPassword(string password, int key_size, out byte[] key, int block_size, out byte[] iv)
    {
        var salt = Encoding.UTF8.GetBytes(SaveCrypt.Current.Salt);
        var stream = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, _Iterations, HashAlgorithmName.SHA1, key_size / 8 + block_size / 8);
        key = stream[..(key_size / 8)];
        iv = stream[(key_size / 8)..];
    }
}
