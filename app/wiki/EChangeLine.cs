namespace Game;

/// <summary>What became of one line of a changed record: kept, came with the download, or went.</summary>
public enum EChangeLine
{
    Kept = 0,
    Came = 1,
    Went = 2,
}
