using System.Globalization;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Every input event of the window, in the order it happened. Raylib's desktop build takes input
/// from GLFW callbacks but keeps only the state after each poll, so a press and a release inside
/// one frame (a fast touchpad tap, xdotool) leave no trace, and two wheel steps read as one.
/// This puts callbacks of its own in front of Raylib's in the GLFW that Raylib bundles: each
/// event is queued, then handed on to Raylib's callback, so Raylib's own state is unchanged.
/// GLFW's functions are not exported by the shared library Raylib-cs ships; on Linux they are
/// found by name in its symbol table. Where that cannot be done (another system, a stripped or
/// different library) <see cref="Install"/> says so and the caller polls Raylib instead.
/// Callbacks run on the thread that polls events, the one that draws, so no locking is needed.
/// </summary>
internal static unsafe class GlfwEventHook
{
    private static readonly string[] _Symbols =
    [
        "InitWindow", "CloseWindow", "glfwGetCurrentContext",
        "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
    ];

    private static WindowEvent[] _events = new WindowEvent[64];
    private static int _count;
    private static nint _window;
    private static bool? _functionsFound;
    private static delegate* unmanaged<nint> _getCurrentContext;

    private static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> _setMouseButton;
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>> _setScroll;
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>> _setKey;
    private static delegate* unmanaged<nint, delegate* unmanaged<nint, uint, void>, delegate* unmanaged<nint, uint, void>> _setChar;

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
        if (!OperatingSystem.IsLinux()) return false;
        // The library stays loaded for the life of the process, and so do the addresses found in it.
        _functionsFound ??= FindFunctions();
        if (_functionsFound != true) return false;
        var window = _getCurrentContext();
        if (window == 0) return false;
        _window = window;
        _count = 0;
        _nextMouseButton = _setMouseButton(window, &OnMouseButton);
        _nextScroll = _setScroll(window, &OnScroll);
        _nextKey = _setKey(window, &OnKey);
        _nextChar = _setChar(window, &OnChar);
        return true;
    }

    /// <summary>Gives Raylib its callbacks back; call it before the window closes.</summary>
    public static void Uninstall()
    {
        if (!IsInstalled) return;
        _setMouseButton(_window, _nextMouseButton);
        _setScroll(_window, _nextScroll);
        _setKey(_window, _nextKey);
        _setChar(_window, _nextChar);
        _window = 0;
        _count = 0;
    }

    /// <summary>
    /// Finds GLFW's functions in the Raylib library loaded in this process. The load address comes
    /// from an exported function; a second one must agree with it, which proves that the file read
    /// is the library that is loaded.
    /// </summary>
    private static bool FindFunctions()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow) || !NativeLibrary.TryGetExport(library, "CloseWindow", out var closeWindow)) return false;
            if (ModuleContaining(initWindow) is not { } path || ElfSymbols.Find(path, _Symbols) is not { } values) return false;
            if (Array.IndexOf(values, 0UL) >= 0) return false;
            var bias = (ulong)initWindow - values[0];
            if (bias + values[1] != (ulong)closeWindow) return false;
            _getCurrentContext = (delegate* unmanaged<nint>)(nint)(bias + values[2]);
            _setMouseButton = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(nint)(bias + values[3]);
            _setScroll = (delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>>)(nint)(bias + values[4]);
            _setKey = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>>)(nint)(bias + values[5]);
            _setChar = (delegate* unmanaged<nint, delegate* unmanaged<nint, uint, void>, delegate* unmanaged<nint, uint, void>>)(nint)(bias + values[6]);
            return true;
        }
        finally
        {
            // The library stays loaded: Raylib-cs holds it too.
            NativeLibrary.Free(library);
        }
    }

    /// <summary>The file mapped at <paramref name="address"/>, from the process's memory map.</summary>
    private static string? ModuleContaining(nint address)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines("/proc/self/maps");
        }
        catch (IOException)
        {
            return null;
        }
        var target = (ulong)address;
        foreach (var line in lines)
        {
            // start-end perms offset device inode path
            var dash = line.IndexOf('-');
            var space = line.IndexOf(' ');
            var slash = line.IndexOf('/');
            if (dash <= 0 || space <= dash || slash < 0) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var end)) continue;
            if (target >= start && target < end) return line[slash..];
        }
        return null;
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
