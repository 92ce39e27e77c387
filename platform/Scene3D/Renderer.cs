namespace Platform.Scene3D;

/// <summary>
/// Draws a mesh with a material on its object's layer, for the cameras whose culling mask holds
/// that layer. The lighting switches are kept for whoever sets them; the desktop window draws
/// unlit and without shadows whatever they say.
/// </summary>
public abstract class Renderer : Component
{
    public Mesh? Mesh { get; set; }

    public Material? Material { get; set; }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    public bool UseLightProbes { get; set; } = true;

    public bool UseReflectionProbes { get; set; } = true;
}
