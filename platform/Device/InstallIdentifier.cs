namespace Platform;

/// <summary>
/// A random identifier of this installation, made on first use and kept in the data folder.
/// It is not derived from any hardware serial.
/// </summary>
public static class InstallIdentifier
{
    public const string FileName = ".install-id";

    public static string Get(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            var stored = File.ReadAllText(path).Trim();
            if (IsWellFormed(stored)) return stored;
            Log.Warning("The install identifier file was unreadable; a new identifier was made.");
        }
        var made = Guid.NewGuid().ToString("N");
        AtomicFile.WriteAllBytes(path, System.Text.Encoding.ASCII.GetBytes(made));
        return made;
    }

    private static bool IsWellFormed(string text) => text.Length == 32 && text.All(Uri.IsHexDigit);
}
