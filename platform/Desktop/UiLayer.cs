using Platform.Ui;

namespace Platform.Desktop;

/// <summary>
/// Draws the world's user interface: the draw list the world built this frame (after its late
/// updates, for the window size the host reported before the frame) goes to the renderer. When
/// the interface draws into a texture (<see cref="UiSystem.DrawTarget"/>), the renderer is told
/// how the host scales the window's pixels onto it.
/// </summary>
public sealed class UiLayer : IWindowLayer
{
    public UiLayer(RaylibDrawListRenderer? renderer = null) => Renderer = renderer ?? new RaylibDrawListRenderer();

    public RaylibDrawListRenderer Renderer { get; }

    public void Draw(World world, int widthPixels, int heightPixels)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ui = world.Ui;
        Renderer.TargetScale = SceneDrawing.ScaleOnto(ui.DrawTarget, widthPixels, heightPixels);
        Renderer.Render(ui.DrawList);
    }

    /// <summary>The interface drew something: a world whose first scene is still being built has drawn nothing yet.</summary>
    public bool HasPicture(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Ui.DrawList.Count > 0;
    }

    public void WindowClosing() => Renderer.ReleaseTextures();
}
