/*
 * Pins down which objects hear of a hierarchy or transform change, and in what order. Listener
 * components on four objects write to one shared journal, so the final comparison checks the order
 * across objects as well as the count.
 */
using System.Numerics;

namespace Platform.Tests;

public class HierarchyNoticeTests
{
    /// <summary>Writes the hierarchy and transform notices its object receives.</summary>
    private sealed class Listener : Component
    {
        public Journal? Journal;

        protected internal override void OnParentChanged() => Journal?.Add($"{Owner.Name}.Parent");

        protected internal override void OnChildrenChanged() => Journal?.Add($"{Owner.Name}.Children");

        protected internal override void OnTransformChanged() => Journal?.Add($"{Owner.Name}.Transform");
    }

    [Fact]
    public void ObjectsHearOfNewParentsChildrenAndTransforms()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        var journal = new Journal();
        SceneObject Make(string name, SceneObject? parent = null)
        {
            var obj = world.CreateObject(name, parent);
            // The listener joins after the object has its parent, so creation is heard by "a"
            // alone and "child" records no Parent for it.
            obj.AddComponent(new Listener { Journal = journal });
            return obj;
        }
        var a = Make("a");
        var b = Make("b");
        var child = Make("child", a);
        Make("sibling", a);

        child.SetParent(b);
        child.SetParent(a);
        // The child came back behind "sibling", so the first call moves it and notifies "a"; the
        // second changes nothing and adds no entry, like the repeated scale below.
        child.SetSiblingIndex(0);
        child.SetSiblingIndex(0);
        child.LocalScale = new Vector3(2, 2, 1);
        child.LocalScale = new Vector3(2, 2, 1);
        child.LocalPosition = Vector3.One;
        child.Destroy();

        Assert.Equal(
            [
                "a.Children", "a.Children",
                "a.Children", "b.Children", "child.Parent",
                "b.Children", "a.Children", "child.Parent",
                "a.Children",
                "child.Transform", "child.Transform",
                "a.Children",
            ],
            journal.Entries);
    }
}
