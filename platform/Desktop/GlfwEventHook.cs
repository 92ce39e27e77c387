using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Every input event of the window, in the order it happened. Raylib's desktop build takes input
/// from GLFW callbacks but keeps only the state after each poll, so a press and a release inside
/// one frame (a fast touchpad tap, xdotool) leave no trace, and two wheel steps read as one.
/// This puts callbacks of its own in front of Raylib's in the GLFW that Raylib bundles
/// (<see cref="GlfwNative"/>): each event is queued, then handed on to Raylib's callback, so
/// Raylib's own state is unchanged. Where GLFW's functions cannot be found <see cref="Install"/>
/// says so and the caller polls Raylib instead.
/// Callbacks run on the thread that polls events, the one that draws, so no locking is needed.
/// </summary>
internal static unsafe class GlfwEventHook
{
    private static WindowEvent[] _events = new WindowEvent[64];
    private static int _count;
    private static nint _window;

    private static delegate* unmanaged<nint, int, int, int, void> _nextMouseButton;
    private static delegate* unmanaged<nint, double, double, void> _nextScroll;
    private static delegate* unmanaged<nint, int, int, int, int, void> _nextKey;
    private static delegate* unmanaged<nint, uint, void> _nextChar;

    public static bool IsInstalled => _window != 0;

    /// <summary>Events since the last <see cref="Clear"/>, oldest first.</summary>
    public static ReadOnlySpan<WindowEvent> Pending => _events.AsSpan(0, _count);

    public static void Clear() => _count = 0;

    /// <summary>Hooks the window whose context is current (Raylib's, once it is open); false when that cannot be done safely.</summary>
    public static bool Install()
    {
        if (IsInstalled) return true;
        if (!GlfwNative.Available) return false;
        var window = GlfwNative.GetCurrentContext();
        if (window == 0) return false;
        _window = window;
        _count = 0;
        _nextMouseButton = GlfwNative.SetMouseButtonCallback(window, &OnMouseButton);
        _nextScroll = GlfwNative.SetScrollCallback(window, &OnScroll);
        _nextKey = GlfwNative.SetKeyCallback(window, &OnKey);
        _nextChar = GlfwNative.SetCharCallback(window, &OnChar);
        return true;
    }

    /// <summary>Gives Raylib its callbacks back; call it before the window closes.</summary>
    public static void Uninstall()
    {
        if (!IsInstalled) return;
        GlfwNative.SetMouseButtonCallback(_window, _nextMouseButton);
        GlfwNative.SetScrollCallback(_window, _nextScroll);
        GlfwNative.SetKeyCallback(_window, _nextKey);
        GlfwNative.SetCharCallback(_window, _nextChar);
        _window = 0;
        _count = 0;
    }

    private static void Add(WindowEventKind kind, int code, int action, Vector2 value)
    {
        if (_count == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_count++] = new WindowEvent(kind, code, action, value, Raylib.GetMousePosition());
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(nint window, int button, int action, int mods)
    {
        Add(WindowEventKind.MouseButton, button, action, default);
        if (_nextMouseButton != null) _nextMouseButton(window, button, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnScroll(nint window, double x, double y)
    {
        Add(WindowEventKind.Scroll, 0, 0, new Vector2((float)x, (float)y));
        if (_nextScroll != null) _nextScroll(window, x, y);
    }

    [UnmanagedCallersOnly]
    private static void OnKey(nint window, int key, int scancode, int action, int mods)
    {
        Add(WindowEventKind.Key, key, action, default);
        if (_nextKey != null) _nextKey(window, key, scancode, action, mods);
    }

    [UnmanagedCallersOnly]
    private static void OnChar(nint window, uint codePoint)
    {
        Add(WindowEventKind.Character, (int)codePoint, 0, default);
        if (_nextChar != null) _nextChar(window, codePoint);
    }
}
