namespace WikiCompanion.Launcher;

/// <summary>What the terminal mode is asked to do: show bookmarks, or one of the three searches, and which cards to toggle.</summary>
internal sealed class TerminalRequest
{
    public bool PrintBookmarks { get; set; }

    /// <summary>The first of <see cref="Lines"/>: the unique-item search asked for, if it was; setting it makes it the only pattern.</summary>
    public string? SearchUnique
    {
        get => Lines.Count > 0 ? Lines[0] : null;
        set
        {
            Lines.Clear();
            if (value is not null) Lines.Add(value);
        }
    }

    /// <summary>Every --search-unique pattern in order: items with a line matching each.</summary>
    public List<string> Lines { get; } = [];

    /// <summary>The item class a search is narrowed to, as the catalogue spells it; null for all.</summary>
    public string? ItemClass { get; set; }

    public bool SortByName { get; set; }

    public string? SearchMod { get; set; }

    public string? SearchName { get; set; }

    public List<int> Toggles { get; } = [];

    /// <summary>Print the latest changes a download found, not a list of cards.</summary>
    public bool Changes { get; set; }

    /// <summary>Download the wiki again first, as the side menu's "Download the wiki again" does.</summary>
    public bool Download { get; set; }

    /// <summary>How many of the bookmark view, the changes and the searches were asked for (the command line allows one).</summary>
    public int Wanted => (PrintBookmarks ? 1 : 0) + (Changes ? 1 : 0) + (SearchUnique is null ? 0 : 1) + (SearchMod is null ? 0 : 1) + (SearchName is null ? 0 : 1);

    public bool IsWanted => Wanted > 0 || Download;

    /// <summary>Whether a list (the bookmark view or a search) is to be printed.</summary>
    public bool IsViewWanted => Wanted > 0;

    /// <summary>The search text asked for, if a search was.</summary>
    public string? Search => SearchUnique ?? SearchMod ?? SearchName;
}
