namespace Platform.Graphics;

/// <summary>
/// A picture a camera draws into instead of the window, which a material can then show. This is
/// the record of what it is; the window's host keeps the pixels on the graphics device while the
/// texture is drawn into, and frees them once it is <see cref="Release"/>d. The size is fixed:
/// another size is another texture.
/// </summary>
public sealed class RenderTexture
{
    private int _antiAliasing = 1;

    public RenderTexture(int width, int height, int depthBits, RenderTextureFormat format = RenderTextureFormat.Argb32)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(depthBits);
        Width = width;
        Height = height;
        DepthBits = depthBits;
        Format = format;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bits of the depth buffer that goes with the colour; 0 for none.</summary>
    public int DepthBits { get; }

    public RenderTextureFormat Format { get; }

    /// <summary>How the texture is sampled where it is shown at another size.</summary>
    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Samples per pixel; 1 is none. The desktop window draws without multisampling whatever this says.</summary>
    public int AntiAliasing
    {
        get => _antiAliasing;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            _antiAliasing = value;
        }
    }

    /// <summary>Anisotropic filtering level; 0 is none.</summary>
    public int AnisoLevel { get; set; }

    /// <summary>A name for logs and test output.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>True once released: nothing draws into it or shows it any more.</summary>
    public bool IsReleased { get; private set; }

    /// <summary>Width divided by height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>Lets the host free the texture's pixels; a released texture is not drawn into or shown again.</summary>
    public void Release() => IsReleased = true;

    public override string ToString() => $"RenderTexture {Name} {Width}x{Height}{(IsReleased ? " released" : "")}";
}
