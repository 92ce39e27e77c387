using Platform;

namespace Game;

/// <summary>
/// Puts a data file of the wiki's own (the validators, the changes, the bookmark check) out of the
/// way when it cannot be used, with one warning naming it, what was wrong and what the app does
/// instead; a disk that refuses the rename leaves it where it is, said in the same warning.
/// </summary>
internal static class DataFileAside
{
    /// <param name="what">The file as the warning names it ("The changes file").</param>
    /// <param name="instead">What the app does without it, appended to the warning (" and every page is downloaded whole"), or "".</param>
    public static void SetAside(IFileSystem files, string path, string what, string problem, string instead = "")
    {
        try
        {
            var kept = UnreadableFile.SetAside(files, path);
            Log.Warning($"{what} {path} could not be used ({problem}); it was kept as {Path.GetFileName(kept)}{instead}.");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{what} {path} could not be used ({problem}) nor set aside ({error.Message}){instead}.");
        }
    }
}
