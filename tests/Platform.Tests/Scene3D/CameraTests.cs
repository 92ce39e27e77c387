/*
 * Checks which quads a camera shows and where, and what SceneRenderers lists for a world. Scene
 * builds a setup known to be visible; tests change it and ask TryGetViewportRect, which gives a
 * rectangle in fractions of the picture or returns false. No frame is run: cameras and renderers
 * are expected in the lists, or gone from them, as soon as they are created or switched.
 */
using System.Numerics;
using Platform.Scene3D;

namespace Platform.Tests.Scene3D;

public class CameraTests
{
    /// <summary>An orthographic camera 2 units high at the origin, and a quad on layer 3 one unit in front of it.</summary>
    private static (Camera Camera, MeshRenderer Quad) Scene(WorldFixture fixture)
    {
        var camera = fixture.World.CreateObject("camera").AddComponent<Camera>();
        camera.Orthographic = true;
        // Half the visible height, so the view spans y -1 to 1 and, at aspect 1, x -1 to 1.
        camera.OrthographicSize = 1f;
        camera.FarClipPlane = 2f;
        var quad = Primitive.CreateQuad(fixture.World);
        quad.LocalPosition = new Vector3(0.5f, 0f, 1f);
        quad.Layer = 3;
        return (camera, quad.GetComponent<MeshRenderer>()!);
    }

    [Fact]
    public void An_orthographic_camera_places_a_quad_by_its_world_position_and_scale_and_the_pictures_aspect()
    {
        using var fixture = new WorldFixture();
        var (camera, quad) = Scene(fixture);
        quad.Owner.LocalScale = new Vector3(2f, 1f, 1f);

        // A picture twice as wide as high shows 4 x 2 units; the quad covers x 0.5 - 1 .. 0.5 + 1, y -0.5 .. 0.5.
        Assert.True(camera.TryGetViewportRect(quad, 2f, out var viewport));

        // The view spans x -2 .. 2 and y -1 .. 1: (-0.5 + 2) / 4 = 0.375 and 2 / 4 = 0.5 across,
        // (-0.5 + 1) / 2 = 0.25 and 1 / 2 = 0.5 in height.
        Assert.Equal(new Rect(0.375f, 0.25f, 0.5f, 0.5f), viewport);
    }

    /// <summary>
    /// Each row makes one change to a scene that is otherwise visible; the far plane is at 2, so a
    /// quad at 2.5 is beyond it.
    /// </summary>
    public static TheoryData<string, Action<Camera, MeshRenderer>> Unseen => new()
    {
        { "its layer is not in the mask", (camera, _) => camera.CullingMask = ~(1 << 3) },
        { "behind the far clip plane", (_, quad) => quad.Owner.LocalPosition = new Vector3(0f, 0f, 2.5f) },
        { "nearer than the near clip plane", (_, quad) => quad.Owner.LocalPosition = new Vector3(0f, 0f, 0.1f) },
        { "the camera has perspective", (camera, _) => camera.Orthographic = false },
        { "it has no mesh", (_, quad) => quad.Mesh = null },
    };

    [Theory]
    [MemberData(nameof(Unseen))]
    public void A_quad_is_not_shown_when(string because, Action<Camera, MeshRenderer> change)
    {
        using var fixture = new WorldFixture();
        var (camera, quad) = Scene(fixture);
        // Proves the quad is seen before the change, so the later false comes from that change
        // alone.
        Assert.True(camera.TryGetViewportRect(quad, 1f, out _));

        change(camera, quad);

        Assert.False(camera.TryGetViewportRect(quad, 1f, out _), because);
    }

    [Fact]
    public void The_world_lists_enabled_cameras_lowest_depth_first_and_ties_in_the_order_they_were_enabled()
    {
        using var fixture = new WorldFixture();
        Camera Add(string name, float depth)
        {
            var camera = fixture.World.CreateObject(name).AddComponent<Camera>();
            // Set after the camera is enabled, so the list must order by the current depth, not
            // the depth at enabling.
            camera.Depth = depth;
            return camera;
        }
        var top = Add("top", 10f);
        var first = Add("first", 0f);
        var bottom = Add("bottom", -1f);
        var second = Add("second", 0f);
        var off = Add("off", 5f);
        off.Enabled = false;

        Assert.Equal([bottom, first, second, top], SceneRenderers.Of(fixture.World).Cameras);

        top.Depth = -5f;
        second.Owner.SetActive(false);
        // Depth -5 now comes before -1, so "top" moves from last to first; a camera on an inactive
        // object drops out.
        Assert.Equal([top, bottom, first], SceneRenderers.Of(fixture.World).Cameras);
    }

    [Fact]
    public void A_quad_primitive_is_a_unit_square_with_a_renderer_and_a_collider()
    {
        using var fixture = new WorldFixture();

        var quad = Primitive.CreateQuad(fixture.World, "shown");

        Assert.Equal("shown", quad.Name);
        Assert.NotNull(quad.GetComponent<MeshCollider>());
        var renderer = quad.GetComponent<MeshRenderer>()!;
        Assert.Same(Mesh.Quad, renderer.Mesh);
        Assert.Contains(renderer, SceneRenderers.Of(fixture.World).MeshRenderers);
        Assert.Equal(1f, Mesh.Quad.Vertices.Max(v => v.X) - Mesh.Quad.Vertices.Min(v => v.X));
        Assert.Equal(1f, Mesh.Quad.Vertices.Max(v => v.Y) - Mesh.Quad.Vertices.Min(v => v.Y));
    }
}
