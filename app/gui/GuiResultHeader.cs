using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The line above the result list: what the list shows and how many cards, once it is filled
/// ("12 modifiers named 'life'", "Bookmarks: none"), "Searching..." while a search fills it, and a
/// button back to the bookmarks while it shows search results.
/// </summary>
public sealed class GuiResultHeader : Component
{
    /// <summary>The line while a search is filling the list.</summary>
    public const string SearchingText = "Searching...";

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
        var content = query is not null ? Describe(query, List.Count) : List.Query is { IsSearch: true } ? SearchingText : "";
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
        ArgumentNullException.ThrowIfNull(query);
        if (query.Kind == EResultKind.Bookmarks) return count == 0 ? "Bookmarks: none" : $"Bookmarks: {count}";
        if (query.Kind == EResultKind.Changes) return query.Text.Length == 0 ? "What changed: nothing yet" : query.Text;
        var (one, many, how) = query.Kind switch
        {
            EResultKind.UniqueByLine => ("unique item", "unique items", "with a line matching"),
            EResultKind.ModByName => ("modifier", "modifiers", "named"),
            _ => ("unique item", "unique items", "named"),
        };
        // Several patterns share the room of one, and the words before them are fewer.
        var texts = query.Texts.Count > 1 ? query.Texts : [query.Text];
        if (texts.Count > 1) how = query.Kind == EResultKind.UniqueByLine ? "matching" : "named";
        var room = Math.Max(8, ShownTextLength / texts.Count);
        var shown = string.Join(" + ", texts.Select(text => $"'{Cut(text, room)}'"));
        var found = count switch
        {
            0 => $"No {many}",
            1 => $"1 {one}",
            _ => $"{count} {many}",
        };
        var itemClass = query.ItemClass.Length > 0 ? $" ({query.ItemClass})" : "";
        return $"{found}{itemClass} {how} {shown}";
    }

    private static string Cut(string text, int room) => text.Length > room ? text[..(room - 1)].TrimEnd() + "\u2026" : text;
}
