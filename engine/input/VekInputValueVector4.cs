/*
 * Sums vector contributions without a limit and applies the limit only on reading, so the bool,
 * number and shorter vector views all derive from the limited vector.
 */
using System.Numerics;

namespace VekEngine;

/// <summary>A 4D vector, the sum of its contributions, limited to <see cref="Max"/> long.</summary>
public sealed class VekInputValueVector4 : VekInputValueBase
{
    public float Max = 1f;

    public override bool ValueBool => ValueVector4.Length() != 0f;

    /// <summary>
    /// Drops the fraction: a length of 0.9 reads as 0 here, though ValueBool is already true.
    /// </summary>
    public override int ValueInt => (int)MathF.Truncate(ValueVector4.Length());

    public override float ValueFloat => ValueVector4.Length();

    public override Vector2 ValueVector2
    {
        get
        {
            var vector = ValueVector4;
            // Z and W still count towards the limit: (3, 0, 4, 0) under a Max of 1 gives (0.6, 0).
            return new Vector2(vector.X, vector.Y);
        }
    }

    public override Vector3 ValueVector3
    {
        get
        {
            var vector = ValueVector4;
            return new Vector3(vector.X, vector.Y, vector.Z);
        }
    }

    public override Vector4 ValueVector4 => _Limit(_Value, Max);

    public override void SetValue(Vector4 value) => _Value += value;
}
