using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Functions of the GLFW that Raylib bundles, for what Raylib does not offer: callbacks of our
/// own (<see cref="GlfwEventHook"/>), waiting for events with a time-out, waking a waiting
/// window from another thread, monitors' work areas, and bringing the window forward as it is
/// (Raylib's RestoreWindow also takes a maximised window out of its maximised state, and its
/// flags do not see a window that the window manager iconified or unmapped). GLFW's functions
/// are not exported by the shared library Raylib-cs ships; on Linux they are found by name in
/// its symbol table. Where that cannot be done (another system, a stripped or different
/// library) <see cref="Available"/> is false and callers do without.
/// </summary>
internal static unsafe class GlfwNative
{
    private static readonly string[] _Symbols =
    [
        "InitWindow", "CloseWindow", "glfwGetCurrentContext",
        "glfwSetMouseButtonCallback", "glfwSetScrollCallback", "glfwSetKeyCallback", "glfwSetCharCallback",
        "glfwPollEvents", "glfwWaitEventsTimeout", "glfwPostEmptyEvent",
        "glfwGetMonitors", "glfwGetMonitorWorkarea", "glfwGetMonitorPos", "glfwGetVideoMode",
        "glfwGetWindowFrameSize",
        "glfwGetWindowAttrib", "glfwShowWindow", "glfwRestoreWindow", "glfwFocusWindow",
    ];

    // Window attributes asked with GetWindowAttrib.
    public const int Iconified = 0x00020002;
    public const int Visible = 0x00020004;

    private static bool? _found;

    public static delegate* unmanaged<nint> GetCurrentContext;
    public static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>> SetMouseButtonCallback;
    public static delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>> SetScrollCallback;
    public static delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>> SetKeyCallback;
    public static delegate* unmanaged<nint, delegate* unmanaged<nint, uint, void>, delegate* unmanaged<nint, uint, void>> SetCharCallback;
    public static delegate* unmanaged<void> PollEvents;
    public static delegate* unmanaged<double, void> WaitEventsTimeout;
    public static delegate* unmanaged<void> PostEmptyEvent;
    public static delegate* unmanaged<int*, nint*> GetMonitors;
    public static delegate* unmanaged<nint, int*, int*, int*, int*, void> GetMonitorWorkarea;
    public static delegate* unmanaged<nint, int*, int*, void> GetMonitorPos;
    public static delegate* unmanaged<nint, int*> GetVideoMode;
    public static delegate* unmanaged<nint, int*, int*, int*, int*, void> GetWindowFrameSize;
    public static delegate* unmanaged<nint, int, int> GetWindowAttrib;
    public static delegate* unmanaged<nint, void> ShowWindow;
    public static delegate* unmanaged<nint, void> RestoreWindow;
    public static delegate* unmanaged<nint, void> FocusWindow;

    /// <summary>True when every function was found in the loaded Raylib library.</summary>
    public static bool Available => _found ??= OperatingSystem.IsLinux() && Find();

    /// <summary>
    /// Finds the functions in the Raylib library loaded in this process. The load address comes
    /// from an exported function; a second one must agree with it, which proves that the file read
    /// is the library that is loaded.
    /// </summary>
    private static bool Find()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "InitWindow", out var initWindow) || !NativeLibrary.TryGetExport(library, "CloseWindow", out var closeWindow)) return false;
            if (ModuleContaining(initWindow) is not { } path || ElfSymbols.Find(path, _Symbols) is not { } values) return false;
            if (Array.IndexOf(values, 0UL) >= 0) return false;
            var bias = (ulong)initWindow - values[0];
            if (bias + values[1] != (ulong)closeWindow) return false;
            nint At(int index) => (nint)(bias + values[index]);
            GetCurrentContext = (delegate* unmanaged<nint>)At(2);
            SetMouseButtonCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)At(3);
            SetScrollCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, double, double, void>, delegate* unmanaged<nint, double, double, void>>)At(4);
            SetKeyCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, int, void>, delegate* unmanaged<nint, int, int, int, int, void>>)At(5);
            SetCharCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, uint, void>, delegate* unmanaged<nint, uint, void>>)At(6);
            PollEvents = (delegate* unmanaged<void>)At(7);
            WaitEventsTimeout = (delegate* unmanaged<double, void>)At(8);
            PostEmptyEvent = (delegate* unmanaged<void>)At(9);
            GetMonitors = (delegate* unmanaged<int*, nint*>)At(10);
            GetMonitorWorkarea = (delegate* unmanaged<nint, int*, int*, int*, int*, void>)At(11);
            GetMonitorPos = (delegate* unmanaged<nint, int*, int*, void>)At(12);
            GetVideoMode = (delegate* unmanaged<nint, int*>)At(13);
            GetWindowFrameSize = (delegate* unmanaged<nint, int*, int*, int*, int*, void>)At(14);
            GetWindowAttrib = (delegate* unmanaged<nint, int, int>)At(15);
            ShowWindow = (delegate* unmanaged<nint, void>)At(16);
            RestoreWindow = (delegate* unmanaged<nint, void>)At(17);
            FocusWindow = (delegate* unmanaged<nint, void>)At(18);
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
}
