using System.Runtime.InteropServices;

namespace Launcher.Tests;

/// <summary>What the X server shows in a window now: the pixels the app last put on the screen, read with XGetImage.</summary>
internal static class ShownPixels
{
    private const string Library = "libX11.so.6";
    private const int ZPixmap = 2;

    // Xlib's own handler ends the process on an X error (an area outside the window, a window
    // gone); this one lets the call fail instead. It stays referenced for as long as Xlib holds it.
    private static readonly ErrorHandler _IgnoreErrors = (_, _) => 0;
    private static readonly Lazy<bool> _HandlerSet = new(() =>
    {
        XSetErrorHandler(_IgnoreErrors);
        return true;
    });

    private delegate int ErrorHandler(nint display, nint error);

    /// <summary>
    /// The colours of an area of <paramref name="window"/> on <paramref name="display"/>, row by row;
    /// empty when the area does not lie inside the window (a 24-bit TrueColor screen, as Xvfb's is).
    /// </summary>
    public static List<(byte R, byte G, byte B)> Read(PrivateDisplay display, string window, int x, int y, int width, int height)
    {
        _ = _HandlerSet.Value;
        var connection = XOpenDisplay(display.Name);
        Assert.True(connection != 0, $"The display {display.Name} could not be opened.");
        try
        {
            var image = XGetImage(connection, nuint.Parse(window, System.Globalization.CultureInfo.InvariantCulture), x, y, (uint)width, (uint)height, nuint.MaxValue, ZPixmap);
            if (image == 0) return [];
            try
            {
                var pixels = new List<(byte R, byte G, byte B)>(width * height);
                for (var row = 0; row < height; row++)
                {
                    for (var column = 0; column < width; column++)
                    {
                        var value = XGetPixel(image, column, row);
                        pixels.Add(((byte)(value >> 16), (byte)(value >> 8), (byte)value));
                    }
                }
                return pixels;
            }
            finally
            {
                XDestroyImage(image);
            }
        }
        finally
        {
            XCloseDisplay(connection);
        }
    }

    [DllImport(Library)]
    private static extern nint XSetErrorHandler(ErrorHandler handler);

    [DllImport(Library)]
    private static extern nint XOpenDisplay(string? name);

    [DllImport(Library)]
    private static extern int XCloseDisplay(nint display);

    [DllImport(Library)]
    private static extern nint XGetImage(nint display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [DllImport(Library)]
    private static extern nuint XGetPixel(nint image, int x, int y);

    [DllImport(Library)]
    private static extern int XDestroyImage(nint image);
}
