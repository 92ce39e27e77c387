using System.Globalization;

namespace Platform.Desktop;

/// <summary>
/// A small window that shows one message as a notice and closes once the user dismisses it (a
/// click, Enter or Escape), the window is closed, the time given runs out (counted down under the
/// message) or the frame limit is reached: for what has to be said when the app's own window
/// cannot start. It draws with a world of its own that holds nothing but the notice.
/// </summary>
public sealed class NoticeWindow : IWindowLayer
{
    public const int Width = 520;
    public const int Height = 300;

    private readonly NoticeLayer _notices = new();
    private readonly TimeSpan? _closeAfter;
    private double? _shownAt;

    private NoticeWindow(TimeSpan? closeAfter)
    {
        _closeAfter = closeAfter;
        _notices.HintText = closeAfter is { } limit ? HintFor(limit.TotalSeconds) : DismissHint;
    }

    /// <summary>The line under the message of a window that stays until it is dismissed.</summary>
    public const string DismissHint = "Click or press Escape to close";

    /// <summary>
    /// Opens the window, shows <paramref name="message"/> until it is dismissed (or for
    /// <paramref name="closeAfter"/> at most, on the world's clock) and returns the number of frames run.
    /// </summary>
    public static int Show(string title, string message, int? frameLimit = null, string? screenshotPath = null, TimeSpan? closeAfter = null, IFrameClock? clock = null)
    {
        if (closeAfter is { } limit) ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(limit, TimeSpan.Zero, nameof(closeAfter));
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
        }, clock);
        host.Layers.Add(new NoticeWindow(closeAfter));
        host.Run();
        return host.FramesRun;
    }

    /// <summary>The line under the message while <paramref name="secondsLeft"/> (rounded up) remain.</summary>
    public static string HintFor(double secondsLeft) =>
        string.Create(CultureInfo.InvariantCulture, $"{DismissHint} (closes in {Math.Max(1, (int)Math.Ceiling(secondsLeft))} s)");

    public void Draw(World world, int widthPixels, int heightPixels)
    {
        ArgumentNullException.ThrowIfNull(world);
        var now = world.Time.UnscaledTime;
        if (_closeAfter is { } limit && _shownAt is { } shownAt)
        {
            var left = limit.TotalSeconds - (now - shownAt);
            if (left <= 0)
            {
                Log.Info(string.Create(CultureInfo.InvariantCulture, $"The notice closed by itself after {limit.TotalSeconds:0.###} s."));
                world.Quit();
                return;
            }
            _notices.HintText = HintFor(left);
            // The next frame comes when the countdown shows another second, or ends.
            var toNextSecond = left - Math.Floor(left);
            world.Demand.RequestFrameIn(toNextSecond > 0 ? toNextSecond : 1);
        }
        _notices.Draw(world, widthPixels, heightPixels);
        if (_notices.Showing is null)
        {
            if (_shownAt is not null) world.Quit();
        }
        else if (_shownAt is null)
        {
            // The countdown starts with the first frame that shows the notice.
            _shownAt = now;
            if (_closeAfter is not null) world.Demand.RequestFrameIn(1);
        }
    }

    public void FrameNotDrawn(World world) => _notices.FrameNotDrawn(world);

    public bool HasPicture(World world) => _notices.HasPicture(world);

    public void WindowClosing() => _notices.WindowClosing();
}
