namespace Desktop.Tests;

/// <summary>
/// Stays connected to the X server while the window tests run. An X server resets when its last
/// client leaves (Xvfb does by default), and a window opened during a reset fails; with this
/// connection open, closing one test's window never leaves the server without clients.
/// </summary>
public sealed class XServerConnection : IDisposable
{
    private readonly nint _display = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? 0 : X11.XOpenDisplay(null);

    public void Dispose()
    {
        if (_display != 0) X11.XCloseDisplay(_display);
    }
}
