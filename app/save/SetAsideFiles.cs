using System.Globalization;
using System.Text.RegularExpressions;
using Platform;

namespace Game;

/// <summary>
/// Names and moves save files that are put out of the way instead of being deleted:
/// "player_0.sav.unreadable-20261222-193000" for a file that could not be read, and
/// "player_0.sav.replaced-20261222-193000" for the bookmarks file a restore replaced; a name that
/// is taken gets "-2", "-3", ... The stamp is the local time it was set aside, from the world's
/// <see cref="TimeProvider"/> when one is registered.
/// </summary>
public static partial class SetAsideFiles
{
    public const string UnreadableTag = "unreadable";
    public const string ReplacedTag = "replaced";

    private const string StampFormat = "yyyyMMdd-HHmmss";

    /// <summary>Renames whatever is at <paramref name="path"/> (a file, a folder, a FIFO) to a free set-aside name beside it, and returns that path.</summary>
    public static string SetAside(GameDataSystem system, string path, string tag)
    {
        var clock = system.World.Services.Find<TimeProvider>() ?? TimeProvider.System;
        var stamp = clock.GetLocalNow().ToString(StampFormat, CultureInfo.InvariantCulture);
        var target = $"{path}.{tag}-{stamp}";
        var files = system.Files;
        for (var n = 2; files.IsPresent(target); n++) target = $"{path}.{tag}-{stamp}-{n}";
        files.Move(path, target);
        return target;
    }

    /// <summary>
    /// When the file named <paramref name="fileName"/> was set aside, read from its stamp after
    /// <paramref name="prefix"/> (the original name, a dot, the tag and a dash); null when the
    /// name holds no valid stamp.
    /// </summary>
    public static DateTime? StampOf(string fileName, string prefix)
    {
        if (!fileName.StartsWith(prefix, StringComparison.Ordinal)) return null;
        var match = Stamp().Match(fileName[prefix.Length..]);
        if (!match.Success) return null;
        return DateTime.TryParseExact(match.Groups[1].Value, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var date) ? date : null;
    }

    [GeneratedRegex(@"^(\d{8}-\d{6})(-\d+)?$")]
    private static partial Regex Stamp();
}
