using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// A connection to the X server, held while Raylib opens its window on Linux. Raylib carries on
/// after its windowing layer fails to start and then crashes the process in its first OpenGL call,
/// so the host opens the display itself first and reports a missing one as an exception. Holding
/// the connection also keeps an X server that resets when its last client leaves (Xvfb's default)
/// from resetting between this check and Raylib's own connection.
/// </summary>
internal sealed class X11Display : IDisposable
{
    private const string Library = "libX11.so.6";

    private nint _display;

    private X11Display(nint display) => _display = display;

    /// <summary>Opens the display named by DISPLAY; null where windows do not go through X11.</summary>
    public static X11Display? OpenOnLinux()
    {
        if (!OperatingSystem.IsLinux()) return null;
        nint display;
        try
        {
            // Raylib's windowing layer calls this too; it must come before any connection is opened.
            XInitThreads();
            display = XOpenDisplay(null);
        }
        catch (DllNotFoundException error)
        {
            throw new InvalidOperationException($"The desktop window needs the X11 client library ({Library}).", error);
        }
        if (display == 0)
        {
            var name = Environment.GetEnvironmentVariable("DISPLAY");
            throw new InvalidOperationException(
                string.IsNullOrEmpty(name)
                    ? "No X display to open a window on: DISPLAY is not set."
                    : $"The X display {name} could not be opened.");
        }
        return new X11Display(display);
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XCloseDisplay(_display);
        _display = 0;
    }

    [DllImport(Library)]
    private static extern int XInitThreads();

    [DllImport(Library)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(nint display);
}
