/*
 * Runs DesktopHost with real windows and checks its frame loop, layers, input feed, screenshots,
 * visibility and ways of stopping. A test builds a world and a host from Options, adds layers that
 * record what they see while drawing, calls the blocking Run, and then inspects the recordings or
 * the saved picture. Whatever has to happen while the window is open is therefore done from a
 * layer's draw callback. Tests skip themselves without a display, and screenshots go to a
 * temporary folder owned by the test instance.
 */
using Platform;
using Platform.Desktop;

namespace Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class DesktopHostWindowTests : IDisposable
{
    /// <summary>
    /// Seconds that the fixed clock adds per frame, which makes world time independent of the
    /// machine's speed.
    /// </summary>
    private const double Step = 1.0 / 60.0;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The random title lets a test address its own window by name, as the close request does. The
    /// frame limit ends Run even when nothing else stops it, and a null screenshot path saves no
    /// picture.
    /// </summary>
    private static DesktopOptions Options(string? screenshot = null, int? frames = 5) => new()
    {
        Title = $"desktop-test-{Guid.NewGuid():N}",
        TargetFps = 0,
        FrameLimit = frames,
        ScreenshotPath = screenshot,
    };

    [SkippableFact]
    public void Runs_the_world_for_the_frame_limit_with_the_clock_step_and_draws_every_layer()
    {
        Display.Require();
        var world = new World();
        var host = new DesktopHost(world, Options(), new FixedClock(Step));
        var back = new CallbackLayer();
        var front = new CallbackLayer();
        host.Layers.Add(back);
        host.Layers.Add(front);

        var exitCode = host.Run();

        Assert.Equal(0, exitCode);
        Assert.Equal(5, host.FramesRun);
        Assert.Equal(5, world.Time.FrameCount);
        // Five steps of 1/60 s make about 0.0833 s; the tolerance absorbs floating-point rounding.
        Assert.Equal(5 * Step, world.Time.UnscaledTime, 1e-6);
        Assert.Equal(Enumerable.Repeat((540, 960), 5), back.Sizes);
        Assert.Equal(back.Sizes, front.Sizes);
    }

    [SkippableFact]
    public void Reports_the_window_to_the_worlds_screen_before_every_frame()
    {
        Display.Require();
        var world = new World();
        var seen = new List<(int Width, int Height, Rect SafeArea)>();
        var host = new DesktopHost(world, Options() with { Width = 420, Height = 700 }, new FixedClock(Step));
        // The screen is read during the draw, so a size reported only after the first frame would
        // show up as a wrong first entry.
        host.Layers.Add(new CallbackLayer(w => seen.Add((w.Screen.Width, w.Screen.Height, w.Screen.SafeArea))));

        host.Run();

        Assert.Equal(Enumerable.Repeat((420, 700, new Rect(0, 0, 420, 700)), 5), seen);
    }

    [SkippableFact]
    public void Tells_every_layer_once_before_the_window_closes_while_it_can_still_draw()
    {
        Display.Require();
        var layer = new ClosingLayer();
        var host = new DesktopHost(new World(), Options(frames: 2), new FixedClock(Step));
        host.Layers.Add(layer);
        host.Layers.Add(new CallbackLayer());

        host.Run();

        // The single entry proves one call despite two frames, and its value that the window still
        // existed then. The second layer does not implement WindowClosing, which the host has to
        // cope with.
        Assert.Equal([true], layer.WindowReadyWhenClosing);
    }

    [SkippableFact]
    public void Feeds_the_input_it_was_given_from_before_the_first_frame_to_after_the_last()
    {
        Display.Require();
        var input = new RecordingInput();
        var world = new World();
        var host = new DesktopHost(world, Options(frames: 3), new FixedClock(Step)) { Input = input };
        host.Layers.Add(new CallbackLayer(w => input.Calls.Add($"draw {w.Time.FrameCount}")));

        host.Run();

        // Each feed comes before the draw of its frame. Draws count from 1 because the world has
        // already stepped when its layers draw.
        Assert.Equal(["opened", "feed 0", "draw 1", "feed 1", "draw 2", "feed 2", "draw 3", "closing"], input.Calls);
    }

