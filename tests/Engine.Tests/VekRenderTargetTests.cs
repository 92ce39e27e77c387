/*
 * Tests the component that shows a render texture on a quad in front of its own display camera.
 * The constructor builds one in a 1080 x 1920 window; the tests then change the rate, the window
 * size or the active state and inspect the camera, the quad and the texture. Two textures must be
 * kept apart: the one on the quad exists at every rate, while the published one is null at rate 1
 * and while the component is off. Published target and rate belong to a world, and the static
 * properties read whichever world is current.
 */
using System.Numerics;
using Platform;
using Platform.Graphics;
using Platform.Scene3D;
using Platform.Ui;
using VekEngine;

namespace Engine.Tests;

public sealed class VekRenderTargetTests
{
    private const int Layer = 8;

    private readonly World _world = new();
    private readonly HeadlessHost _host;
    private readonly VekRenderTarget _target;

    /// <summary>A render target made in a 1080 x 1920 window, on layer 8 with a depth of 5.</summary>
    public VekRenderTargetTests()
    {
        _host = new HeadlessHost(_world);
        _host.Resize(1080, 1920);
        VekRenderTarget? target = null;
        // Layer, depth and background are set inside the build callback, together with the
        // creation; the first test reads them back from the finished camera and quad.
        _world.Build(() =>
        {
            target = _world.CreateObject("RenderTarget").AddComponent<VekRenderTarget>();
            target.Layer = Layer;
            target.CameraDepth = 5f;
            target.BackgroundColor = new Color(0.1f, 0.2f, 0.3f);
        });
        _target = target!;
    }

    private Camera DisplayCamera => _target.Owner.GetComponent<Camera>()!;

    private SceneObject Quad => _target.Owner.FindChild(VekRenderTarget.MESH_NAME)!;

    /// <summary>
    /// Looks the texture up on each access, so a test that needs the old one after a resize has to
    /// keep it in a local first.
    /// </summary>
    private RenderTexture? Shown => Quad.GetComponent<MeshRenderer>()!.Material!.MainTexture;

