/*
 * Checks that SetParentKeepingWorld changes an object's parent without moving it in the world.
 * Each test builds a small tree in a fresh WorldFixture, sets local transforms by hand, changes
 * the parent and compares the result with world values worked out beforehand. Comparisons after
 * the move go through AssertClose.
 */
using System.Numerics;
using Platform.Scene3D;

namespace Platform.Tests.Scene3D;

public class WorldTransformTests
{
    /// <summary>
    /// The uneven scale comes without a turn, and the turn with an even scale, so a local position,
    /// rotation and scale can express each result exactly. In the "scaled" case the local position
    /// becomes ((12-1)/2, (24-1)/4, 6/0.5) = (5.5, 5.75, 12).
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, Vector3> NewParents => new()
    {
        { "moved", new Vector3(5f, -2f, 3f), Quaternion.Identity, Vector3.One },
        { "scaled", new Vector3(1f, 1f, 0f), Quaternion.Identity, new Vector3(2f, 4f, 0.5f) },
        { "turned", new Vector3(-3f, 0f, 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 3f), new Vector3(1.5f, 1.5f, 1.5f) },
    };

    [Theory]
    [MemberData(nameof(NewParents))]
    public void An_object_moved_under_another_parent_stays_where_it_was_in_the_world(string _, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var oldParent = world.CreateObject("old parent");
        oldParent.LocalPosition = new Vector3(10f, 20f, 0f);
        oldParent.LocalScale = new Vector3(2f, 2f, 2f);
        var moved = world.CreateObject("moved", oldParent);
        moved.LocalPosition = new Vector3(1f, 2f, 3f);
        var newParent = world.CreateObject("new parent");
        newParent.LocalPosition = position;
        newParent.LocalRotation = rotation;
        newParent.LocalScale = scale;

        moved.SetParentKeepingWorld(newParent);

        Assert.Same(newParent, moved.Parent);
        // The old parent at (10, 20, 0) with scale 2 puts local (1, 2, 3) at (12, 24, 6); the unit
        // X corner lies 2 further on, at x = 14.
        AssertClose(new Vector3(12f, 24f, 6f), moved.WorldPosition);
        // The object's corners are where they were: its world scale is kept as well.
        AssertClose(new Vector3(14f, 24f, 6f), Vector3.Transform(Vector3.UnitX, moved.WorldMatrix));
    }

    [Fact]
    public void Moving_to_the_root_keeps_the_world_position_as_the_local_one()
    {
        using var fixture = new WorldFixture();
        var parent = fixture.World.CreateObject("parent");
        parent.LocalPosition = new Vector3(0f, 0f, -1f);
        var child = fixture.World.CreateObject("child", parent);
        child.LocalPosition = new Vector3(0f, 0f, 1f);

        Assert.Equal(Vector3.Zero, child.WorldPosition);
        child.SetParentKeepingWorld(null);

        Assert.Null(child.Parent);
        AssertClose(Vector3.Zero, child.LocalPosition);
    }

    /// <summary>
    /// Allows for rounding, since undoing the new parent's turn and scale is not exact in floats.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
