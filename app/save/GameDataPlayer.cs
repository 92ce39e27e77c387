using System.Text.Json.Serialization;

namespace Game;

/// <summary>The player record of a save slot: the bookmark identities in the order they were added.</summary>
public sealed class GameDataPlayer : GameDataBase, IJsonOnDeserialized
{
    public int SaveDataIndex;
    public string? Name;
    public long GidCursor;
    public List<string> Bookmarks = [];

    public override void SetName(string name)
    {
        Name = name;
        base.SetName($"Player({name})");
    }

    public void AddBookmark(string hash)
    {
        if (!Bookmarks.Contains(hash, StringComparer.Ordinal)) Bookmarks.Add(hash);
    }

    public void RemoveBookmark(string hash)
    {
        for (var i = Bookmarks.Count - 1; i >= 0; i--)
        {
            if (string.Equals(Bookmarks[i], hash, StringComparison.Ordinal)) Bookmarks.RemoveAt(i);
        }
    }

    public bool IsBookmarked(string hash) => Bookmarks.Contains(hash, StringComparer.Ordinal);

    // A file whose list is null reads as an empty list rather than a record that crashes later.
    void IJsonOnDeserialized.OnDeserialized() => Bookmarks ??= [];
}
