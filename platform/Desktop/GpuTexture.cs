using Platform.Ui;
using Raylib_cs;

namespace Platform.Desktop;

using TextureFilter = Platform.Graphics.TextureFilter;

/// <summary>The renderer's copy of a texture on the graphics device, and what it was made from.</summary>
internal sealed class GpuTexture(Texture2D handle, int version, TextureFilter filter)
{
    public Texture2D Handle { get; set; } = handle;

    public int Version { get; set; } = version;

    public TextureFilter Filter { get; set; } = filter;
}
