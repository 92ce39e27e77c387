using Platform;
using Platform.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// A layer that, drawn while the interface goes into a texture, reads back what the layers below
/// it drew there: the last frame's picture before it was stretched over the window.
/// </summary>
internal sealed unsafe class TargetCapture : IWindowLayer, IDisposable
{
    /// <summary>The last picture read, rows from the top.</summary>
    public ScreenPixels? Pixels { get; private set; }

    public void Draw(World world, int widthPixels, int heightPixels)
    {
        if (world.Ui.DrawTarget is not { } target) return;
        // Drawing is batched; the batch must reach the texture before its pixels are read.
        Rlgl.DrawRenderBatchActive();
        // While the host draws into the texture, its pixels are the ones read.
        var data = Rlgl.ReadScreenPixels(target.Width, target.Height);
        Pixels?.Dispose();
        Pixels = new ScreenPixels(new Image { Data = data, Width = target.Width, Height = target.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
    }

    public void Dispose() => Pixels?.Dispose();
}
