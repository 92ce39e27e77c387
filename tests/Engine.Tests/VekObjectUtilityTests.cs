/*
 * Builds a small tree with one inactive object at its deepest level and a separate root beside it,
 * then sets the layer from the top and checks each object.
 */
using Platform;
using VekEngine;

namespace Engine.Tests;

public sealed class VekObjectUtilityTests
{
    [Fact]
    public void Setting_the_layer_recursively_reaches_every_level_the_object_itself_included_and_nothing_beside_it()
    {
        var world = new World();
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root);
        var grandchild = world.CreateObject("grandchild", child);
        var second = world.CreateObject("second child", root);
        // Deep and switched off, this object shows that the walk does not skip inactive ones.
        var inactive = world.CreateObject("inactive great-grandchild", grandchild);
        inactive.SetActive(false);
        var sibling = world.CreateObject("sibling");

        VekObjectUtility.SetLayerRecursively(root, 12);

        Assert.All(new[] { root, child, grandchild, second, inactive }, o => Assert.Equal(12, o.Layer));
        // The separate root keeps layer 0, the one it was created with.
        Assert.Equal(0, sibling.Layer);
    }
}
