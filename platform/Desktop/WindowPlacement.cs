namespace Platform.Desktop;

/// <summary>
/// Where the window is: the position and size of its client area (the part the app draws, without
/// the title bar and borders) in desktop pixel coordinates, and whether it is maximised, in which
/// case the rectangle is the one it returns to when unmaximised. The position is null when it is
/// not known or should be left to the window manager (no monitor could be asked, or a desktop
/// that does not tell windows where they are); X and Y are both given or both null, and a
/// placement with only one of them counts as having no position.
/// </summary>
public sealed record WindowPlacement(int? X, int? Y, int Width, int Height, bool Maximized = false)
{
    public bool HasPosition => X.HasValue && Y.HasValue;
}
