using System.Numerics;
using System.Text.Json.Serialization;
using Platform;

namespace VekEngine;

/// <summary>
/// A named value the input system fills each frame from its maps: contributions add up in a
/// 4-vector accumulator, and every kind answers every getter, converted from its own reading.
/// Values are shared data assets; in JSON the first property, "Kind", names the value's class.
/// </summary>
[JsonPolymorphic(TypeDiscriminatorPropertyName = "Kind")]
[JsonDerivedType(typeof(VekInputValueBool), "Bool")]
[JsonDerivedType(typeof(VekInputValueInt), "Int")]
[JsonDerivedType(typeof(VekInputValueFloat), "Float")]
[JsonDerivedType(typeof(VekInputValueVector2), "Vector2")]
[JsonDerivedType(typeof(VekInputValueVector3), "Vector3")]
[JsonDerivedType(typeof(VekInputValueVector4), "Vector4")]
public abstract class VekInputValueBase : SharedAsset, IJsonOnDeserialized
{
    public string ValueName = "";

    protected Vector4 _Value;

    public abstract bool ValueBool { get; }

    public abstract int ValueInt { get; }

    public abstract float ValueFloat { get; }

    public abstract Vector2 ValueVector2 { get; }

    public abstract Vector3 ValueVector3 { get; }

    public abstract Vector4 ValueVector4 { get; }

    /// <summary>Adds one map's contribution.</summary>
    public abstract void SetValue(Vector4 value);

    public void Reset() => _Value = Vector4.Zero;

    public void OnDeserialized() => ValueName ??= "";

    /// <summary>The vector kinds' limit: over |<paramref name="max"/>| long, scaled to the signed limit.</summary>
    protected static Vector4 _Limit(Vector4 value, float max)
    {
        var length = value.Length();
        return length <= MathF.Abs(max) ? value : value / length * max;
    }
}
