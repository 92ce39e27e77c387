namespace Platform.Graphics;

/// <summary>The colour format of a render texture.</summary>
public enum RenderTextureFormat
{
    /// <summary>8 bits each of alpha, red, green and blue.</summary>
    Argb32,
}
