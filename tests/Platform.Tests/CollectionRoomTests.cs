namespace Platform.Tests;

/// <summary>The collector's mode is the whole process's, so these run while no other test does.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CollectorModeCollection
{
    public const string Name = "The collector's mode";
}

[Collection(CollectorModeCollection.Name)]
public class CollectionRoomTests
{
    [Fact]
    public void TheRoomHoldsCollectionsBackUntilItEndsAndEndingItTwiceOrAfterACollectionIsHarmless()
    {
        Assert.True(CollectionRoom.Open(8L << 20));
        Assert.True(CollectionRoom.IsOpen);
        var collections = GC.CollectionCount(0);
        var kept = new List<byte[]>();
        for (var i = 0; i < 64; i++) kept.Add(new byte[16 << 10]);
        Assert.Equal(collections, GC.CollectionCount(0));
        Assert.True(CollectionRoom.IsOpen);

        Assert.True(CollectionRoom.End());
        Assert.False(CollectionRoom.IsOpen);
        Assert.False(CollectionRoom.End());

        // A collection asked for while it is open ends it; ending it then neither throws nor claims it was open.
        Assert.True(CollectionRoom.Open(8L << 20));
        GC.Collect();
        Assert.False(CollectionRoom.IsOpen);
        Assert.False(CollectionRoom.End());

        // Opening while open starts afresh.
        Assert.True(CollectionRoom.Open(8L << 20));
        Assert.True(CollectionRoom.Open(8L << 20));
        Assert.True(CollectionRoom.End());
        GC.KeepAlive(kept);
    }

    [Fact]
    public void MoreRoomThanTheCollectorCanGiveIsRefusedAndLeavesItAsItWas()
    {
        Assert.False(CollectionRoom.Open(long.MaxValue / 2));
        Assert.False(CollectionRoom.IsOpen);
    }
}
