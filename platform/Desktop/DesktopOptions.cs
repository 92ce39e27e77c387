namespace Platform.Desktop;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed record DesktopOptions
{
    /// <summary>Window title; the application names itself, the platform does not.</summary>
    public string Title { get; init; } = string.Empty;

    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    /// <summary>Smallest size the user can shrink a resizable window to (never more than the starting size).</summary>
    public int MinWidth { get; init; } = 360;

    public int MinHeight { get; init; } = 640;

    public bool Resizable { get; init; } = true;

    /// <summary>Frames per second to keep to; 0 runs as fast as the machine can draw.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Quit after this many frames when given.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Where to save the last frame drawn, as a PNG file, when the host stops.</summary>
    public string? ScreenshotPath { get; init; }
}
