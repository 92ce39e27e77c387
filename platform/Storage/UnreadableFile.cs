using System.Globalization;

namespace Platform;

/// <summary>
/// Keeps a file the app could not read instead of writing over it: the file (or whatever stands
/// in its place: a folder, a FIFO, a link) is renamed to a free name beside it,
/// <c>NAME.unreadable-DATE-TIME</c>, then <c>-2</c>, <c>-3</c>... for more on the same second.
/// </summary>
public static class UnreadableFile
{
    /// <summary>Renames the entry at <paramref name="path"/> aside and returns its new path; the disk's refusals are thrown.</summary>
    public static string SetAside(IFileSystem files, string path, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(files);
        var stamp = (clock ?? TimeProvider.System).GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.unreadable-{stamp}";
        for (var n = 2; files.IsPresent(target); n++) target = $"{path}.unreadable-{stamp}-{n}";
        files.Move(path, target);
        return target;
    }
}
