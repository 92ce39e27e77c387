/*
 * Sums contributions without a limit and applies Max on each read in ValueVector3, from which the
 * other getters derive.
 */
using System.Numerics;

namespace VekEngine;

/// <summary>A 3D vector, the sum of its contributions' x, y and z, limited to <see cref="Max"/> long.</summary>
public sealed class VekInputValueVector3 : VekInputValueBase
{
    public float Max = 1f;

    public override bool ValueBool => ValueVector3.Length() != 0f;

    public override int ValueInt => (int)MathF.Truncate(ValueVector3.Length());

    public override float ValueFloat => ValueVector3.Length();

    public override Vector2 ValueVector2
    {
        get
        {
            // The limit counts z too: with Max 1, (0, 3, 4) becomes (0, 0.6, 0.8) and reads here
            // as (0, 0.6).
            var vector = ValueVector3;
            return new Vector2(vector.X, vector.Y);
        }
    }

    public override Vector3 ValueVector3
    {
        get
        {
            var limited = _Limit(_Value, Max);
            return new Vector3(limited.X, limited.Y, limited.Z);
        }
    }

    public override Vector4 ValueVector4 => new(ValueVector3, 0f);

    /// <summary>
    /// W stays zero, so a map that targets W adds nothing and cannot affect the limited length.
    /// </summary>
    public override void SetValue(Vector4 value) => _Value += new Vector4(value.X, value.Y, value.Z, 0f);
}
