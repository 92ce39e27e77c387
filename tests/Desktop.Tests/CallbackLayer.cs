using Platform;
using Platform.Desktop;

namespace Desktop.Tests;

/// <summary>A layer that runs a test's code each frame and remembers the sizes it was given.</summary>
internal sealed class CallbackLayer(Action<World>? onDraw = null) : IWindowLayer
{
    public List<(int Width, int Height)> Sizes { get; } = [];

    public void Draw(World world, int widthPixels, int heightPixels)
    {
        Sizes.Add((widthPixels, heightPixels));
        onDraw?.Invoke(world);
    }
}
