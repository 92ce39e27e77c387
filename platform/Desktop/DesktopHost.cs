using Raylib_cs;

namespace Platform.Desktop;

// The platform has a colour type of its own; drawing here takes Raylib's.
using Color = Raylib_cs.Color;

/// <summary>
/// Runs a world in a desktop window drawn with Raylib. Each frame reports the window's size to
/// the world's <see cref="World.Screen"/> (the whole window is safe), feeds the world's input from
/// <see cref="Input"/>, runs the world's update half, clears the window, draws the
/// <see cref="Layers"/> in order and then runs the world's closing half. While the world's
/// interface camera draws into a texture (a reduced resolution), the layers go into that texture
/// and the world's cameras show it in the window (see <see cref="SceneDrawing"/>). The host stops
/// when the window is closed, the world quits or the frame limit is reached. Raylib keeps a
/// single window per process, so only one host can run at a time.
/// <para>
/// The window opens hidden and shows with its first picture: the first frame in which a layer has
/// one (<see cref="IWindowLayer.HasPicture"/>) is drawn into the hidden window, and the window
/// shows just before that frame reaches the screen, so the user never sees it blank while the
/// world builds its first screen. A world that comes to rest without a picture, or has none after
/// <see cref="ShowAtTheLatest"/>, shows what it has.
/// </para>
/// </summary>
public sealed class DesktopHost
{
    private static int _Running;

    /// <summary>How long after its creation a window with no picture yet shows all the same.</summary>
    public static readonly TimeSpan ShowAtTheLatest = TimeSpan.FromSeconds(2);

    private readonly IFrameClock? _clock;
    private readonly SceneDrawing _scene = new();
    private Image? _lastFrame;
    private WindowPlacer? _placer;

