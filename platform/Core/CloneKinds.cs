using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Platform;

/// <summary>
/// What the cloner needs to know of a type, worked out once per type with reflection and then
/// kept: which fields of a component can hold something to remap, whether values of a type can
/// ever change in a remap, and how to copy a list or an array of them without boxing each element.
/// </summary>
internal static class CloneKinds
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _Fields = new();
    private static readonly ConcurrentDictionary<Type, bool> _Inert = new();
    private static readonly ConcurrentDictionary<Type, Func<object, CloneMap, object>?> _ListCopiers = new();
    private static readonly ConcurrentDictionary<Type, ArrayKind> _ArrayKinds = new();
    private static readonly ConcurrentDictionary<Type, Action<Component, Component, CloneMap>> _Remappers = new();

    /// <summary>How an array type is copied: in one step, element by element without boxing, or element by element boxed.</summary>
    private enum ArrayKind
    {
        Inert,
        References,
        Boxed,
    }

    /// <summary>
    /// Instance fields declared below <see cref="Component"/> that can hold something to remap,
    /// base classes first. Fields of a type whose values a remap never changes (numbers, texts, a
    /// sealed class of no special kind) are left out: the member-wise copy already carries them,
    /// and the copy must stay cheap because cards are cloned by the hundred.
    /// </summary>
    public static FieldInfo[] FieldsOf(Type type) => _Fields.GetOrAdd(type, static t =>
    {
        var chain = new List<Type>();
        for (var c = t; c is not null && c != typeof(Component); c = c.BaseType) chain.Insert(0, c);
        var fields = new List<FieldInfo>();
        foreach (var c in chain)
        {
            foreach (var field in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Structs are carried by the member-wise copy as they are, whatever they hold.
                if (!field.FieldType.IsValueType && !IsInert(field.FieldType)) fields.Add(field);
            }
        }
        return [.. fields];
    });

    /// <summary>
    /// What the copy of a component of this type is given after the member-wise copy: each field
    /// of <see cref="FieldsOf"/> that holds something is remapped, and set on the copy when the
    /// remap changed it. Compiled once per type (reading and writing the fields by reflection took
    /// as long as the rest of a card's copy); readonly fields are written as reflection would.
    /// </summary>
    public static Action<Component, Component, CloneMap> RemapperOf(Type type) => _Remappers.GetOrAdd(type, static t => CompileRemapper(t, FieldsOf(t)));

    private static readonly MethodInfo _Remap = typeof(CloneMap).GetMethod(nameof(CloneMap.Remap))!;

    private static Action<Component, Component, CloneMap> CompileRemapper(Type type, FieldInfo[] fields)
    {
        if (fields.Length == 0) return static (_, _, _) => { };
        var method = new DynamicMethod("Remap" + type.Name, null, [typeof(Component), typeof(Component), typeof(CloneMap)], typeof(CloneKinds).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var value = il.DeclareLocal(typeof(object));
        var remapped = il.DeclareLocal(typeof(object));
        foreach (var field in fields)
        {
            var next = il.DefineLabel();
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, field.DeclaringType!);
            il.Emit(OpCodes.Ldfld, field);
            il.Emit(OpCodes.Stloc, value);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Brfalse, next);
            il.Emit(OpCodes.Ldarg_2);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Call, _Remap);
            il.Emit(OpCodes.Stloc, remapped);
            il.Emit(OpCodes.Ldloc, remapped);
            il.Emit(OpCodes.Ldloc, value);
            il.Emit(OpCodes.Beq, next);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, field.DeclaringType!);
            il.Emit(OpCodes.Ldloc, remapped);
            il.Emit(OpCodes.Castclass, field.FieldType);
            il.Emit(OpCodes.Stfld, field);
            il.MarkLabel(next);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component, CloneMap>>();
    }

    /// <summary>
    /// True when a remap gives back every value of this (declared) type unchanged: texts, value
    /// types that do not copy themselves, and sealed classes that are neither objects, components,
    /// delegates, arrays nor <see cref="ICloneRemappable"/>. A field or element of a type that is
    /// not sealed may hold anything, so it is looked at value by value.
    /// </summary>
    public static bool IsInert(Type type) => _Inert.GetOrAdd(type, static t =>
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t.IsPointer || t.IsFunctionPointer || t.IsByRef || t == typeof(string)) return true;
        if (typeof(ICloneRemappable).IsAssignableFrom(t)) return false;
        if (t.IsValueType) return true;
        return t.IsSealed && !t.IsArray && t != typeof(SceneObject) && !typeof(Component).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t);
    });

    /// <summary>A new array with the elements remapped; elements that a remap cannot change are copied in one step.</summary>
    public static Array CopyArray(Array array, CloneMap map)
    {
        // Asking the type each time costs more than the copy of a short array: the answer is kept.
        var kind = _ArrayKinds.GetOrAdd(array.GetType(), static type =>
        {
            var element = type.GetElementType()!;
            if (type.IsSZArray && IsInert(element)) return ArrayKind.Inert;
            return type.IsSZArray && !element.IsValueType ? ArrayKind.References : ArrayKind.Boxed;
        });
        if (kind == ArrayKind.Inert) return (Array)array.Clone();
        if (kind == ArrayKind.References)
        {
            // An array of a reference type is an array of objects too, so its elements are read and written without boxing.
            var copy = (object?[])array.Clone();
            for (var i = 0; i < copy.Length; i++) copy[i] = map.Remap(copy[i]);
            return copy;
        }
        var boxed = (Array)array.Clone();
        for (var i = 0; i < boxed.Length; i++) boxed.SetValue(map.Remap(boxed.GetValue(i)), i);
        return boxed;
    }

    /// <summary>Copies lists of the given type, for <see cref="List{T}"/> types only (null for any other type).</summary>
    public static Func<object, CloneMap, object>? ListCopier(Type type) => _ListCopiers.GetOrAdd(type, static t =>
    {
        if (!t.IsGenericType || t.GetGenericTypeDefinition() != typeof(List<>)) return null;
        var element = t.GetGenericArguments()[0];
        var name = IsInert(element) ? nameof(CopyList) : nameof(RemapList);
        var method = typeof(CloneKinds).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
        return method.CreateDelegate<Func<object, CloneMap, object>>();
    });

    private static object CopyList<T>(object source, CloneMap map) => new List<T>((List<T>)source);

    private static object RemapList<T>(object source, CloneMap map)
    {
        var list = (List<T>)source;
        var copy = new List<T>(list.Count);
        foreach (var item in list) copy.Add((T)map.Remap(item)!);
        return copy;
    }
}
