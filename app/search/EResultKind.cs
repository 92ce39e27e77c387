namespace Game;

/// <summary>What the result list was filled with: the bookmarks, one of the three searches, or the changes.</summary>
public enum EResultKind
{
    Bookmarks = 0,
    UniqueByLine = 1,
    ModByName = 2,
    UniqueByName = 3,

    /// <summary>What the latest download changed (the text is the summary of it).</summary>
    Changes = 4,
}