    [Fact]
    public void Made_in_a_scene_it_has_an_off_display_camera_and_a_quad_that_fills_its_view_showing_a_full_size_target()
    {
        var camera = DisplayCamera;
        Assert.False(camera.Enabled);
        Assert.Equal(CameraClearFlags.SolidColor, camera.ClearFlags);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), camera.BackgroundColor);
        // The mask holds the one bit of the quad's layer, 1 << 8 = 256, so this camera draws
        // nothing from other layers.
        Assert.Equal(1 << Layer, camera.CullingMask);
        Assert.True(camera.Orthographic);
        // Half the view height is 0.5, so the view is 1 unit high and, at this aspect, 1080 / 1920
        // = 0.5625 wide. That is exactly the quad's scale below, and the viewport check confirms
        // it fills 0 to 1 both ways.
        Assert.Equal(0.5f, camera.OrthographicSize);
        Assert.Equal(2f, camera.FarClipPlane);
        Assert.Equal(5f, camera.Depth);
        Assert.False(camera.UseOcclusionCulling);
        // The camera stands at z -1 and the quad 1 unit in front of it, halfway to the far plane
        // at 2.
        Assert.Equal(new Vector3(0f, 0f, -1f), _target.Owner.LocalPosition);

        var quad = Quad;
        Assert.Equal(new Vector3(0f, 0f, 1f), quad.LocalPosition);
        Assert.Equal(new Vector3(1080f / 1920f, 1f, 1f), quad.LocalScale);
        Assert.Equal(Layer, quad.Layer);
        Assert.Null(quad.GetComponent<MeshCollider>());
        var renderer = quad.GetComponent<MeshRenderer>()!;
        Assert.False(renderer.CastShadows || renderer.ReceiveShadows || renderer.UseLightProbes || renderer.UseReflectionProbes);
        Assert.Equal("Unlit/Texture", renderer.Material!.ShaderName);
        Assert.True(camera.TryGetViewportRect(renderer, 1080f / 1920f, out var viewport));
        Assert.Equal(0f, viewport.XMin, 1e-5f);
        Assert.Equal(0f, viewport.YMin, 1e-5f);
        Assert.Equal(1f, viewport.XMax, 1e-5f);
        Assert.Equal(1f, viewport.YMax, 1e-5f);

        Assert.Equal((1080, 1920), (Shown!.Width, Shown.Height));
        // Nothing is published at rate 1, although the quad already shows a full-size texture.
        Assert.Null(VekRenderTarget.RenderTarget);
        Assert.Equal(1f, VekRenderTarget.SizeRate);
    }

    /// <summary>
    /// The 0.333 case pins down truncation: 1080 x 0.333 = 359.64 becomes 359, where rounding would
    /// give 360, and 1920 x 0.333 = 639.36 becomes 639.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 540, 960)]
    [InlineData(0.333f, 359, 639)]
    [InlineData(0.75f, 810, 1440)]
    public void A_rate_other_than_1_makes_a_target_of_that_share_of_the_screen_without_fractions_and_switches_the_camera_on(float rate, int width, int height)
    {
        var full = Shown!;

        _target.Resize(rate);

        var target = VekRenderTarget.RenderTarget!;
        Assert.Equal((width, height), (target.Width, target.Height));
        Assert.Same(target, Shown);
        Assert.Equal(rate, VekRenderTarget.SizeRate);
        Assert.True(DisplayCamera.Enabled);
        Assert.Equal(24, target.DepthBits);
        Assert.Equal(RenderTextureFormat.Argb32, target.Format);
        Assert.Equal(1, target.AntiAliasing);
        Assert.Equal(TextureWrapMode.Clamp, target.WrapMode);
        Assert.Equal(TextureFilter.Bilinear, target.Filter);
        Assert.Equal(0, target.AnisoLevel);
        // The texture replaced by a resize has to be released, otherwise each change of rate would
        // leave one behind.
        Assert.True(full.IsReleased);
        Assert.False(target.IsReleased);
    }

    [Fact]
    public void The_rate_in_use_changes_nothing()
    {
        _target.Resize(0.5f);
        var target = VekRenderTarget.RenderTarget;

        // Asking for the current rate again must keep the same texture object, not make an equal
        // one and release the first.
        _target.Resize(0.5f);

        Assert.Same(target, VekRenderTarget.RenderTarget);
        Assert.False(target!.IsReleased);
        Assert.True(DisplayCamera.Enabled);
    }

    [Fact]
    public void Back_at_1_the_camera_is_off_and_nothing_is_published_although_a_full_size_target_is_made()
    {
        _target.Resize(0.5f);
        var half = VekRenderTarget.RenderTarget!;

        _target.Resize(1f);

        Assert.False(DisplayCamera.Enabled);
        Assert.Null(VekRenderTarget.RenderTarget);
        Assert.Equal((1080, 1920), (Shown!.Width, Shown.Height));
        Assert.True(half.IsReleased);
    }

    [Fact]
    public void Switched_off_it_reads_rate_1_and_publishes_nothing_and_switched_on_again_it_has_its_rate_and_target_back()
    {
        _target.Resize(0.5f);
        var half = VekRenderTarget.RenderTarget;

        // Switching off hides the state without dropping it: the static properties read as if
        // unscaled, yet the texture is kept, since the same object returns when the component is
        // switched on.
        _target.SetActive(false);
        Assert.Equal(1f, VekRenderTarget.SizeRate);
        Assert.Null(VekRenderTarget.RenderTarget);
        Assert.False(DisplayCamera.Enabled);

        _target.SetActive(true);
        Assert.Equal(0.5f, VekRenderTarget.SizeRate);
        Assert.Same(half, VekRenderTarget.RenderTarget);
        Assert.True(DisplayCamera.Enabled);
    }

    [Fact]
    public void When_the_screen_changes_size_the_target_and_the_quad_are_made_again_for_it_and_the_old_target_is_released()
    {
        _target.Resize(0.5f);
        // Steps once before taking the old target, because the first frame takes the screen size
        // again and could replace it.
        _host.Step();
        var before = VekRenderTarget.RenderTarget!;

        _host.Resize(720, 1280);
        _host.Step();

        var after = VekRenderTarget.RenderTarget!;
        Assert.Equal((360, 640), (after.Width, after.Height));
        Assert.True(before.IsReleased);
        Assert.Same(after, Shown);
        Assert.Equal(720f / 1280f, Quad.LocalScale.X);
        Assert.True(DisplayCamera.Enabled);

        // A minimised window has no size: the target stays as it was.
        _host.Resize(0, 0);
        _host.Step();
        Assert.Same(after, VekRenderTarget.RenderTarget);
        Assert.False(after.IsReleased);
    }

    [Fact]
    public void The_screen_size_is_taken_again_at_the_first_frame_when_it_changed_after_creation()
    {
        _host.Resize(600, 800);
        _target.Resize(0.5f);
        // Still half of the 1080 taken at creation: a resize of the rate uses the stored screen
        // size, and the new window counts only from the next frame, which gives 300 x 400.
        Assert.Equal(540, VekRenderTarget.RenderTarget!.Width);

        _host.Step();

        Assert.Equal((300, 400), (VekRenderTarget.RenderTarget!.Width, VekRenderTarget.RenderTarget.Height));
    }

    /// <summary>
    /// Covers both places a second instance can live. In the same world it resets the shared rate
    /// to 1; in another world the first instance's 0.5 must stay untouched.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_new_instance_starts_at_rate_1_with_a_target_of_its_own_whatever_an_earlier_one_left(bool inAnotherWorld)
    {
        _target.Resize(0.5f);
        var world = _world;
        if (inAnotherWorld)
        {
            world = new World();
            new HeadlessHost(world).Resize(400, 300);
        }
        else
        {
            _host.Resize(400, 300);
        }

        var second = world.CreateObject("second").AddComponent<VekRenderTarget>();

        // Reads the texture through the second instance's own child, since the Shown helper looks
        // at the first instance only.
        var shown = second.Owner.FindChild(VekRenderTarget.MESH_NAME)!.GetComponent<MeshRenderer>()!.Material!.MainTexture!;
        Assert.Equal((400, 300), (shown.Width, shown.Height));
        Assert.Equal(1f, VekRenderTarget.SizeRateOf(world));
        Assert.Null(VekRenderTarget.RenderTargetOf(world));
        // An instance of the same world shares its state; another world's is its own.
        Assert.Equal(inAnotherWorld ? 0.5f : 1f, VekRenderTarget.SizeRateOf(_world));
    }

    [Fact]
    public void Each_world_publishes_its_own_target_and_the_static_properties_read_the_current_world()
    {
        _target.Resize(0.5f);
        var mine = VekRenderTarget.RenderTarget!;
        var other = new World();
        var otherHost = new HeadlessHost(other);
        otherHost.Resize(800, 600);
        var theirs = other.CreateObject("theirs").AddComponent<VekRenderTarget>();

        theirs.Resize(0.25f);
        // The other world is current by now, so the static property returns its target: 800 x 600
        // at 0.25 is 200 x 150.
        var second = VekRenderTarget.RenderTarget!;
        // Switching off and on withdraws and restores the published state of one world; the checks
        // below make sure the first world's target, rate and camera are not affected.
        theirs.SetActive(false);
        theirs.SetActive(true);

        Assert.Equal((200, 150), (second.Width, second.Height));
        Assert.False(mine.IsReleased);
        Assert.Same(mine, VekRenderTarget.RenderTargetOf(_world));
        Assert.Equal(0.5f, VekRenderTarget.SizeRateOf(_world));
        Assert.True(DisplayCamera.Enabled);

        theirs.Resize(1f);
        Assert.Null(VekRenderTarget.RenderTarget);
        // The null read just above belonged to the other world. Once the first world is current
        // again, the same property returns its half-size target, which the other world's return to
        // 1 must not have released.
        _world.MakeCurrent();
        Assert.Same(mine, VekRenderTarget.RenderTarget);
        Assert.Equal(0.5f, VekRenderTarget.SizeRate);
        Assert.False(mine.IsReleased);
        Assert.True(second.IsReleased);
    }

    /// <summary>
    /// Zero and negative rates leave no pixels, and NaN or infinity yields no usable size.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_rate_that_makes_no_picture_is_refused(float rate)
    {
        var shown = Shown;

        Assert.Throws<ArgumentOutOfRangeException>(() => _target.Resize(rate));

        // The same texture and a rate of 1 show that the check runs before any state changes.
        Assert.Same(shown, Shown);
        Assert.Equal(1f, VekRenderTarget.SizeRate);
    }
}
