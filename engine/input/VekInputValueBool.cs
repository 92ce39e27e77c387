/*
 * Counts in the accumulator's x from the first non-zero contribution on, and derives the getters
 * from whether that count is zero.
 */
using System.Numerics;

namespace VekEngine;

/// <summary>True when any map fed it a non-zero contribution this frame.</summary>
public sealed class VekInputValueBool : VekInputValueBase
{
    public override bool ValueBool => _Value.X != 0f;

    public override int ValueInt => ValueBool ? 1 : 0;

    public override float ValueFloat => ValueBool ? 1f : 0f;

    public override Vector2 ValueVector2 => new(ValueFloat, 0f);

    public override Vector3 ValueVector3 => new(ValueFloat, 0f, 0f);

    public override Vector4 ValueVector4 => new(ValueFloat, 0f, 0f, 0f);

    public override void SetValue(Vector4 value)
    {
        // Length drops the sign, so contributions of 1 and -1 count as 2 and cannot cancel out.
        if (_Value.X != 0f || value.Length() != 0f) _Value.X += 1f;
    }
}
