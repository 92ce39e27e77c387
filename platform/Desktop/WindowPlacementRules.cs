namespace Platform.Desktop;

/// <summary>
/// Where the window opens: its first size and place on a fresh install, and a remembered placement
/// fitted to the monitors present now (one may have been unplugged, or the resolution changed).
/// Pure: the host asks the system for the monitors and applies the result.
/// </summary>
internal static class WindowPlacementRules
{
    /// <summary>The first window leaves a tenth of the screen's height free, so it never looks like a full-screen app.</summary>
    public const int MaxScreenHeightPercent = 90;

    /// <summary>
    /// A remembered window stays where it was while at least this much of its title bar (its top
    /// strip) lies whole on one monitor's work area: enough to grab and drag it.
    /// </summary>
    public const int GrabWidth = 64;

    public const int GrabHeight = 32;

    /// <summary>
    /// Coordinates and sizes beyond this come from a damaged file, not from a desktop; below it
    /// every sum the rules make stays far inside an int.
    /// </summary>
    public const int MaxCoordinate = 1 << 20;

    /// <summary>
    /// The first window: the preferred size, shrunk when needed (keeping its shape) to no more than
    /// <see cref="MaxScreenHeightPercent"/> of the primary monitor's height and to its work area,
    /// but never below the floor size unless the work area itself is smaller; centred in the work
    /// area. With no usable monitor, the preferred size with no position. An out-of-range
    /// <paramref name="primary"/> falls back to the first usable monitor.
    /// </summary>
    public static WindowPlacement FirstRun(IReadOnlyList<MonitorArea> monitors, int primary, WindowSizing? sizing = null)
    {
        sizing = Checked(sizing);
        if (PrimaryOf(monitors, primary) is not { } main) return new WindowPlacement(null, null, sizing.Width, sizing.Height);
        var (width, height) = FirstSize(main, sizing);
        var (x, y) = Centred(main.Usable, width, height, sizing.TitleBarHeight);
        return new WindowPlacement(x, y, width, height);
    }

    /// <summary>
    /// A remembered placement fitted to the monitors present: its size is kept but cut to the work
    /// area of the monitor it overlaps most (raised to the floor size when smaller, unless the work
    /// area is smaller still). It stays where it was when it kept its size and its title bar can
    /// still be grabbed (see <see cref="GrabWidth"/>); otherwise it moves to the nearest place
    /// wholly inside that monitor's work area, or, when it overlaps no monitor at all, to the
    /// centre of the primary's. A size of zero or less, or a value beyond
    /// <see cref="MaxCoordinate"/>, gives <see cref="FirstRun"/>. With no usable monitor to
    /// check against, the size is kept and the position left to the window manager.
    /// </summary>
    public static WindowPlacement Restore(WindowPlacement saved, IReadOnlyList<MonitorArea> monitors, int primary, WindowSizing? sizing = null)
    {
        ArgumentNullException.ThrowIfNull(saved);
        sizing = Checked(sizing);
        if (IsNonsense(saved)) return FirstRun(monitors, primary, sizing);
        if (PrimaryOf(monitors, primary) is not { } main)
        {
            return saved with { X = null, Y = null, Width = Math.Max(saved.Width, sizing.FloorWidth), Height = Math.Max(saved.Height, sizing.FloorHeight) };
        }
        if (saved is not { X: int x, Y: int y })
        {
            var (fitWidth, fitHeight) = Fitted(saved.Width, saved.Height, main.Usable, sizing);
            return saved with { X = null, Y = null, Width = fitWidth, Height = fitHeight };
        }

        var bar = sizing.TitleBarHeight;
        var usable = Usable(monitors);
        var frame = new PixelRect(x, y - bar, x + saved.Width, y + saved.Height);
        var home = MostOverlapped(usable, frame);
        var area = (home ?? main).Usable;
        var (width, height) = Fitted(saved.Width, saved.Height, area, sizing);
        var shrunk = width < saved.Width || height < saved.Height;
        if (!shrunk && CanBeGrabbed(usable, x, y - bar, width)) return saved with { Width = width, Height = height };
        var (newX, newY) = home is null
            ? Centred(area, width, height, bar)
            : (Math.Clamp(x, area.Left, Math.Max(area.Left, area.Right - width)),
                Math.Clamp(y, area.Top + bar, Math.Max(area.Top + bar, area.Bottom - height)));
        return saved with { X = newX, Y = newY, Width = width, Height = height };
    }

