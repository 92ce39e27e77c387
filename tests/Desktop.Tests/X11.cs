using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// Does to a window what a window manager does when its close button is pressed: sends it the
/// WM_DELETE_WINDOW message. Xvfb runs no window manager, so there is no button to press.
/// </summary>
internal static class X11
{
    private const string Library = "libX11.so.6";

    /// <summary>Asks the top-level window with this exact title to close, and waits until the X server has passed it on.</summary>
    public static void RequestClose(string windowTitle)
    {
        var display = XOpenDisplay(null);
        Assert.NotEqual(0, display);
        try
        {
            var window = FindTopLevel(display, windowTitle);
            var message = new XClientMessageEvent
            {
                Type = XClientMessageEvent.ClientMessage,
                Window = window,
                MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            Assert.NotEqual(0, XSendEvent(display, window, false, 0, ref message));
            // The round trip means the server has handled the send before the test goes on.
            XSync(display, false);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>The id of the top-level window with this exact title, as xdotool's --window takes it.</summary>
    public static nuint WindowId(string windowTitle)
    {
        var display = XOpenDisplay(null);
        Assert.NotEqual(0, display);
        try
        {
            return FindTopLevel(display, windowTitle);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }

    /// <summary>A round trip to the X server, so that requests it received before (from any client) have been handled.</summary>
    public static void Sync()
    {
        var display = XOpenDisplay(null);
        Assert.NotEqual(0, display);
        XSync(display, false);
        XCloseDisplay(display);
    }

    private static nuint FindTopLevel(nint display, string title)
    {
        Assert.NotEqual(0, XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count));
        try
        {
            for (var i = 0; i < count; i++)
            {
                var window = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                if (XFetchName(display, window, out var name) == 0 || name == 0) continue;
                var found = Marshal.PtrToStringUTF8(name) == title;
                XFree(name);
                if (found) return window;
            }
        }
        finally
        {
            if (children != 0) XFree(children);
        }
        Assert.Fail($"No top-level window is titled {title}.");
        return 0;
    }

    [DllImport(Library)]
    internal static extern nint XOpenDisplay(string? name);

    [DllImport(Library)]
    internal static extern int XCloseDisplay(nint display);

    [DllImport(Library)]
    private static extern nuint XDefaultRootWindow(nint display);

    [DllImport(Library)]
    private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);

    [DllImport(Library)]
    private static extern int XFetchName(nint display, nuint window, out nint name);

    [DllImport(Library)]
    private static extern int XFree(nint data);

    [DllImport(Library)]
    private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);

    [DllImport(Library)]
    private static extern int XSendEvent(nint display, nuint window, bool propagate, nint eventMask, ref XClientMessageEvent message);

    [DllImport(Library)]
    private static extern int XSync(nint display, bool discard);
}
