/*
 * Checks how a player record keeps its bookmarks and how records take their names. Each test makes
 * an AppWorld before any SceneObject, whose constructor is not handed a world, then builds the
 * record through NewPlayer. Bookmark lists are compared whole, order included.
 */
using Game;
using Platform;

namespace App.Tests;

public class GameDataPlayerTests
{
    /// <summary>
    /// Fills the list directly instead of through AddBookmark, which would drop a repeat, so a test
    /// can start from A, B, A and see RemoveBookmark take out both.
    /// </summary>
    private static GameDataPlayer NewPlayer(params string[] bookmarks)
    {
        var player = new SceneObject("unnamed").AddComponent<GameDataPlayer>();
        player.Bookmarks.AddRange(bookmarks);
        return player;
    }

    [Theory]
    [InlineData(new[] { "A" }, "A", new[] { "A" })]
    [InlineData(new[] { "A" }, "a", new[] { "A", "a" })]
    [InlineData(new string[0], "B", new[] { "B" })]
    public void AddBookmarkKeepsOneEntryPerExactText(string[] before, string added, string[] after)
    {
        using var app = new AppWorld();
        var player = NewPlayer(before);
        player.AddBookmark(added);
        Assert.Equal(after, player.Bookmarks);
        Assert.True(player.IsBookmarked(added));
    }

    [Theory]
    [InlineData(new[] { "A", "B", "A" }, "A", new[] { "B" })]
    [InlineData(new[] { "A", "B" }, "C", new[] { "A", "B" })]
    [InlineData(new[] { "A", "B" }, "b", new[] { "A", "B" })]
    public void RemoveBookmarkRemovesEveryEqualEntry(string[] before, string removed, string[] after)
    {
        using var app = new AppWorld();
        var player = NewPlayer(before);
        player.RemoveBookmark(removed);
        Assert.Equal(after, player.Bookmarks);
        Assert.False(player.IsBookmarked(removed));
    }

    [Fact]
    public void SetNameGivesEachKindItsRecordName()
    {
        using var app = new AppWorld();
        var player = NewPlayer();
        player.SetName("abc");
        var equipment = new SceneObject("unnamed").AddComponent<GameDataEquipment>();
        equipment.SetName("abc");
        // Name keeps the bare text; the kind is put around it only in the owning object's name.
        Assert.Equal(("abc", "Player(abc)"), (player.Name, player.Owner.Name));
        Assert.Equal(("abc", "Equipment(abc)"), (equipment.Name, equipment.Owner.Name));
    }
}
