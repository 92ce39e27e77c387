using Platform;
using Platform.Scene3D;

namespace VekEngine;

/// <summary>Moves skinned meshes from one skeleton to another.</summary>
public static class VekSkinnedMeshUtility
{
    /// <summary>
    /// Binds the one skinned mesh of <paramref name="attachObject"/> (the object or an active
    /// object below it) to the bones of <paramref name="targetRenderer"/> and moves it under
    /// <paramref name="targetObject"/>, where it stays in the world. Returns the moved renderer's
    /// object, or null, with a warning and nothing changed, when there is not exactly one.
    /// <paramref name="destroyOriginal"/> destroys <paramref name="attachObject"/> afterwards
    /// (at the end of the frame), with the renderer if it was on that object itself.
    /// </summary>
    public static SceneObject? AttachSkinnedMesh(SceneObject targetObject, SkinnedMeshRenderer targetRenderer, SceneObject attachObject, bool destroyOriginal)
    {
        ArgumentNullException.ThrowIfNull(targetObject);
        ArgumentNullException.ThrowIfNull(targetRenderer);
        ArgumentNullException.ThrowIfNull(attachObject);
        var renderers = attachObject.GetComponentsInChildren<SkinnedMeshRenderer>();
        if (renderers.Count != 1)
        {
            Log.Warning(string.Format("Attaching Skinned Mesh Failed. SkinnedMeshRenderer count {0} must be 1.", renderers.Count));
            return null;
        }
        var renderer = renderers[0];
        // The same bones in the same order, in a list of its own.
        renderer.Bones = [.. targetRenderer.Bones];
        var moved = renderer.Owner;
        moved.SetParentKeepingWorld(targetObject);
        if (destroyOriginal) attachObject.Destroy();
        return moved;
    }
}
