using Platform;
using VekEngine;

namespace Game;

/// <summary>
/// The search window's tips, read from the packaged table <see cref="AssetPath"/> (columns Tip and
/// Example). A row that cannot be read is left out with a warning naming its line; without any
/// usable row the window keeps its first tip, which is built in.
/// </summary>
public static class SearchTips
{
    public const string AssetPath = "SearchTips";

    /// <summary>The tip the window shows when the table gives none.</summary>
    public static readonly SearchTip BuiltIn = new()
    {
        Tip = "Type part of a modifier line, a modifier name or an item name. A * stands for any text.",
        Example = "fire res, +# to*Life",
    };

    public static IReadOnlyList<SearchTip> Load()
    {
        var import = VekCsvParser.LoadSafely(AssetPath).TryGetData<SearchTip>();
        foreach (var problem in import.Problems) Log.Warning($"The search tips ({AssetPath}.csv): {problem.Message}");
        var usable = import.Records.Where(t => t.Tip.Trim().Length > 0).ToList();
        return usable.Count > 0 ? usable : [BuiltIn];
    }
}