    [SkippableFact]
    public void Saves_the_last_frame_with_a_posted_notice_at_the_window_size()
    {
        Display.Require();
        // The test does not create the nested folders, so saving the picture has to.
        var path = Path.Combine(_folder.Path, "nested", "folder", "shot.png");
        var world = new World();
        world.Services.Notices.Post("Your saved bookmarks could not be read, so a fresh list was started. The damaged file was kept as /tmp/bookmarks.json.damaged.");
        var host = new DesktopHost(world, Options(path), new FixedClock(Step));
        host.Layers.Add(new NoticeLayer());

        host.Run();

        Assert.Equal((540, 960), PngFile.ReadSize(path));
        using var pixels = new ScreenPixels(path);
        // The background is shaded behind the notice, and the panel in the middle is lighter still.
        var corner = pixels.At(2, 2);
        // This is the middle of the default 540 by 960 window, where the notice's panel lies.
        var centre = pixels.At(270, 480);
        Assert.True(corner.R < DesktopHost.BackgroundColor.R, $"corner {corner}");
        Assert.True(centre.R > DesktopHost.BackgroundColor.R, $"centre {centre}");
        // Text is drawn: some pixels are nearly white.
        Assert.Contains(pixels.Sample(1), c => c.R > 200 && c.G > 200 && c.B > 200);
    }

    [SkippableFact]
    public void Clears_to_the_background_colour_when_nothing_is_drawn()
    {
        Display.Require();
        var path = Path.Combine(_folder.Path, "empty.png");
        var host = new DesktopHost(new World(), Options(path, frames: 2), new FixedClock(Step));

        host.Run();

        using var pixels = new ScreenPixels(path);
        var background = DesktopHost.BackgroundColor;
        // The whole sample must come back as this one colour, so any stray drawing fails the test.
        Assert.Equal([(background.R, background.G, background.B)], pixels.Sample(16));
    }

    [SkippableFact]
    public void Opens_the_window_at_the_size_asked_for_and_tells_the_layers()
    {
        Display.Require();
        var path = Path.Combine(_folder.Path, "wide.png");
        var world = new World();
        world.Services.Notices.Post("A notice in a wide window.");
        var host = new DesktopHost(world, Options(path) with { Width = 900, Height = 500 }, new FixedClock(Step));
        var layer = new CallbackLayer();
        host.Layers.Add(layer);
        host.Layers.Add(new NoticeLayer());

        host.Run();

        Assert.Equal((900, 500), PngFile.ReadSize(path));
        Assert.All(layer.Sizes, size => Assert.Equal((900, 500), size));
        using var pixels = new ScreenPixels(path);
        // An empty window samples as a single colour, so more than two means that the notice was
        // drawn at this size too.
        Assert.True(pixels.Sample(4).Count > 2);
    }

    [SkippableFact]
    public void Stops_when_the_world_quits_and_returns_its_exit_code()
    {
        Display.Require();
        var path = Path.Combine(_folder.Path, "quit.png");
        var world = new World();
        var quitter = world.CreateObject("quitter").AddComponent<QuitOnFrame>();
        // The quit comes at frame 2, far below the limit of 100, so the exit code and the frame
        // count can only come from the quit.
        quitter.Frame = 2;
        quitter.ExitCode = 3;
        var host = new DesktopHost(world, Options(path, frames: 100), new FixedClock(Step));

        var exitCode = host.Run();

        Assert.Equal(3, exitCode);
        Assert.Equal(2, host.FramesRun);
        Assert.True(File.Exists(path), "The frame drawn while quitting is the last one and is saved.");
    }

    [SkippableFact]
    public void Closes_cleanly_when_the_window_is_asked_to_close()
    {
        Display.Require();
        const int limit = 1000;
        var options = Options(frames: limit);
        var world = new World();
        var host = new DesktopHost(world, options, new FixedClock(Step));
        host.Layers.Add(new CallbackLayer(w =>
        {
            // The request goes out from inside frame 3, since Run blocks the test's thread until
            // the window has closed.
            if (w.Time.FrameCount == 3) X11.RequestClose(options.Title);
        }));

        var exitCode = host.Run();

        Assert.Equal(0, exitCode);
        // The request passes through the window system, so the frame that notices it is not fixed.
        // Reaching the limit of 1000 would mean that it was ignored.
        Assert.InRange(host.FramesRun, 3, limit - 1);
        // Closing the window ends the loop without the world itself having asked to quit.
        Assert.False(world.QuitRequested);
    }

