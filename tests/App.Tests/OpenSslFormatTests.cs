/*
 * Saves a user and a player through GameDataSystem, then decrypts both files with the openssl
 * command line and compares the plain text with literal JSON. Run starts the tool and returns its
 * standard output, while SaveFiles.ReadParts splits a file into its ciphertext and its stored
 * name. The key and IV are derived once, because both files use the same password and salt.
 */
using System.Diagnostics;
using Game;

namespace App.Tests;

/// <summary>
/// Proves the save format against OpenSSL: the key and IV are derived by "openssl kdf" and the
/// ciphertext is decrypted by "openssl enc", neither of which shares code with the store.
/// </summary>
public class OpenSslFormatTests
{
    private static string? OpenSsl => new[] { "/usr/bin/openssl", "/usr/local/bin/openssl" }.FirstOrDefault(File.Exists);

    private static string Run(string fileName, params string[] args)
    {
        var start = new ProcessStartInfo(fileName) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Passed one by one, so passwords, salts and paths need no quoting.
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"openssl {string.Join(' ', args)} failed: {error}");
        return output;
    }

    [Fact]
    public void SavedRecordsDecryptWithOpenSslToTheirExactJson()
    {
        var openssl = OpenSsl;
        // A missing tool fails the test instead of skipping it.
        Assert.True(openssl is not null, "openssl is required for this test (.ci/run installs it).");
        using var app = new AppWorld();
        var system = AutoSingleton<GameDataSystem>.I;
        system.CreateNewUserData().SetName("abc");
        system.SaveUserData();
        var player = system.CreateNewPlayerData(0);
        // Enough bookmarks to need a two-byte length prefix, with non-ASCII text and quotes.
        for (var i = 0; i < 12; i++) player.AddBookmark($"Ünïque \"Blade\" {i}");
        system.SavePlayerData();

        // 48 bytes are asked for: 32 for the AES-256 key and 16 for the IV. The tool prints hex
        // pairs joined by colons, so 96 digits remain once these are removed, the first 64 being
        // the key.
        var derived = Run(openssl!, "kdf", "-keylen", "48", "-kdfopt", "digest:SHA1", "-kdfopt", $"pass:{AppWorld.Password}",
            "-kdfopt", $"salt:{AppWorld.Salt}", "-kdfopt", "iter:1000", "PBKDF2").Trim().Replace(":", "", StringComparison.Ordinal);
        var key = derived[..64];
        var iv = derived[64..96];

        var expected = new Dictionary<string, (string Json, string Name)>
        {
            // Compared character by character, so property order, unescaped non-ASCII letters and
            // the \" form of quotes are part of the format. A player with an empty name is stored
            // as "unnamed".
            [app.UserFile] = ("{\"Name\":\"abc\",\"IsDataRetrieved\":false}", "User(abc)"),
            [app.PlayerFile] = ("{\"SaveDataIndex\":0,\"Name\":\"\",\"GidCursor\":1000,\"Bookmarks\":["
                + string.Join(',', Enumerable.Range(0, 12).Select(i => $"\"Ünïque \\\"Blade\\\" {i}\"")) + "]}", "unnamed"),
        };
        foreach (var (path, (json, name)) in expected)
        {
            // ReadParts also asserts that nothing follows the two texts.
            var (cipher, storedName) = SaveFiles.ReadParts(path);
            Assert.Equal(name, storedName);
            var cipherFile = Path.Combine(app.DataPath, "cipher.b64");
            File.WriteAllText(cipherFile, cipher + "\n");
            // With -a and -A the tool takes the Base64 as one unbroken line.
            var plain = Run(openssl!, "enc", "-d", "-aes-256-cbc", "-a", "-A", "-K", key, "-iv", iv, "-in", cipherFile);
            Assert.Equal(json, plain);
        }
    }
}
