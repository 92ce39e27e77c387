namespace Platform.Desktop;

/// <summary>
/// One monitor in desktop pixel coordinates: its whole bounds, and its work area (the bounds less
/// the panels and docks the desktop keeps for itself), which is where windows belong.
/// </summary>
internal readonly record struct MonitorArea(PixelRect Bounds, PixelRect WorkArea)
{
    /// <summary>From positions and sizes, the way the windowing library reports a monitor and its work area.</summary>
    public static MonitorArea FromSizes(int x, int y, int width, int height, int workX, int workY, int workWidth, int workHeight) =>
        new(new PixelRect(x, y, x + width, y + height), new PixelRect(workX, workY, workX + workWidth, workY + workHeight));

    /// <summary>
    /// The work area cut to the bounds; the bounds themselves when the desktop reports no work
    /// area there (some report an empty one rather than none).
    /// </summary>
    public PixelRect Usable
    {
        get
        {
            var left = Math.Max(WorkArea.Left, Bounds.Left);
            var top = Math.Max(WorkArea.Top, Bounds.Top);
            var work = new PixelRect(left, top, Math.Min(WorkArea.Right, Bounds.Right), Math.Min(WorkArea.Bottom, Bounds.Bottom));
            return work.IsEmpty ? Bounds : work;
        }
    }
}
