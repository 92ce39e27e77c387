using System.Text;

namespace Platform;

/// <summary>
/// A random identifier of this installation, made on first use and kept in the data folder.
/// It is not derived from any hardware serial. A file that does not hold one (damaged, too
/// long, a folder or a FIFO in its place) is set aside (<see cref="UnreadableFile"/>) with one
/// warning, and a new identifier is made.
/// </summary>
public static class InstallIdentifier
{
    public const string FileName = ".install-id";

    /// <summary>The largest file read: the identifier is 32 hexadecimal digits, perhaps with a line end or spaces around it.</summary>
    public const long MaxFileBytes = 1024;

    public static string Get(string dataFolder, IFileSystem? files = null, TimeProvider? clock = null)
    {
        files ??= DiskFileSystem.Instance;
        var path = Path.Combine(dataFolder, FileName);
        if (files.IsPresent(path))
        {
            var problem = Read(files, path, out var stored);
            if (problem is null) return stored;
            string kept;
            try
            {
                kept = $"the old one was kept as {Path.GetFileName(UnreadableFile.SetAside(files, path, clock))}";
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // What cannot be set aside is not written over: this run makes do with an identifier of its own.
                Log.Warning($"The install identifier file {path} could not be used ({problem}) nor set aside ({error.Message}); this run uses a new identifier that is not kept.");
                return NewIdentifier();
            }
            Log.Warning($"The install identifier file {path} could not be used ({problem}); a new identifier was made and {kept}.");
        }
        var made = NewIdentifier();
        files.Replace(path, Encoding.ASCII.GetBytes(made));
        return made;
    }

    /// <summary>Null with the identifier, or what is wrong with the file.</summary>
    private static string? Read(IFileSystem files, string path, out string identifier)
    {
        identifier = "";
        if (SmallFileRead.Of(files, path, MaxFileBytes).Explain(out var bytes) is { } problem) return problem;
        var text = Encoding.Latin1.GetString(bytes).Trim();
        if (!IsWellFormed(text)) return "it does not hold an identifier of 32 hexadecimal digits";
        identifier = text;
        return null;
    }

    private static string NewIdentifier() => Guid.NewGuid().ToString("N");

    private static bool IsWellFormed(string text) => text.Length == 32 && text.All(Uri.IsHexDigit);
}
