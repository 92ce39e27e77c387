using System.Numerics;

namespace Platform;

/// <summary>
/// Where the world hears from. Sound here is not placed in space (every player is heard at its
/// own level in both ears), so the listener is a pose that code can read and move, for example
/// to follow a camera with <see cref="Follow"/>.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>Moves the listener's object to the world position and rotation of <paramref name="target"/>, keeping its own scale.</summary>
    public void Follow(SceneObject target) => MoveTo(WorldMatrix(target));

    /// <summary>Moves the listener's object to <paramref name="position"/> and <paramref name="rotation"/> in the world.</summary>
    public void MoveTo(Vector3 position, Quaternion rotation) =>
        MoveTo(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    private void MoveTo(Matrix4x4 goal)
    {
        if (Owner.Parent is { } parent)
        {
            if (!Matrix4x4.Invert(WorldMatrix(parent), out var inverse)) return;
            goal *= inverse;
        }
        if (!Matrix4x4.Decompose(goal, out _, out var rotation, out var position)) return;
        Owner.LocalPosition = position;
        Owner.LocalRotation = rotation;
    }

    /// <summary>The object's position in the world: its own and its parents' offsets, rotations and scales.</summary>
    public static Vector3 WorldPosition(SceneObject obj) => WorldMatrix(obj).Translation;

    private static Matrix4x4 WorldMatrix(SceneObject obj)
    {
        var matrix = Matrix4x4.Identity;
        for (var node = obj; node is not null; node = node.Parent)
        {
            matrix *= Matrix4x4.CreateScale(node.LocalScale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation) * Matrix4x4.CreateTranslation(node.LocalPosition);
        }
        return matrix;
    }
}
