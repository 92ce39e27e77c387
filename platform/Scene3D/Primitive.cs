namespace Platform.Scene3D;

/// <summary>Ready-made shapes.</summary>
public static class Primitive
{
    /// <summary>A root object with a side-1 quad facing along z: a mesh renderer without a material, and a collider.</summary>
    public static SceneObject CreateQuad(World world, string name = "Quad")
    {
        ArgumentNullException.ThrowIfNull(world);
        var quad = world.CreateObject(name);
        quad.AddComponent<MeshRenderer>().Mesh = Mesh.Quad;
        quad.AddComponent<MeshCollider>();
        return quad;
    }
}