    private static WindowSizing Checked(WindowSizing? sizing)
    {
        sizing ??= WindowSizing.Default;
        ArgumentOutOfRangeException.ThrowIfLessThan(sizing.Width, 1, nameof(sizing.Width));
        ArgumentOutOfRangeException.ThrowIfLessThan(sizing.Height, 1, nameof(sizing.Height));
        ArgumentOutOfRangeException.ThrowIfLessThan(sizing.MinWidth, 1, nameof(sizing.MinWidth));
        ArgumentOutOfRangeException.ThrowIfLessThan(sizing.MinHeight, 1, nameof(sizing.MinHeight));
        ArgumentOutOfRangeException.ThrowIfNegative(sizing.TitleBarHeight, nameof(sizing.TitleBarHeight));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sizing.Width, MaxCoordinate, nameof(sizing.Width));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sizing.Height, MaxCoordinate, nameof(sizing.Height));
        ArgumentOutOfRangeException.ThrowIfGreaterThan(sizing.TitleBarHeight, MaxCoordinate, nameof(sizing.TitleBarHeight));
        return sizing;
    }

    private static bool IsNonsense(WindowPlacement saved) =>
        saved.Width <= 0 || saved.Height <= 0 || saved.Width > MaxCoordinate || saved.Height > MaxCoordinate
        || (saved.X is int x && !InRange(x)) || (saved.Y is int y && !InRange(y));

    private static bool InRange(int value) => value is >= -MaxCoordinate and <= MaxCoordinate;

    // A monitor with no size, or edges no desktop has, is a fault of whoever asked the system.
    private static bool IsUsable(MonitorArea monitor) =>
        !monitor.Bounds.IsEmpty && InRange(monitor.Bounds.Left) && InRange(monitor.Bounds.Top)
        && InRange(monitor.Bounds.Right) && InRange(monitor.Bounds.Bottom);

    private static List<MonitorArea> Usable(IReadOnlyList<MonitorArea> monitors) => monitors.Where(IsUsable).ToList();

    private static MonitorArea? PrimaryOf(IReadOnlyList<MonitorArea> monitors, int primary)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (primary >= 0 && primary < monitors.Count && IsUsable(monitors[primary])) return monitors[primary];
        foreach (var monitor in monitors)
        {
            if (IsUsable(monitor)) return monitor;
        }
        return null;
    }

    private static (int Width, int Height) FirstSize(MonitorArea monitor, WindowSizing sizing)
    {
        var area = monitor.Usable;
        var bar = sizing.TitleBarHeight;
        var roomHeight = Math.Max(area.Height - bar, 1);
        var screenCap = (int)((long)monitor.Bounds.Height * MaxScreenHeightPercent / 100) - bar;
        var capWidth = Math.Min(sizing.Width, area.Width);
        var capHeight = Math.Max(Math.Min(Math.Min(sizing.Height, screenCap), roomHeight), 1);
        int width, height;
        // Whichever side runs out of room first sets the scale; whole-pixel division never overshoots the cap.
        if ((long)capWidth * sizing.Height >= (long)capHeight * sizing.Width)
        {
            height = capHeight;
            width = (int)((long)capHeight * sizing.Width / sizing.Height);
        }
        else
        {
            width = capWidth;
            height = (int)((long)capWidth * sizing.Height / sizing.Width);
        }
        return (Math.Min(Math.Max(width, sizing.FloorWidth), area.Width), Math.Min(Math.Max(height, sizing.FloorHeight), roomHeight));
    }

    /// <summary>A chosen size cut to the work area, and raised to the floor where the area has room for it.</summary>
    private static (int Width, int Height) Fitted(int width, int height, PixelRect area, WindowSizing sizing)
    {
        var roomHeight = Math.Max(area.Height - sizing.TitleBarHeight, 1);
        return (Math.Min(Math.Max(width, sizing.FloorWidth), area.Width), Math.Min(Math.Max(height, sizing.FloorHeight), roomHeight));
    }

    /// <summary>The client area's corner that centres the whole window, title bar included, in the area.</summary>
    private static (int X, int Y) Centred(PixelRect area, int width, int height, int bar)
    {
        var x = area.Left + (area.Width - width) / 2;
        var y = area.Top + Math.Max((area.Height - height - bar) / 2, 0) + bar;
        return (x, y);
    }

    private static MonitorArea? MostOverlapped(List<MonitorArea> monitors, PixelRect frame)
    {
        MonitorArea? best = null;
        long bestArea = 0;
        foreach (var monitor in monitors)
        {
            var overlap = Intersection(frame, monitor.Usable);
            var size = (long)overlap.Width * overlap.Height;
            if (size <= bestArea) continue;
            best = monitor;
            bestArea = size;
        }
        return best;
    }

    private static bool CanBeGrabbed(List<MonitorArea> monitors, int left, int top, int width)
    {
        var strip = new PixelRect(left, top, left + width, top + GrabHeight);
        return monitors.Any(monitor => Intersection(strip, monitor.Usable) is { Width: >= GrabWidth, Height: >= GrabHeight });
    }

    private static PixelRect Intersection(PixelRect a, PixelRect b)
    {
        var left = Math.Max(a.Left, b.Left);
        var top = Math.Max(a.Top, b.Top);
        var right = Math.Min(a.Right, b.Right);
        var bottom = Math.Min(a.Bottom, b.Bottom);
        return right <= left || bottom <= top ? default : new PixelRect(left, top, right, bottom);
    }
}
