namespace Platform.Scene3D;

/// <summary>Marks an object's mesh as solid for whoever tests against it; nothing does so yet.</summary>
public sealed class MeshCollider : Component
{
}
