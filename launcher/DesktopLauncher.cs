using Platform;
using Platform.Desktop;

namespace WikiCompanion.Launcher;

/// <summary>Runs the world in the desktop window.</summary>
internal static class DesktopLauncher
{
    /// <summary>Returns the number of frames run.</summary>
    public static int Run(World world, string title, int? frames, string? screenshot)
    {
        var host = new DesktopHost(world, new DesktopOptions { Title = title, FrameLimit = frames, ScreenshotPath = screenshot });
        host.Layers.Add(new UiLayer());
        host.Layers.Add(new NoticeLayer());
        host.Run();
        return host.FramesRun;
    }

    /// <summary>Shows <paramref name="message"/> in a small window until it is dismissed; returns the number of frames run.</summary>
    public static int ShowNotice(string title, string message, int? frames, string? screenshot) =>
        NoticeWindow.Show(title, message, frames, screenshot);
}
