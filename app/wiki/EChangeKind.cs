namespace Game;

/// <summary>What a download did to a record: added it, removed it, or changed its lines.</summary>
public enum EChangeKind
{
    Added = 0,
    Removed = 1,
    Changed = 2,
}
