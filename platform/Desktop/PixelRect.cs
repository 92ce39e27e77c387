namespace Platform.Desktop;

/// <summary>
/// A rectangle on whole window pixels: left and top inclusive, right and bottom exclusive. Every
/// edge is rounded the same way (halves up), so shapes that share an edge in window units share
/// it in pixels too, with neither a gap nor an overlap between them.
/// </summary>
internal readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public int Width => Right - Left;

    public int Height => Bottom - Top;

    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public static int Snap(float value) => (int)MathF.Floor(value + 0.5f);

    public static PixelRect Snap(Rect rect) => new(Snap(rect.XMin), Snap(rect.YMin), Snap(rect.XMax), Snap(rect.YMax));

    /// <summary>The part inside the window's pixels; empty rectangles keep no size.</summary>
    public PixelRect Within(int width, int height)
    {
        var left = Math.Clamp(Left, 0, width);
        var top = Math.Clamp(Top, 0, height);
        return new PixelRect(left, top, Math.Clamp(Right, left, width), Math.Clamp(Bottom, top, height));
    }
}
