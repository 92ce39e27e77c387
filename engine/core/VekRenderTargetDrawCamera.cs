using Platform;
using Platform.Scene3D;

namespace VekEngine;

/// <summary>Names a camera that draws the scene into <see cref="VekRenderTarget.RenderTarget"/>; it does nothing by itself.</summary>
public sealed class VekRenderTargetDrawCamera : Component
{
    private Camera? _Camera;

    public Camera? Camera
    {
        get => _Camera;
        set => _Camera = value;
    }
}
