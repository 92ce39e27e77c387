using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Puts the open window where <see cref="WindowPlacementRules"/> say, from the monitors GLFW
/// reports, and follows where the user moves and sizes it, so that the place it had when it was
/// last not maximised can be remembered. Where GLFW's monitor functions cannot be reached, the
/// window keeps the size it opened with and the window manager's place.
/// </summary>
internal sealed class WindowPlacer(WindowSizing sizing)
{
    private WindowPlacement? _restored;

    /// <summary>The monitors, primary first; empty when they cannot be asked for.</summary>
    public static unsafe List<MonitorArea> Monitors()
    {
        var monitors = new List<MonitorArea>();
        if (!GlfwNative.Available) return monitors;
        int count;
        var handles = GlfwNative.GetMonitors(&count);
        for (var i = 0; i < count && handles != null; i++)
        {
            var monitor = handles[i];
            var mode = GlfwNative.GetVideoMode(monitor);
            if (mode == null) continue;
            int x, y, workX, workY, workWidth, workHeight;
            GlfwNative.GetMonitorPos(monitor, &x, &y);
            GlfwNative.GetMonitorWorkarea(monitor, &workX, &workY, &workWidth, &workHeight);
            // A video mode starts with its width and height.
            monitors.Add(MonitorArea.FromSizes(x, y, mode[0], mode[1], workX, workY, workWidth, workHeight));
        }
        return monitors;
    }

    /// <summary>The height of the title bar the window manager gives the window (0 without one, or when it cannot be asked).</summary>
    public static unsafe int TitleBarHeight()
    {
        if (!GlfwNative.Available) return 0;
        var window = GlfwNative.GetCurrentContext();
        if (window == 0) return 0;
        int left, top, right, bottom;
        GlfwNative.GetWindowFrameSize(window, &left, &top, &right, &bottom);
        return Math.Max(0, top);
    }

    /// <summary>Where the window goes: <paramref name="saved"/> fitted to the monitors present, or the first-run place.</summary>
    public WindowPlacement Choose(WindowPlacement? saved)
    {
        var monitors = Monitors();
        var rules = sizing with { TitleBarHeight = TitleBarHeight() };
        return saved is null ? WindowPlacementRules.FirstRun(monitors, 0, rules) : WindowPlacementRules.Restore(saved, monitors, 0, rules);
    }

    /// <summary>Sizes and moves the open window to <paramref name="placement"/>.</summary>
    public void Apply(WindowPlacement placement)
    {
        Raylib.SetWindowSize(placement.Width, placement.Height);
        if (placement.HasPosition) Raylib.SetWindowPosition(placement.X!.Value, placement.Y!.Value);
        if (placement.Maximized) Raylib.MaximizeWindow();
        _restored = placement with { Maximized = false };
    }

    /// <summary>Notes where the window is while it is not maximised or minimised; call it once a frame.</summary>
    public void Follow()
    {
        if (Raylib.IsWindowMaximized() || Raylib.IsWindowMinimized() || Raylib.IsWindowFullscreen()) return;
        var position = Raylib.GetWindowPosition();
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        if (_restored is { } known && known.X == (int)position.X && known.Y == (int)position.Y && known.Width == width && known.Height == height) return;
        _restored = new WindowPlacement((int)position.X, (int)position.Y, width, height);
    }

    /// <summary>What to remember: the place the window had when last not maximised, and whether it is maximised now.</summary>
    public WindowPlacement? Current()
    {
        if (_restored is not { } restored) return null;
        return restored with { Maximized = Raylib.IsWindowMaximized() };
    }

}
