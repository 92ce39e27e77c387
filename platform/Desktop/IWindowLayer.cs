namespace Platform.Desktop;

/// <summary>
/// Something the desktop host draws every frame, between the world's update and its end of frame.
/// Layers are drawn in the order they were added, so later layers appear on top.
/// </summary>
public interface IWindowLayer
{
    /// <summary>Draws this frame's picture of <paramref name="world"/> into a window of the given size.</summary>
    void Draw(World world, int widthPixels, int heightPixels);

    /// <summary>
    /// Called once before the window closes, while its graphics context still exists, so that a
    /// layer can free what it keeps on the graphics device; a later window starts without it.
    /// </summary>
    void WindowClosing()
    {
    }
}
