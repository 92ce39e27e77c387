namespace Platform.Desktop;

/// <summary>
/// Feeds a world's input from the desktop window. The host calls <see cref="WindowOpened"/> once
/// the window is open, <see cref="Feed"/> every frame before the world takes its input snapshot,
/// and <see cref="WindowClosing"/> before the window closes.
/// </summary>
public interface IWindowInput
{
    void WindowOpened(World world);

    /// <summary>Passes what the devices did since the last frame to <see cref="World.Input"/>.</summary>
    void Feed(World world);

    void WindowClosing(World world);
}
