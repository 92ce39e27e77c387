/*
 * Exercises the render scale of a world through a headless host: a rate is set, the host steps a
 * frame, and the host's draw target is then compared with the window size times the rate. The
 * tests cover window resizes, scene loads, calls made during a scene build, pointer input and two
 * worlds side by side. A rate of 1 means no target at all, so the host's draw target is null then.
 */
using System.Numerics;
using Platform;
using Platform.Scene3D;
using Platform.Testing;
using Platform.Ui;
using VekEngine;

namespace Engine.Tests;

public sealed class VekRenderScaleTests
{
    private readonly World _world = new();
    private readonly HeadlessHost _host;

    /// <summary>
    /// Each test starts with a 540 x 960 window, the base of the expected sizes until a test
    /// resizes it: rate 0.5 gives 270 x 480.
    /// </summary>
    public VekRenderScaleTests()
    {
        _host = new HeadlessHost(_world);
        _host.Resize(540, 960);
    }

    [Fact]
    public void At_a_rate_below_1_the_interface_draws_into_a_target_of_that_share_of_the_window_and_at_1_into_the_window_again()
    {
        _host.Step();
        Assert.Null(_host.DrawTarget);
        Assert.Equal(1f, VekRenderScale.Get(_world));

        VekRenderScale.Set(_world, 0.5f);
        _host.Step();

        var target = _host.DrawTarget!;
        Assert.Equal((270, 480), (target.Width, target.Height));
        Assert.Same(VekRenderTarget.RenderTarget, target);
        Assert.Same(target, SceneCamera.Of(_world).TargetTexture);
        Assert.Equal(0.5f, VekRenderScale.Get(_world));
        // The display object lives in the keep-alive scene, which is why a scene load leaves the
        // scale in place.
        var display = _world.KeepAliveScene.Roots.Single(o => o.Name == VekRenderScale.OBJECT_NAME);
        Assert.True(display.GetComponent<Camera>()!.Enabled);
        Assert.Equal(VekRenderScale.LAYER, display.FindChild(VekRenderTarget.MESH_NAME)!.Layer);

        VekRenderScale.Set(_world, 1f);
        _host.Step();

        // Going back to 1 keeps the display object but turns its camera off, detaches the scene
        // camera and releases the old target.
        Assert.Null(_host.DrawTarget);
        Assert.Null(SceneCamera.Of(_world).TargetTexture);
        Assert.False(display.GetComponent<Camera>()!.Enabled);
        Assert.True(target.IsReleased);
    }

    [Fact]
    public void The_target_follows_the_window_and_a_new_rate_and_outlives_a_scene_load()
    {
        _world.Scenes.Register("Next", _ => { });
        VekRenderScale.Set(_world, 0.5f);
        _host.Step();
        var first = _host.DrawTarget!;

        _host.Resize(800, 600);
        _host.Step();
        Assert.Equal((400, 300), (_host.DrawTarget!.Width, _host.DrawTarget.Height));
        Assert.True(first.IsReleased);

        // The load comes between two rates, so the single component found at the end shows that
        // the later call reused the surviving one. The window is 800 x 600 by now, hence 600 x 450
        // at 0.75.
        _world.LoadScene("Next");
        VekRenderScale.Set(_world, 0.75f);
        _host.Step();
        Assert.Equal((600, 450), (_host.DrawTarget!.Width, _host.DrawTarget.Height));
        Assert.Single(_world.FindAll<VekRenderScale>());
    }

    [Fact]
    public void Set_while_a_scene_is_built_it_applies_once_the_scene_wakes()
    {
        // Both calls run while the scene is still being built. The second must win without adding
        // another component: 540 x 0.75 = 405 and 960 x 0.75 = 720.
        _world.Scenes.Register("Scaled", world =>
        {
            VekRenderScale.Set(world, 0.5f);
            VekRenderScale.Set(world, 0.75f);
        });

        _world.LoadScene("Scaled");
        _host.Step();

        Assert.Equal((405, 720), (_host.DrawTarget!.Width, _host.DrawTarget.Height));
        Assert.Equal(0.75f, VekRenderScale.Get(_world));
        Assert.Single(_world.FindAll<VekRenderScale>());
    }

    [Fact]
    public void Layout_and_pointer_hits_stay_in_window_pixels_while_the_picture_is_smaller()
    {
        var events = _world.CreateObject("events");
        events.AddComponent<UiEventDispatcher>();
        events.AddComponent<UiInputModule>();
        var canvas = _world.CreateObject("canvas").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var corner = RectLayout.Create(canvas.Owner, "corner");
        // Anchors and pivot at zero pin the 100 x 100 square to the bottom left. Window
        // coordinates count down from the top, so it spans y 860 to 960 and the click at (50, 910)
        // hits its centre.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.Zero;
        corner.SizeDelta = new Vector2(100f, 100f);
        corner.AddComponent<Image>();
        var clicks = 0;
        corner.AddComponent<EventTrigger>().Add(UiEventKind.PointerClick, _ => clicks++);
        VekRenderScale.Set(_world, 0.5f);

        // The bottom-left corner of the window, as a pointer there reports it.
        new ScriptedInput(_host).Click(50f, 910f);

        Assert.Equal(1, clicks);
        Assert.Equal(new Rect(0f, 860f, 100f, 100f), corner.WindowRect);
        // Proves that the smaller target really was in use during the click; the clicked point
        // lies outside its 270 x 480 pixels.
        Assert.Equal(270, _host.DrawTarget!.Width);
    }

    [Fact]
    public void Two_worlds_at_different_rates_each_draw_into_a_target_of_their_own()
    {
        var other = new World();
        var otherHost = new HeadlessHost(other);
        otherHost.Resize(800, 600);

        VekRenderScale.Set(_world, 0.5f);
        _host.Step();
        VekRenderScale.Set(other, 0.25f);
        otherHost.Step();
        // The first world draws once more after the second has made its target, so state shared
        // between worlds would show up in the checks below.
        _host.Step();

        var mine = _host.DrawTarget!;
        var theirs = otherHost.DrawTarget!;
        Assert.Equal((270, 480), (mine.Width, mine.Height));
        Assert.Equal((200, 150), (theirs.Width, theirs.Height));
        Assert.False(mine.IsReleased || theirs.IsReleased);
        Assert.Same(mine, SceneCamera.Of(_world).TargetTexture);
        Assert.Same(theirs, SceneCamera.Of(other).TargetTexture);

        // Back at 1 in one world, the other still draws at its rate into the same target.
        VekRenderScale.Set(other, 1f);
        otherHost.Step();
        _host.Step();

        Assert.Null(otherHost.DrawTarget);
        Assert.True(theirs.IsReleased);
        Assert.Same(mine, _host.DrawTarget);
        Assert.False(mine.IsReleased);
        Assert.Equal(0.5f, VekRenderScale.Get(_world));
        Assert.Equal(1f, VekRenderScale.Get(other));
    }

    /// <summary>
    /// One case for each edge: zero is excluded, 1.5 lies above the range, and NaN has to be caught
    /// although it compares false with every bound.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void Rates_outside_0_to_1_are_refused(float rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => VekRenderScale.Set(_world, rate));

        // The refusal must come before anything is created, so a bad rate leaves no component
        // behind.
        Assert.Empty(_world.FindAll<VekRenderScale>());
    }
}