    [SkippableFact]
    public void Refuses_a_second_window_and_still_closes_the_first()
    {
        Display.Require();
        var inner = new DesktopHost(new World(), Options());
        var outer = new DesktopHost(new World(), Options(), new FixedClock(Step));
        // The inner host runs inside the outer one's draw, while the first window is open, so its
        // exception travels out through the outer Run.
        outer.Layers.Add(new CallbackLayer(_ => inner.Run()));

        var error = Assert.Throws<InvalidOperationException>(() => outer.Run());

        Assert.Contains("already open", error.Message);
        // A further host can open its window only if the outer one closed its own while the
        // exception passed through.
        Assert.Equal(0, new DesktopHost(new World(), Options(frames: 1), new FixedClock(Step)).Run());
    }

    [SkippableFact]
    public void Saves_nothing_when_no_frame_was_drawn()
    {
        Display.Require();
        var path = Path.Combine(_folder.Path, "none.png");

        new DesktopHost(new World(), Options(path, frames: 0)).Run();

        Assert.False(File.Exists(path));
    }

    /// <summary>
    /// The window appears after the deciding frame has been drawn, so a picture from frame 3 makes
    /// frame 4 the first one drawn visibly.
    /// </summary>
    [SkippableTheory]
    [InlineData(3, true, 4)]
    [InlineData(1, true, 2)]
    // Nothing asks for frames but the first picture's change: the frame after it would rest.
    [InlineData(null, false, 4)]
    public void Opens_hidden_and_shows_with_the_first_frame_that_has_a_picture_or_before_it_would_rest_without_one(int? pictureFrom, bool worldAsks, int firstSeen)
    {
        Display.Require();
        var world = new World();
        // With this component the world asks for a next frame in each update, so the loop never
        // comes to rest and only the picture can bring the window up.
        if (worldAsks) world.CreateObject("Asks").AddComponent<AsksForFrames>();
        var layer = new PictureLayer(frame => pictureFrom is { } from && frame >= from);
        var host = new DesktopHost(world, Options(), new FixedClock(Step));
        host.Layers.Add(layer);

        host.Run();

        // Each frame is drawn hidden until the one that shows the window has been drawn.
        Assert.Equal(Enumerable.Range(1, 5).Select(frame => frame < firstSeen), layer.HiddenWhileDrawn);
    }

    [SkippableFact]
    public async Task Comes_forward_when_asked_once_it_shows_and_says_no_once_it_has_closed()
    {
        Display.Require();
        var world = new World();
        var host = new DesktopHost(world, Options(), new FixedClock(Step));
        // Asked before Run, this request has to stay pending until the window shows. It is awaited
        // only after Run returns, because Run occupies this thread.
        var beforeItOpened = host.RequestShow();
        Task<bool>? whileOpen = null;
        host.Layers.Add(new CallbackLayer(w =>
        {
            if (w.Time.FrameCount == 3) whileOpen = host.RequestShow();
        }));

        host.Run();

        Assert.True(await beforeItOpened.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.True(await whileOpen!.WaitAsync(TimeSpan.FromSeconds(60)));
        Assert.False(await host.RequestShow().WaitAsync(TimeSpan.FromSeconds(60)));

        // A window that closes before it ever showed does not claim to have come forward.
        var hidden = new DesktopHost(new World(), Options(frames: 1), new FixedClock(Step));
        // Without a picture, and with a limit of one frame, the window closes while still hidden,
        // so the pending request must end with false instead of hanging.
        hidden.Layers.Add(new PictureLayer(_ => false));
        var unseen = hidden.RequestShow();
        hidden.Run();
        Assert.False(await unseen.WaitAsync(TimeSpan.FromSeconds(60)));
    }

    private sealed class AsksForFrames : Component
    {
        protected override void Update() => World.Demand.RequestNextFrame("a test");
    }

    private sealed class PictureLayer(Func<long, bool> hasPicture) : IWindowLayer
    {
        public List<bool> HiddenWhileDrawn { get; } = [];

        /// <summary>
        /// Records whether the window is hidden at the moment of drawing, before this frame can
        /// cause it to be shown.
        /// </summary>
        public void Draw(World world, int widthPixels, int heightPixels) => HiddenWhileDrawn.Add(Raylib_cs.Raylib.IsWindowHidden());

        public bool HasPicture(World world) => hasPicture(world.Time.FrameCount);
    }
}