    public DesktopHost(World world, DesktopOptions options, IFrameClock? clock = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Width, 1, nameof(options.Width));
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Height, 1, nameof(options.Height));
        ArgumentOutOfRangeException.ThrowIfLessThan(options.MinWidth, 1, nameof(options.MinWidth));
        ArgumentOutOfRangeException.ThrowIfLessThan(options.MinHeight, 1, nameof(options.MinHeight));
        ArgumentOutOfRangeException.ThrowIfNegative(options.TargetFps, nameof(options.TargetFps));
        if (options.FrameLimit is { } limit) ArgumentOutOfRangeException.ThrowIfNegative(limit, nameof(options.FrameLimit));
        // Raylib picks the file format from the extension; checking it here fails before a window opens.
        if (options.ScreenshotPath is { } path && !string.Equals(Path.GetExtension(path), ".png", StringComparison.OrdinalIgnoreCase))
        {
            throw new ArgumentException($"The screenshot path must end in .png: {path}", nameof(options));
        }
        World = world;
        Options = options;
        _clock = clock;
        // The frame systems a window runs: the user interface, which its layers draw.
        Platform.Ui.UiSystem.AddTo(world);
        // The sound settings go with the window's placement, in its settings file.
        if (options.Placement is { } file && world.Services.Find<IAudioSettingsStore>() is null) world.Services.Set<IAudioSettingsStore>(new WindowAudioSettingsStore(file));
        // So does the text size.
        if (options.Placement is { } settings && world.Services.Find<Platform.Ui.ITextSizeStore>() is null) world.Services.Set<Platform.Ui.ITextSizeStore>(new WindowTextSizeStore(settings));
    }

    /// <summary>The colour behind every layer.</summary>
    public static Color BackgroundColor { get; } = new(18, 18, 22, 255);

    public World World { get; }

    public DesktopOptions Options { get; }

    /// <summary>Drawn every frame in list order, so later layers appear on top.</summary>
    public IList<IWindowLayer> Layers { get; } = new List<IWindowLayer>();

    /// <summary>Feeds the world's input from the window every frame; null leaves the input alone (a test may script it).</summary>
    public IWindowInput? Input { get; set; } = new RaylibInput();

    /// <summary>Frames run by the last (or current) <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Opens the window, runs frames until the host stops, closes the window and returns the world's exit code.</summary>
    public int Run()
    {
        if (Interlocked.Exchange(ref _Running, 1) == 1) throw new InvalidOperationException("A desktop window is already open in this process.");
        try
        {
            OpenWindow();
            using var sound = Options.Sound ? RaylibSound.Offer(World, Options.SoundRecordPath) : null;
            World.Waker = WakeFromAnyThread;
            // The same input goes with the window to its end, even if the property is changed meanwhile.
            var input = Input;
            try
            {
                input?.WindowOpened(World);
                RunFrames(input);
                SaveScreenshot();
            }
            finally
            {
                try
                {
                    for (var i = 0; i < Layers.Count; i++) Layers[i].WindowClosing();
                    input?.WindowClosing(World);
                }
                finally
                {
                    World.Waker = null;
                    _scene.Release();
                    ReleaseLastFrame();
                    SavePlacement();
                    Raylib.CloseWindow();
                }
            }
        }
        finally
        {
            // A request to come forward that the window never carried out is answered now, whatever ended the run.
            EndShowRequests();
            Volatile.Write(ref _Running, 0);
        }
        return World.ExitCode;
    }

    private void OpenWindow()
    {
        // Raylib reports every texture and shader it loads at info level; only trouble is worth reading.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the interface is quads on whole pixels, whose edges it would not change,
        // and on a software renderer it doubles the cost of every frame drawn.
        // The window opens hidden: it shows with its first picture, at its place (it does not show
        // at one size and jump to another).
        var flags = ConfigFlags.HiddenWindow;
        if (Options.Resizable) flags |= ConfigFlags.ResizableWindow;
        Raylib.SetConfigFlags(flags);
        using (SoftwareRenderer.LimitThreads())
        using (X11Display.OpenOnLinux())
        {
            Raylib.InitWindow(Options.Width, Options.Height, Options.Title);
        }
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The desktop window could not be opened.");
        _created = System.Diagnostics.Stopwatch.GetTimestamp();
        _shown = false;
        _showAtNextDraw = false;
        var (width, height) = (Options.Width, Options.Height);
        if (Options.Placement is { } store)
        {
            _placer = new WindowPlacer(new WindowSizing(Options.Width, Options.Height, Options.MinWidth, Options.MinHeight));
            var placement = _placer.Choose(store.Load());
            _placer.Apply(placement);
            (width, height) = (placement.Width, placement.Height);
        }
        if (Options.Resizable)
        {
            // On a screen too small for the usual minimum, the window may be as small as it had to start.
            Raylib.SetWindowMinSize(Math.Min(Options.MinWidth, width), Math.Min(Options.MinHeight, height));
        }
        // The text size follows the monitor's content scale until the player chooses one; either is
        // known before the first frame, which is laid out at it.
        var dpi = Raylib.GetWindowScaleDPI();
        World.Screen.ReportContentScale(MathF.Max(dpi.X, dpi.Y));
        World.Ui.TextSize.Load();
        SetIcon();
        // Escape belongs to the app (it dismisses notices); by default Raylib would close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(Options.TargetFps);
    }

    /// <summary>Frames drawn (presented) by the last (or current) <see cref="Run"/>; fewer than <see cref="FramesRun"/> when frames ran busy.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>True while the window rests: no frame runs until input arrives or a timer is due.</summary>
    public bool IsResting => _onDemand?.IsResting == true;

    private volatile bool _closeRequested;
    private OnDemandFrames? _onDemand;

    /// <summary>Whether this run takes frames on demand (the window system's event wait is reachable and the options ask for it).</summary>
    public bool RunsFramesOnDemand { get; private set; }

    /// <summary>
    /// Asks the window to close at its next frame, from any thread (a signal handler, say); a
    /// resting window is woken for it.
    /// </summary>
    public void RequestClose()
    {
        _closeRequested = true;
        WakeFromAnyThread();
    }

    private static unsafe void WakeFromAnyThread()
    {
        if (Volatile.Read(ref _Running) == 1 && GlfwNative.Available && GlfwEventHook.IsInstalled) GlfwNative.PostEmptyEvent();
    }

    private bool ShouldStop(int limit) => Raylib.WindowShouldClose() || World.QuitRequested || FramesRun >= limit || _closeRequested;

    private void RunFrames(IWindowInput? input)
    {
        var limit = Options.FrameLimit ?? int.MaxValue;
        FramesRun = 0;
        FramesDrawn = 0;
        // Frames on demand need GLFW's event wait; the event hook proves it can be reached. A run of
        // a set number of frames draws them all, as a window at rest would never reach the count.
        RunsFramesOnDemand = Options.FramesOnDemand && Options.FrameLimit is null && GlfwEventHook.IsInstalled;
        if (RunsFramesOnDemand)
        {
            // The host keeps the pace itself: Raylib would wait inside every drawn frame, busy or not.
            Raylib.SetTargetFPS(0);
            var events = new GlfwWindowEvents(InputWaiting);
            _onDemand = new OnDemandFrames(events, Options.TargetFps, Options.BusyDrawInterval)
            {
                Trim = Options.TrimMemoryAtRest ? MemoryTrim.ForProcess(Options.TraceFrames ? Trace : null) : null,
                // What ends the rest tells a watcher whether the picture can still change without input.
                RestBegins = Options.TraceFrames
                    ? (frame, at, until) => Trace(double.IsPositiveInfinity(until)
                        ? $"Resting after frame {frame} at {at:F3} s until input."
                        : $"Resting after frame {frame} at {at:F3} s until input or {until:F3} s.")
                    : null,
            };
            _traceClock = () => events.Now;
            _onDemand.Run(World, () => ShouldStop(limit), (step, rested, draw) => RunFrame(input, step, rested, draw));
            return;
        }
        // A real clock starts after the window opened, so the first frame does not count the start-up.
        var clock = _clock ?? new RealClock();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        _traceClock = () => watch.Elapsed.TotalSeconds;
        while (!ShouldStop(limit))
        {
            RunFrame(input, clock.NextStep(), 0, draw: true);
        }
    }

    private Func<double> _traceClock = () => 0;

    // What the last frame was given: the pointer, the window's size and focus.
    private (System.Numerics.Vector2 Pointer, int Width, int Height, bool Focused) _fed;

    /// <summary>
    /// Whether the poll at the end of the last frame took input that no frame has seen: events in
    /// the hook's queue, or a pointer, size or focus other than the frame was given.
    /// </summary>
    private bool InputWaiting() =>
        GlfwEventHook.Pending.Length > 0 || _fed != (Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), Raylib.IsWindowFocused());

    /// <summary>One frame: size and input in, the update half, drawing (or not), the closing half.</summary>
    private void RunFrame(IWindowInput? input, double step, double rested, bool draw)
    {
        var began = System.Diagnostics.Stopwatch.GetTimestamp();
        var beganAt = Options.TraceFrames ? _traceClock() : 0;
        // Read before the frame, so that the world lays out for the very size the layers are given.
        var width = Raylib.GetScreenWidth();
        var height = Raylib.GetScreenHeight();
        World.Screen.Resize(width, height);
        _fed = (Raylib.GetMousePosition(), width, height, Raylib.IsWindowFocused());
        if (Options.TraceFrames) TraceInput();
        input?.Feed(World);
        World.BeginFrame(step, rested);
        if (draw)
        {
            Raylib.BeginDrawing();
            _scene.Draw(World, Layers, width, height, BackgroundColor);
            if (Options.ScreenshotPath is not null) CaptureFrame();
            var showing = !_shown && (_showAtNextDraw || HasPicture() || System.Diagnostics.Stopwatch.GetElapsedTime(_created) >= ShowAtTheLatest);
            if (showing) Show();
            // Swaps the buffers and takes the window's events (into the hook's queue).
            Raylib.EndDrawing();
            FramesDrawn++;
            if (showing && Options.TraceFrames) TraceFirstShown();
        }
        else
        {
            for (var i = 0; i < Layers.Count; i++) Layers[i].FrameNotDrawn(World);
            GlfwWindowEvents.Poll();
        }
        World.EndFrame();
        if (!_shown && World.Demand.CanRest)
        {
            // A rest would keep a window that has no picture yet hidden until input it cannot get.
            _showAtNextDraw = true;
            World.Demand.RequestNextFrame("the window's first showing");
        }
        ShowTitle();
        _placer?.Follow();
        ServeShowRequests();
        FramesRun++;
        if (!Options.TraceFrames) return;
        _longestSinceDrawn = Math.Max(_longestSinceDrawn, System.Diagnostics.Stopwatch.GetElapsedTime(began).TotalMilliseconds);
        if (!draw) return;
        Trace($"Frame {World.Time.FrameCount} drawn at {_traceClock():F3} s, begun at {beganAt:F3} s (longest frame since the last drawn: {_longestSinceDrawn:F1} ms); next frame for: {World.Demand.Reason ?? "nothing"}.");
        _longestSinceDrawn = 0;
    }

    // The window's input events the frame is about to take, so a watcher can tell which frame took a key or a click.
    private void TraceInput()
    {
        var pending = GlfwEventHook.Pending;
        if (pending.Length == 0) return;
        var taken = new System.Text.StringBuilder();
        foreach (ref readonly var e in pending)
        {
            if (taken.Length > 0) taken.Append(", ");
            taken.Append(e.Kind switch
            {
                WindowEventKind.MouseButton => $"button {e.Code} {(e.Action != 0 ? "down" : "up")}",
                WindowEventKind.Scroll => $"scroll {e.Value.X:0.##} {e.Value.Y:0.##}",
                WindowEventKind.Key => $"key {e.Code} {e.Action switch { 0 => "up", 1 => "down", _ => "repeat" }}",
                _ => $"char {e.Code}",
            });
        }
        Trace($"Frame {World.Time.FrameCount + 1} takes input: {taken}.");
    }

    // The frame trace goes to standard error beside the log, not through it: shown in the window
    // (the developer menu's log viewer), each line would change the picture and ask for the next frame.
    private static void Trace(string line) => Console.Error.WriteLine($"[info] {line}");

    private double _longestSinceDrawn;

    // When the window was created and shown, and whether it shows yet or is to show with the next frame drawn.
    private long _created;
    private long _shownAt;
    private bool _shown;
    private bool _showAtNextDraw;

    private bool HasPicture()
    {
        for (var i = 0; i < Layers.Count; i++)
        {
            if (Layers[i].HasPicture(World)) return true;
        }
        return false;
    }

    // Called between drawing the first picture and swapping it in, so the window shows with it.
    private void Show()
    {
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        _shownAt = System.Diagnostics.Stopwatch.GetTimestamp();
        _shown = true;
    }

    // How long the window took to show its first picture: from its creation (which the user does
    // not see, as it is hidden) and from its showing (which the user sees) to the buffer swap.
    private void TraceFirstShown()
    {
        var swapped = System.Diagnostics.Stopwatch.GetTimestamp();
        static string Ms(long from, long to) => System.Diagnostics.Stopwatch.GetElapsedTime(from, to).TotalMilliseconds.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);
        var commands = World.Ui.DrawList.Count;
        Trace($"Frame {World.Time.FrameCount} is the first the window shows: drawn {Ms(_created, swapped)} ms after the window was created and {Ms(_shownAt, swapped)} ms after it was shown, with {commands} interface draw commands.");
    }

    private readonly object _showGate = new();
    private List<TaskCompletionSource<bool>> _showRequests = [];
    private bool _showRequestsEnded;

    /// <summary>
    /// Asks the window, from any thread, to come forward: restored if it is iconified, shown if it
    /// was unmapped, raised and given the focus (as far as the window manager lets it). A resting
    /// window is woken for it; a window that has not shown its first picture yet comes forward once
    /// it has. The task ends true once that was done, false when the window closed first (or had
    /// already closed).
    /// </summary>
    public Task<bool> RequestShow()
    {
        var request = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_showGate)
        {
            if (_showRequestsEnded) request.SetResult(false);
            else _showRequests.Add(request);
        }
        WakeFromAnyThread();
        return request.Task;
    }

    private void ServeShowRequests()
    {
        if (!_shown) return;
        List<TaskCompletionSource<bool>> served;
        lock (_showGate)
        {
            if (_showRequests.Count == 0) return;
            served = _showRequests;
            _showRequests = [];
        }
        BringForward();
        Log.Info("The window was brought forward, as another start asked.");
        foreach (var request in served) request.TrySetResult(true);
    }

    private void EndShowRequests()
    {
        List<TaskCompletionSource<bool>> left;
        lock (_showGate)
        {
            _showRequestsEnded = true;
            left = _showRequests;
            _showRequests = [];
        }
        foreach (var request in left) request.TrySetResult(false);
    }

    private static unsafe void BringForward()
    {
        var window = GlfwNative.Available ? GlfwNative.GetCurrentContext() : 0;
        if (window == 0)
        {
            if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
            Raylib.SetWindowFocused();
            return;
        }
        // Only an iconified window is restored: restoring a maximised one would make it smaller.
        if (GlfwNative.GetWindowAttrib(window, GlfwNative.Iconified) != 0) GlfwNative.RestoreWindow(window);
        if (GlfwNative.GetWindowAttrib(window, GlfwNative.Visible) == 0) GlfwNative.ShowWindow(window);
        GlfwNative.FocusWindow(window);
    }

    private string _shownTitle = "";

    // The title bar follows what the world says it shows; Raylib is told only when it changes.
    private void ShowTitle()
    {
        var title = World.Screen.Title;
        if (title.Length == 0 || title == _shownTitle) return;
        _shownTitle = title;
        Raylib.SetWindowTitle(title);
    }

    /// <summary>
    /// Keeps a copy of the frame being drawn. Every frame is kept, replacing the one before, because
    /// a close from the window or a quit at the end of the frame is only known after drawing.
    /// </summary>
    private void CaptureFrame()
    {
        // Drawing is batched; the batch must reach the back buffer before its pixels are read.
        Rlgl.DrawRenderBatchActive();
        ReleaseLastFrame();
        _lastFrame = Raylib.LoadImageFromScreen();
    }

    private void SaveScreenshot()
    {
        if (Options.ScreenshotPath is not { } path) return;
        if (_lastFrame is not { } image)
        {
            Log.Warning($"No frame was drawn, so no screenshot was saved to {path}.");
            return;
        }
        var fullPath = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(fullPath)!);
        if (!Raylib.ExportImage(image, fullPath)) Log.Error($"The screenshot could not be saved to {fullPath}.");
    }

    /// <summary>The largest icon file read: 4 MiB (the shipped 128 px icon is about 6 KB).</summary>
    private const long MaxIconBytes = 4 * 1024 * 1024;

    private void SetIcon()
    {
        if (Options.IconPath is not { } path) return;
        byte[] file;
        try
        {
            // Read here rather than by the library, so that a FIFO in its place cannot stall the window.
            file = RegularFile.ReadAllBytes(path, MaxIconBytes);
        }
        catch (Exception error) when (error is FileNotFoundException or DirectoryNotFoundException)
        {
            Log.Warning($"The window icon {path} is missing; the window has none.");
            return;
        }
        catch (Exception error) when (error is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window icon {path} could not be read ({error.Message}); the window has none.");
            return;
        }
        var image = Raylib.LoadImageFromMemory(".png", file);
        if (!Raylib.IsImageValid(image))
        {
            Log.Warning($"The window icon {path} could not be read; the window has none.");
            return;
        }
        // The window system takes icons as 32-bit RGBA.
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private void SavePlacement()
    {
        if (_placer is null || Options.Placement is not { } store) return;
        _placer.Follow();
        if (_placer.Current() is { } placement) store.Save(placement);
        _placer = null;
    }

    private void ReleaseLastFrame()
    {
        if (_lastFrame is not { } image) return;
        Raylib.UnloadImage(image);
        _lastFrame = null;
    }
}
