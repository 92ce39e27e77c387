using System.Text;
using System.Text.Json;
using Game;
using Platform;

namespace Bench;

/// <summary>
/// Reads a data folder's files as strictly as the app does, without starting the app: save files
/// (decrypted and parsed, nothing after the record) and page files. It has to look before the app
/// starts in the folder again, because the app sets unreadable save files aside. Decryption takes
/// the pass phrase and salt from a world current on the calling thread, so each worker thread
/// makes its own check.
/// </summary>
internal sealed class DataFolderCheck
{
    private static readonly UTF8Encoding _StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly World _world;

    public DataFolderCheck(SaveCrypt crypt)
    {
        var services = new WorldServices();
        services.Set(crypt);
        _world = new World(services);
    }

    /// <summary>The save files (".sav", ".bak") of <paramref name="folder"/> that cannot be read, each with the reason.</summary>
    public List<string> UnreadableSaveFiles(string folder)
    {
        _world.MakeCurrent();
        var unreadable = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.sav").Concat(Directory.EnumerateFiles(folder, "*.bak")))
        {
            try
            {
                using var stream = new MemoryStream(File.ReadAllBytes(path), writable: false);
                using var reader = new BinaryReader(stream, _StrictUtf8);
                using (JsonDocument.Parse(GameDataBase._Decrypt(reader.ReadString()))) { }
                reader.ReadString();
                if (stream.Position != stream.Length) throw new InvalidDataException("bytes follow the record");
            }
            catch (Exception error)
            {
                unreadable.Add($"{Path.GetFileName(path)} ({error.GetType().Name}: {error.Message})");
            }
        }
        return unreadable;
    }

    /// <summary>The page files of <paramref name="folder"/> that are not a length prefix and exactly that much UTF-8, each with the reason.</summary>
    public static List<string> UnreadablePageFiles(string folder)
    {
        var unreadable = new List<string>();
        foreach (var path in Directory.EnumerateFiles(folder, "*" + WikiPageFile.Extension))
        {
            try
            {
                WikiPageFile.Load(path);
            }
            catch (Exception error)
            {
                unreadable.Add($"{Path.GetFileName(path)} ({error.GetType().Name}: {error.Message})");
            }
        }
        return unreadable;
    }

    /// <summary>Names of the temporary files of interrupted writes (".NAME.GUID.tmp") in <paramref name="folder"/>.</summary>
    public static HashSet<string> TemporaryFiles(string folder) =>
        Directory.EnumerateFiles(folder, ".*.tmp").Select(path => Path.GetFileName(path)).ToHashSet(StringComparer.Ordinal);

    /// <summary>Files the app set aside as unreadable ("NAME.unreadable-DATE-TIME").</summary>
    public static int SetAsideFiles(string folder) => Directory.EnumerateFiles(folder, "*.unreadable-*").Count();
}
