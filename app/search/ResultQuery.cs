namespace Game;

/// <summary>What the result list shows: its kind, and for a search the text as the player typed it (not its expression).</summary>
public sealed record ResultQuery(EResultKind Kind, string Text = "")
{
    public static readonly ResultQuery Bookmarks = new(EResultKind.Bookmarks);

    public bool IsSearch => Kind != EResultKind.Bookmarks;
}
