namespace Platform.Scene3D;

/// <summary>A renderer of a mesh that does not deform; the cameras of its world find it while it is enabled.</summary>
public sealed class MeshRenderer : Renderer
{
    protected internal override void OnEnable() => SceneRenderers.Of(World).Add(this);

    protected internal override void OnDisable() => SceneRenderers.Of(World).Remove(this);
}
