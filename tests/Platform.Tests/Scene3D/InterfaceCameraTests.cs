/*
 * Checks how the interface's camera steers where the headless host draws, when a new target calls
 * for a frame, and that the camera outlives a scene load. The tests change the camera, step the
 * host and then read the draw target or the reason for the frame.
 */
using Platform.Graphics;
using Platform.Scene3D;
using Platform.Ui;

namespace Platform.Tests.Scene3D;

public class InterfaceCameraTests
{
    [Fact]
    public void The_interface_draws_into_its_cameras_texture_only_while_the_camera_is_enabled_and_the_texture_not_released()
    {
        using var fixture = new WorldFixture();
        var camera = SceneCamera.Of(fixture.World);
        var target = new RenderTexture(270, 480, 24);
        fixture.Host.Step();
        Assert.Null(fixture.Host.DrawTarget);

        camera.TargetTexture = target;
        fixture.Host.Step();
        Assert.Same(target, fixture.Host.DrawTarget);

        camera.Enabled = false;
        fixture.Host.Step();
        Assert.Null(fixture.Host.DrawTarget);

        camera.Enabled = true;
        // The camera is enabled again before the release, so only the released texture can explain
        // the null target.
        target.Release();
        fixture.Host.Step();
        Assert.Null(fixture.Host.DrawTarget);
    }

    [Fact]
    public void A_new_target_asks_for_a_frame_to_draw_it_in_although_the_interface_looks_the_same()
    {
        using var fixture = new WorldFixture();
        var canvas = fixture.World.CreateObject("canvas").AddComponent<Canvas>();
        RectLayout.Create(canvas.Owner, "panel").AddComponent<Image>();
        var camera = SceneCamera.Of(fixture.World);
        // Letting the world settle first, within ten frames, means that the later demand comes
        // from the new target and not from the canvas just built.
        Assert.True(fixture.Host.RunUntil(() => fixture.World.Demand.CanRest, maxFrames: 10));

        camera.TargetTexture = new RenderTexture(400, 300, 24);
        fixture.Host.Step();

        Assert.Equal("the picture changed", fixture.World.Demand.Reason);
    }

    [Fact]
    public void The_interface_camera_is_made_once_and_kept_across_scene_loads()
    {
        using var fixture = new WorldFixture();
        var world = fixture.World;
        // The scene's builder does nothing, so the camera found after the load was not made by the
        // scene.
        world.Scenes.Register("Next", _ => { });

        var camera = SceneCamera.Of(world);
        world.LoadScene("Next");

        Assert.Same(camera, SceneCamera.Of(world));
        Assert.Same(camera, world.Ui.Camera);
        Assert.False(camera.IsDestroyed);
        Assert.Equal(SceneCamera.ObjectName, camera.Owner.Name);
    }
}
