using Platform;
using Platform.Desktop;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>A layer that remembers, each time it is told the window closes, whether the window was still there.</summary>
internal sealed class ClosingLayer : IWindowLayer
{
    public List<bool> WindowReadyWhenClosing { get; } = [];

    public void Draw(World world, int widthPixels, int heightPixels)
    {
    }

    public void WindowClosing() => WindowReadyWhenClosing.Add(Raylib.IsWindowReady());
}
