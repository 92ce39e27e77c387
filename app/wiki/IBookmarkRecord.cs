namespace Game;

/// <summary>A record the player can bookmark: its flag and the identity the player record keeps.</summary>
public interface IBookmarkRecord
{
    bool IsBookmark { get; set; }

    string GetHash();
}
