using System.Numerics;

namespace VekEngine;

/// <summary>A number: each contribution adds its length (so the sign is lost); read kept within <see cref="Min"/> .. <see cref="Max"/>.</summary>
public sealed class VekInputValueFloat : VekInputValueBase
{
    public float Min;
    public float Max = 1f;

    public override bool ValueBool => ValueFloat != 0f;

    public override int ValueInt => (int)MathF.Truncate(ValueFloat);

    public override float ValueFloat => _Value.X < Min ? Min : _Value.X > Max ? Max : _Value.X;

    public override Vector2 ValueVector2 => new(ValueFloat, 0f);

    public override Vector3 ValueVector3 => new(ValueFloat, 0f, 0f);

    public override Vector4 ValueVector4 => new(ValueFloat, 0f, 0f, 0f);

    public override void SetValue(Vector4 value) => _Value.X += value.Length();
}
