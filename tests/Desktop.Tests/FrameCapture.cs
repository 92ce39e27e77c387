using Platform;
using Platform.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>A layer that reads back what the layers below it drew, in the frames a test asks for.</summary>
internal sealed class FrameCapture(params long[] frames) : IWindowLayer, IDisposable
{
    private readonly Dictionary<long, ScreenPixels> _frames = [];

    /// <summary>The picture of a world frame that was asked for.</summary>
    public ScreenPixels this[long frame] => _frames.TryGetValue(frame, out var pixels) ? pixels : throw new Xunit.Sdk.XunitException($"Frame {frame} was not captured.");

    public void Draw(World world, int widthPixels, int heightPixels)
    {
        if (Array.IndexOf(frames, world.Time.FrameCount) < 0) return;
        // Drawing is batched; the batch must reach the back buffer before its pixels are read.
        Rlgl.DrawRenderBatchActive();
        _frames[world.Time.FrameCount] = new ScreenPixels(Raylib.LoadImageFromScreen());
    }

    public void Dispose()
    {
        foreach (var pixels in _frames.Values) pixels.Dispose();
        _frames.Clear();
    }
}
