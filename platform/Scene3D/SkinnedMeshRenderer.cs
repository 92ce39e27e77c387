namespace Platform.Scene3D;

/// <summary>A renderer of a mesh that deforms with a skeleton: the bone objects in the mesh's bone order, and the root of the skeleton.</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public IReadOnlyList<SceneObject> Bones { get; set; } = [];

    public SceneObject? RootBone { get; set; }
}
