using System.Numerics;

namespace Platform.Scene3D;

/// <summary>
/// An object's place in the world: its local position, rotation and scale composed with those of
/// its parents (scale first, then rotation, then position).
/// </summary>
public static class WorldTransform
{
    extension(SceneObject obj)
    {
        /// <summary>From the object's own space to its parent's.</summary>
        public Matrix4x4 LocalMatrix =>
            Matrix4x4.CreateScale(obj.LocalScale) * Matrix4x4.CreateFromQuaternion(obj.LocalRotation) * Matrix4x4.CreateTranslation(obj.LocalPosition);

        /// <summary>From the object's own space to the world's.</summary>
        public Matrix4x4 WorldMatrix => obj.Parent is { } parent ? obj.LocalMatrix * parent.WorldMatrix : obj.LocalMatrix;

        public Vector3 WorldPosition => obj.WorldMatrix.Translation;

        /// <summary>
        /// Moves the object under <paramref name="parent"/> (the scene's root when null) and sets
        /// its local values so that it stays where it was in the world. Where the new parent's
        /// scale leaves no exact local rotation and scale (shear), the position alone is kept.
        /// </summary>
        public void SetParentKeepingWorld(SceneObject? parent)
        {
            var world = obj.WorldMatrix;
            obj.SetParent(parent);
            // A parent scaled to nothing has no inverse: nothing under it can be put back in place.
            if (!Matrix4x4.Invert(parent?.WorldMatrix ?? Matrix4x4.Identity, out var toParent)) return;
            var local = world * toParent;
            if (Matrix4x4.Decompose(local, out var scale, out var rotation, out var position))
            {
                obj.LocalScale = scale;
                obj.LocalRotation = rotation;
            }
            else
            {
                position = local.Translation;
            }
            obj.LocalPosition = position;
        }
    }
}
