namespace Platform.Graphics;

/// <summary>How a renderer samples a texture drawn at another size than its own.</summary>
public enum TextureFilter
{
    Bilinear,
    Point,
}
