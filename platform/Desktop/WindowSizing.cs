namespace Platform.Desktop;

/// <summary>
/// The sizes the placement rules work to: the window's preferred first size (a first window that
/// must shrink keeps its shape), the smallest size the window may take (the preferred size when
/// that is smaller), and the height of the decorations the window manager puts above the client
/// area. With a title bar height of 0 the client area's own top strip stands for the handle.
/// </summary>
internal sealed record WindowSizing(int Width = 540, int Height = 960, int MinWidth = 360, int MinHeight = 480, int TitleBarHeight = 0)
{
    public static WindowSizing Default { get; } = new();

    public int FloorWidth => Math.Min(MinWidth, Width);

    public int FloorHeight => Math.Min(MinHeight, Height);
}
