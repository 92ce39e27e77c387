namespace Platform.Desktop;

/// <summary>
/// A small window that shows one message as a notice and closes once the user dismisses it (or
/// the window is closed, or the frame limit is reached): for what has to be said when the app's
/// own window cannot start. It draws with a world of its own that holds nothing but the notice.
/// </summary>
public sealed class NoticeWindow : IWindowLayer
{
    public const int Width = 520;
    public const int Height = 300;

    private readonly NoticeLayer _notices = new();
    private bool _shown;

    private NoticeWindow()
    {
    }

    /// <summary>Opens the window, shows <paramref name="message"/> until it is dismissed and returns the number of frames run.</summary>
    public static int Show(string title, string message, int? frameLimit = null, string? screenshotPath = null)
    {
        var world = new World();
        world.Services.Notices.Post(message);
        var host = new DesktopHost(world, new DesktopOptions
        {
            Title = title,
            Width = Width,
            Height = Height,
            Resizable = false,
            FrameLimit = frameLimit,
            ScreenshotPath = screenshotPath,
        });
        host.Layers.Add(new NoticeWindow());
        host.Run();
        return host.FramesRun;
    }

    public void Draw(World world, int widthPixels, int heightPixels)
    {
        _notices.Draw(world, widthPixels, heightPixels);
        if (_notices.Showing is not null) _shown = true;
        else if (_shown) world.Quit();
    }

    public void WindowClosing() => ((IWindowLayer)_notices).WindowClosing();
}
