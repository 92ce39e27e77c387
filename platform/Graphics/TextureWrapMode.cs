namespace Platform.Graphics;

/// <summary>What a texture shows when sampled outside its edges.</summary>
public enum TextureWrapMode
{
    /// <summary>The edge pixels go on.</summary>
    Clamp,

    /// <summary>The texture tiles.</summary>
    Repeat,
}
