using System.Numerics;

namespace Platform.Scene3D;

/// <summary>The shape a renderer draws: its corners in the object's own space.</summary>
public sealed class Mesh(string name, IReadOnlyList<Vector3> vertices)
{
    /// <summary>A square of side 1 centred on the origin, facing along z.</summary>
    public static Mesh Quad { get; } = new("Quad", [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(0.5f, 0.5f, 0f), new(-0.5f, 0.5f, 0f)]);

    public string Name { get; } = name;

    public IReadOnlyList<Vector3> Vertices { get; } = vertices;

    public override string ToString() => Name;
}
