using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The line above the result list: what the list shows and how many cards, once it is filled
/// ("12 modifiers named 'life'", "Bookmarks: none"), and a button back to the bookmarks while it
/// shows search results.
/// </summary>
public sealed class GuiResultHeader : Component
{
    // Longer typed texts are cut so the line keeps to one row on a narrow window.
    private const int ShownTextLength = 24;

    public GuiItemList? List;
    public Text? Label;

    /// <summary>The button back to the bookmark view; shown only on search results.</summary>
    public SceneObject? ClearButton;

    private string? _shown;
    private (ResultQuery? Query, int Count) _titled = (null, -1);

    protected override void Start() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (List is null || Label is null) return;
        var query = List.IsRunning ? List.Query : null;
        var content = query is null ? "" : Describe(query, List.Count);
        if ((query, List.Count) != _titled)
        {
            _titled = (query, List.Count);
            World.Screen.Title = WindowTitle(query, List.Count);
        }
        ClearButton?.SetActive(query is { IsSearch: true });
        if (content == _shown) return;
        _shown = content;
        Label.Content = content;
    }

    /// <summary>The window's title for what the list shows: "Wiki Companion - Bookmarks", "Wiki Companion - 153 results".</summary>
    public static string WindowTitle(ResultQuery? query, int count) => query switch
    {
        null => AppInfo.Name,
        { Kind: EResultKind.Bookmarks } => $"{AppInfo.Name} - Bookmarks",
        { Kind: EResultKind.Changes } => $"{AppInfo.Name} - What changed",
        _ => count switch
        {
            0 => $"{AppInfo.Name} - no results",
            1 => $"{AppInfo.Name} - 1 result",
            _ => $"{AppInfo.Name} - {count} results",
        },
    };

    /// <summary>The header line for <paramref name="count"/> cards found by <paramref name="query"/>.</summary>
    public static string Describe(ResultQuery query, int count)
    {
        if (query.Kind == EResultKind.Bookmarks) return count == 0 ? "Bookmarks: none" : $"Bookmarks: {count}";
        if (query.Kind == EResultKind.Changes) return query.Text.Length == 0 ? "What changed: nothing yet" : query.Text;
        var (one, many, how) = query.Kind switch
        {
            EResultKind.UniqueByLine => ("unique item", "unique items", "with a line matching"),
            EResultKind.ModByName => ("modifier", "modifiers", "named"),
            _ => ("unique item", "unique items", "named"),
        };
        var text = query.Text.Length > ShownTextLength ? query.Text[..(ShownTextLength - 1)].TrimEnd() + "\u2026" : query.Text;
        var found = count switch
        {
            0 => $"No {many}",
            1 => $"1 {one}",
            _ => $"{count} {many}",
        };
        return $"{found} {how} '{text}'";
    }
}
