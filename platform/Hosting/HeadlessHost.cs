using Platform.Ui;

namespace Platform;

/// <summary>
/// Runs a world without a window, GPU or sound. Tests step it frame by frame; the launcher runs
/// it until the world quits or a frame limit is reached. In real-time mode the host keeps to the
/// target frame rate by sleeping between frames; with a fixed clock it runs as fast as it can.
/// The window it pretends to have is the world's <see cref="Platform.Screen"/> (see
/// <see cref="Resize"/>); each frame's draw list stays readable in <see cref="DrawList"/> until
/// the next frame, and goes to <see cref="Renderer"/> when one is set.
/// </summary>
public sealed class HeadlessHost(World world, IFrameClock? clock = null)
{
    public World World { get; } = world;

    // The frame systems a world without a window runs: the user interface (its draw list is what tests read).
    private readonly UiSystem _ui = UiSystem.AddTo(world);

    public IFrameClock Clock { get; } = clock ?? new FixedClock();

    /// <summary>Frames per second to keep to when the clock is real; 0 runs unthrottled.</summary>
    public int TargetFrameRate { get; init; }

    /// <summary>Receives each frame's draw list between the two halves of the frame, as a window's renderer would.</summary>
    public IDrawListRenderer? Renderer { get; set; }

    /// <summary>What the last frame would have drawn.</summary>
    public DrawList DrawList => _ui.DrawList;

    /// <summary>The texture the last frame's interface would have been drawn into instead of the window (see <see cref="UiSystem.Camera"/>), or null.</summary>
    public Graphics.RenderTexture? DrawTarget => _ui.DrawTarget;

    /// <summary>Changes the size of the pretend window (and its safe area); canvases follow at the next frame.</summary>
    public void Resize(int width, int height, Rect? safeArea = null) => World.Screen.Resize(width, height, safeArea);

    public void Step()
    {
        World.MakeCurrent();
        World.BeginFrame(Clock.NextStep());
        Renderer?.Render(_ui.DrawList);
        World.EndFrame();
    }

    /// <summary>Steps up to <paramref name="frames"/> frames, fewer if the world quits.</summary>
    public int RunFrames(int frames)
    {
        var ran = 0;
        while (ran < frames && !World.QuitRequested)
        {
            Step();
            ran++;
            Throttle();
        }
        return ran;
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when the frame budget ran out first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames && !World.QuitRequested; i++)
        {
            if (condition()) return true;
            Step();
            Throttle();
        }
        return condition();
    }

    /// <summary>Runs until the world quits, or for at most <paramref name="frameLimit"/> frames when given.</summary>
    public int Run(int? frameLimit = null) => RunFrames(frameLimit ?? int.MaxValue);

    private void Throttle()
    {
        if (TargetFrameRate > 0 && Clock is RealClock) Thread.Sleep(1000 / TargetFrameRate);
    }
}
