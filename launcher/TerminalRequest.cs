namespace WikiCompanion.Launcher;

/// <summary>What the terminal mode is asked to do: show bookmarks, or one of the two searches, and which cards to toggle.</summary>
internal sealed class TerminalRequest
{
    public bool PrintBookmarks { get; set; }

    public string? SearchUnique { get; set; }

    public string? SearchMod { get; set; }

    public List<int> Toggles { get; } = [];

    public bool IsWanted => PrintBookmarks || SearchUnique is not null || SearchMod is not null;
}
