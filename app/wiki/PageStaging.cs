using System.Text.RegularExpressions;
using Platform;

namespace Game;

/// <summary>
/// All or nothing for a download: the pages it fetched wait beside the page files under staged
/// names (".u_bow.wda.staged") until every page of the catalogue has arrived, and only then take
/// their places, each in one rename. The new validators file is staged last of all: once it is on
/// disk the download is complete, and its rename over the old one is the last move. A download
/// that fails or is stopped before that point leaves every page file as it was; whatever it
/// staged is removed then, or at the next start (<see cref="Recover"/>) when the process was
/// killed. One killed in the middle of the moves is finished at the next start instead, since
/// every page it had was on disk: the set is never left with pages of two downloads.
/// </summary>
internal sealed partial class PageStaging(string dataFolder, IFileSystem files)
{
    public const string Suffix = ".staged";

    // Files that are staged and moved in with the pages: what the download found changed.
    private static readonly string[] _Companions = [WikiChangesFile.FileName];

    private readonly List<string> _staged = [];
    private readonly List<string> _companions = [];

    // Set once the validators are staged: from then on the staged files are the download's, kept for the moves.
    private bool _complete;

    /// <summary>The file (without folder) the last <see cref="Commit"/> was writing or moving in when the disk refused it.</summary>
    public string? RefusedFile { get; private set; }

    /// <summary>File names (without folder and extension) of the pages staged so far, in the order first staged.</summary>
    public IReadOnlyList<string> Staged => _staged;

    public static string StagedPathOf(string path) => Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + Suffix);

    public string StagedPageOf(string filename) => StagedPathOf(WikiPageFile.PathOf(dataFolder, filename));

    public bool IsStaged(string filename) => _staged.Contains(filename, StringComparer.Ordinal);

    /// <summary>Writes <paramref name="text"/> as the staged page file of <paramref name="filename"/>, over one staged before.</summary>
    public PageFileStamp Stage(string filename, string text)
    {
        var stamp = WikiPageFile.Save(StagedPageOf(filename), text, files);
        if (!IsStaged(filename)) _staged.Add(filename);
        return stamp;
    }

    /// <summary>Stages a companion file (one of <see cref="_Companions"/>), moved in after the pages.</summary>
    public void StageCompanion(string name, byte[] bytes)
    {
        if (!_Companions.Contains(name, StringComparer.Ordinal)) throw new ArgumentException($"{name} is not staged with the pages.", nameof(name));
        files.Replace(StagedPathOf(Path.Combine(dataFolder, name)), bytes);
        if (!_companions.Contains(name, StringComparer.Ordinal)) _companions.Add(name);
    }

    /// <summary>
    /// Makes the download complete: stages <paramref name="validators"/>, then moves every staged
    /// page and companion into its place, the validators file last. A move the disk refuses after
    /// the validators were staged is tried again at the next start.
    /// </summary>
    public void Commit(byte[] validators)
    {
        var marker = StagedPathOf(PageValidatorsFile.PathIn(dataFolder));
        RefusedFile = PageValidatorsFile.FileName;
        files.Replace(marker, validators);
        _complete = true;
        foreach (var filename in _staged)
        {
            RefusedFile = filename + WikiPageFile.Extension;
            MoveIn(files, StagedPageOf(filename), WikiPageFile.PathOf(dataFolder, filename));
        }
        foreach (var name in _companions)
        {
            RefusedFile = name;
            MoveIn(files, StagedPathOf(Path.Combine(dataFolder, name)), Path.Combine(dataFolder, name));
        }
        RefusedFile = PageValidatorsFile.FileName;
        MoveIn(files, marker, PageValidatorsFile.PathIn(dataFolder));
        RefusedFile = null;
        _staged.Clear();
        _companions.Clear();
    }

    /// <summary>Removes what this download staged: it did not complete.</summary>
    public void Discard()
    {
        // A complete download's staged files are moved in at the next start; removing some would mix two downloads.
        if (_complete) return;
        foreach (var filename in _staged) TryDelete(files, StagedPageOf(filename));
        foreach (var name in _companions) TryDelete(files, StagedPathOf(Path.Combine(dataFolder, name)));
        _staged.Clear();
        _companions.Clear();
    }

    /// <summary>
    /// Deals with what a download stopped by a kill left staged in <paramref name="dataFolder"/>:
    /// when its validators file was staged (every page had arrived), the moves are finished;
    /// otherwise every staged file is removed. Call it only while no download runs (under the
    /// instance lock, at the start of a task). Returns a line for the log, or null when nothing was staged.
    /// </summary>
    public static string? Recover(string dataFolder, IFileSystem files)
    {
        if (!Directory.Exists(dataFolder)) return null;
        var pages = Directory.EnumerateFiles(dataFolder, "." + "*" + WikiPageFile.Extension + Suffix)
            .Where(path => StagedPage().IsMatch(Path.GetFileName(path)))
            .Order(StringComparer.Ordinal)
            .ToList();
        var companions = _Companions.Select(name => Path.Combine(dataFolder, name)).Where(path => files.IsPresent(StagedPathOf(path))).ToList();
        var validators = PageValidatorsFile.PathIn(dataFolder);
        var marker = StagedPathOf(validators);
        var markerPresent = files.IsPresent(marker);
        if (pages.Count == 0 && companions.Count == 0 && !markerPresent) return null;
        if (markerPresent && RegularFile.IsRegular(marker) && PageValidatorsFile.Read(marker, files, out _) is not null)
        {
            foreach (var staged in pages) MoveIn(files, staged, Path.Combine(dataFolder, Path.GetFileName(staged)[1..^Suffix.Length]));
            foreach (var path in companions) MoveIn(files, StagedPathOf(path), path);
            MoveIn(files, marker, validators);
            return $"A download stopped while it moved its pages in; the {pages.Count} page file(s) it had not moved yet were moved in now.";
        }
        foreach (var staged in pages) TryDelete(files, staged);
        foreach (var path in companions) TryDelete(files, StagedPathOf(path));
        if (markerPresent) TryDelete(files, marker);
        return $"Removed {pages.Count} page file(s) staged by a download that did not finish; the saved pages are as they were before it.";
    }

    // A folder (or a FIFO, a device) in a page file's place would stop the rename: it is set
    // aside, kept as it is, before the staged file takes its name.
    private static void MoveIn(IFileSystem files, string staged, string path)
    {
        if (files.IsPresent(path) && !RegularFile.IsRegular(path))
        {
            var kept = UnreadableFile.SetAside(files, path);
            var what = path.EndsWith(WikiPageFile.Extension, StringComparison.Ordinal) ? "a page file" : "a file of the app";
            Log.Warning($"{path} was not {what}; it was kept as {Path.GetFileName(kept)} and the downloaded page is written in its place.");
        }
        files.MoveOver(staged, path);
    }

    private static void TryDelete(IFileSystem files, string path)
    {
        try
        {
            if (files.IsPresent(path)) files.Delete(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The staged file {path} could not be removed ({error.Message}); the next start tries again.");
        }
    }

    [GeneratedRegex(@"^\.[^/]+\.wda\.staged$")]
    private static partial Regex StagedPage();
}
