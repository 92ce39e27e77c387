using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>
/// Copies object trees for <see cref="World.Instantiate(SceneObject, SceneObject?)"/>. Fields of
/// copied components are copied as they are, except: references to objects or components inside
/// the original tree point at their copies; lists and arrays are new collections whose elements
/// are remapped the same way; delegates bound to components of the tree are rebound to the
/// copies; <see cref="ICloneRemappable"/> values copy themselves.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _Fields = new();
    private static readonly ConcurrentDictionary<Type, Func<int, IList>?> _ListFactories = new();

    public static SceneObject Clone(World world, SceneObject original, SceneObject? parent) =>
        Clone(world, original, parent, null, out _);

    public static SceneObject Clone(World world, SceneObject original, SceneObject? parent, Component? wanted, out Component? wantedCopy)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component Original, Component Copy)>();
        var copy = CopyTree(world, original, parent, map, pairs);
        object? Remap(object? value) => RemapValue(value, map);
        foreach (var (source, target) in pairs)
        {
            foreach (var field in FieldsOf(source.GetType()))
            {
                var value = field.GetValue(source);
                if (value is null) continue;
                var remapped = Remap(value);
                if (!ReferenceEquals(remapped, value)) field.SetValue(target, remapped);
            }
        }
        wantedCopy = wanted is not null && map.TryGetValue(wanted, out var found) ? (Component)found : null;
        return copy;
    }

    private static SceneObject CopyTree(World world, SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(world, source.Name, parent)
        {
            Layer = source.Layer,
            LocalPosition = source.LocalPosition,
            LocalRotation = source.LocalRotation,
            LocalScale = source.LocalScale,
        };
        if (!source.ActiveSelf) copy.SetActive(false);
        map[source] = copy;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var clone = component.CopyForClone();
            copy.AddComponent(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }
        foreach (var child in source.Children)
        {
            if (!child.IsDestroyed) CopyTree(world, child, copy, map, pairs);
        }
        return copy;
    }

    private static object? RemapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate handler:
                return RemapDelegate(handler, map);
            case ICloneRemappable remappable:
                return remappable.CloneRemapped(v => RemapValue(v, map));
            case Array array:
                var newArray = (Array)array.Clone();
                for (var i = 0; i < newArray.Length; i++) newArray.SetValue(RemapValue(newArray.GetValue(i), map), i);
                return newArray;
            case IList list when ListFactory(value.GetType()) is { } factory:
                var newList = factory(list.Count);
                for (var i = 0; i < list.Count; i++) newList.Add(RemapValue(list[i], map));
                return newList;
            default:
                return value;
        }
    }

    /// <summary>Makes empty lists of the given type, for <see cref="List{T}"/> types only; cached, as reflection is slow.</summary>
    private static Func<int, IList>? ListFactory(Type type) => _ListFactories.GetOrAdd(type, static t =>
    {
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>)) return null;
        var method = typeof(ObjectCloner).GetMethod(nameof(NewList), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(t.GetGenericArguments());
        return method.CreateDelegate<Func<int, IList>>();
    });

    private static IList NewList<T>(int capacity) => new List<T>(capacity);

    private static Delegate? RemapDelegate(Delegate handler, Dictionary<object, object> map)
    {
        Delegate? result = null;
        foreach (var entry in handler.GetInvocationList())
        {
            var target = entry.Target is not null && map.TryGetValue(entry.Target, out var mapped) ? mapped : entry.Target;
            var rebound = target == entry.Target ? entry : Delegate.CreateDelegate(entry.GetType(), target, entry.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }

    /// <summary>
    /// Instance fields declared below <see cref="Component"/> that can hold something to remap,
    /// base classes first. Value types and texts are left out: the member-wise copy already
    /// carries them, and the copy must stay cheap because cards are cloned by the hundred.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) => _Fields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c is not null && c != typeof(Component); c = c.BaseType) chain.Insert(0, c);
        return chain
            .SelectMany(c => c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.FieldType.IsValueType && f.FieldType != typeof(string))
            .ToArray();
    });
}
