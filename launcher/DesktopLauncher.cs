using System.Runtime.InteropServices;
using Platform;
using Platform.Desktop;

namespace WikiCompanion.Launcher;

/// <summary>Runs the world in the desktop window.</summary>
internal static class DesktopLauncher
{
    /// <summary>Returns the number of frames run.</summary>
    public static int Run(World world, string title, LaunchOptions options, WindowHandOver? handOver = null)
    {
        var host = new DesktopHost(world, new DesktopOptions
        {
            Title = title,
            FrameLimit = options.Frames,
            ScreenshotPath = options.Screenshot,
            TraceFrames = options.TraceFrames,
            // Beside the saves: the window opens where it was last closed.
            Placement = new WindowPlacementStore(world.Services.Files, world.Services.PersistentDataPath),
            IconPath = world.Services.Assets.Resolve("icon/wiki-companion-128", ".png"),
        });
        host.Layers.Add(new UiLayer());
        host.Layers.Add(new NoticeLayer());
        handOver?.Opened(host);
        // A session that ends, or Ctrl+C in the terminal, closes the window as its close button
        // would: the frame ends and everything is saved on the way out.
        void Close(PosixSignalContext context)
        {
            context.Cancel = true;
            host.RequestClose();
        }
        using (PosixSignalRegistration.Create(PosixSignal.SIGTERM, Close))
        using (PosixSignalRegistration.Create(PosixSignal.SIGINT, Close))
        {
            host.Run();
        }
        Log.Info($"The window drew {host.FramesDrawn} of {host.FramesRun} frames.");
        return host.FramesRun;
    }

    /// <summary>Shows <paramref name="message"/> in a small window until it is dismissed or <paramref name="closeAfter"/> has passed; returns the number of frames run.</summary>
    public static int ShowNotice(string title, string message, int? frames, string? screenshot, TimeSpan closeAfter) =>
        NoticeWindow.Show(title, message, frames, screenshot, closeAfter);
}
