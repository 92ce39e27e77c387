namespace Platform;

/// <summary>
/// Copies object trees for <see cref="World.Instantiate(SceneObject, SceneObject?)"/>. Fields of
/// copied components are copied as they are, except: references to objects or components inside
/// the original tree point at their copies; lists and arrays are new collections whose elements
/// are remapped the same way; delegates bound to components of the tree are rebound to the
/// copies; <see cref="ICloneRemappable"/> values copy themselves (see <see cref="CloneMap.Remap"/>).
/// </summary>
internal static class ObjectCloner
{
    public static SceneObject Clone(World world, SceneObject original, SceneObject? parent) =>
        Clone(world, original, parent, null, out _);

    public static SceneObject Clone(World world, SceneObject original, SceneObject? parent, Component? wanted, out Component? wantedCopy)
    {
        var map = CloneMap.Rent();
        try
        {
            var copy = CopyTree(world, original, parent, map);
            var pairs = map.Pairs;
            for (var p = 0; p < pairs.Count; p++)
            {
                var (source, target) = pairs[p];
                CloneKinds.RemapperOf(source.GetType())(source, target, map);
            }
            wantedCopy = wanted is not null && map.TryGetCopy(wanted, out var found) ? (Component)found : null;
            return copy;
        }
        finally
        {
            map.Release();
        }
    }

    private static SceneObject CopyTree(World world, SceneObject source, SceneObject? parent, CloneMap map)
    {
        var copy = new SceneObject(world, source.Name, parent)
        {
            Layer = source.Layer,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        map.Add(source, copy);
        // The copy's lists are made the size they end up, rather than grown a step at a time.
        copy.Reserve(CountLive(source.ComponentList), CountLive(source.ChildList));
        foreach (var component in source.ComponentList)
        {
            if (component.IsDestroyed) continue;
            var clone = component.CopyForClone();
            copy.AddComponent(clone);
            map.AddComponent(component, clone);
        }
        foreach (var child in source.ChildList)
        {
            if (!child.IsDestroyed) CopyTree(world, child, copy, map);
        }
        return copy;
    }

    private static int CountLive(List<Component> components)
    {
        var count = 0;
        foreach (var component in components)
        {
            if (!component.IsDestroyed) count++;
        }
        return count;
    }

    private static int CountLive(List<SceneObject> children)
    {
        var count = 0;
        foreach (var child in children)
        {
            if (!child.IsDestroyed) count++;
        }
        return count;
    }
}
