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
    /// Called instead of <see cref="Draw"/> in a frame that is not drawn (busy frames are drawn at
    /// most every few milliseconds), so that a layer that reads the frame's input misses none.
    /// </summary>
    void FrameNotDrawn(World world)
    {
    }

    /// <summary>
    /// Whether what this layer drew this frame is a picture worth showing: the window opens hidden
    /// and shows with the first frame in which a layer has one, so that it never stands blank
    /// while the world gets its first screen ready. By default a layer always has one.
    /// </summary>
    bool HasPicture(World world) => true;

    /// <summary>
    /// Called once before the window closes, while its graphics context still exists, so that a
    /// layer can free what it keeps on the graphics device; a later window starts without it.
    /// </summary>
    void WindowClosing()
    {
    }
}
