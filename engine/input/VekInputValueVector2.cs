/*
 * Sums contributions without a limit and applies Max only on reading, so opposite pushes cancel in
 * full first; the scalar getters use the limited length.
 */
using System.Numerics;

namespace VekEngine;

/// <summary>A 2D vector, the sum of its contributions' x and y, limited to <see cref="Max"/> long.</summary>
public sealed class VekInputValueVector2 : VekInputValueBase
{
    public float Max = 1f;

    public override bool ValueBool => ValueVector2.Length() != 0f;

    public override int ValueInt => (int)MathF.Truncate(ValueVector2.Length());

    public override float ValueFloat => ValueVector2.Length();

    public override Vector2 ValueVector2
    {
        get
        {
            // With Max 1, a sum of (1, 1) reads as about (0.71, 0.71), keeping its direction.
            var limited = _Limit(_Value, Max);
            return new Vector2(limited.X, limited.Y);
        }
    }

    public override Vector3 ValueVector3 => new(ValueVector2, 0f);

    public override Vector4 ValueVector4 => new(ValueVector2, 0f, 0f);

    public override void SetValue(Vector4 value) => _Value += new Vector4(value.X, value.Y, 0f, 0f);
}
