using System.Numerics;
using Platform;

namespace Game;

/// <summary>Base of scene objects that move and can die. The base is always dead and dying does nothing.</summary>
public abstract class DynamicObjectBase : Component
{
    public Vector3 Position
    {
        get => Owner.LocalPosition;
        protected set => Owner.LocalPosition = value;
    }

    public Quaternion Rotation
    {
        get => Owner.LocalRotation;
        protected set => Owner.LocalRotation = value;
    }

    public virtual bool IsDead => true;

    public virtual void Dead()
    {
    }
}
