using Platform.Graphics;

namespace Platform.Scene3D;

/// <summary>How a renderer colours its mesh: a shader by name and the texture it shows.</summary>
public sealed class Material(string shaderName)
{
    /// <summary>A texture shown as it is, without lighting: the only shader the desktop window draws.</summary>
    public const string UnlitTexture = "Unlit/Texture";

    public string ShaderName { get; } = shaderName;

    /// <summary>The texture the shader shows; render textures are the only kind a material takes so far.</summary>
    public RenderTexture? MainTexture { get; set; }
}
