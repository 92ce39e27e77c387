using System.Numerics;

namespace VekEngine;

/// <summary>A whole number: each contribution adds its length cut to a whole number; read rounded and kept within <see cref="Min"/> .. <see cref="Max"/>.</summary>
public sealed class VekInputValueInt : VekInputValueBase
{
    public int Min;
    public int Max = 1;

    public override bool ValueBool => ValueInt != 0;

    public override int ValueInt
    {
        get
        {
            var rounded = (int)MathF.Round(_Value.X);
            return rounded < Min ? Min : rounded > Max ? Max : rounded;
        }
    }

    public override float ValueFloat => ValueInt;

    public override Vector2 ValueVector2 => new(ValueInt, 0f);

    public override Vector3 ValueVector3 => new(ValueInt, 0f, 0f);

    public override Vector4 ValueVector4 => new(ValueInt, 0f, 0f, 0f);

    public override void SetValue(Vector4 value) => _Value.X += MathF.Truncate(value.Length());
}
