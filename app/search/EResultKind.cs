namespace Game;

/// <summary>What the result list was filled with: the bookmarks, or one of the three searches.</summary>
public enum EResultKind
{
    Bookmarks = 0,
    UniqueByLine = 1,
    ModByName = 2,
    UniqueByName = 3,
}
