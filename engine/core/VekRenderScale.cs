using Platform;
using Platform.Scene3D;

namespace VekEngine;

/// <summary>
/// The resolution a world's interface is drawn at: <see cref="Set"/> with 0.5 draws it into a
/// texture of half the window's size each way, shown stretched over the whole window; 1 draws
/// straight into the window again. The first call makes, kept across scene loads, one object
/// with a <see cref="VekRenderTarget"/> (its display camera on layer <see cref="LAYER"/>), a
/// <see cref="VekRenderTargetDrawCamera"/> naming the world's interface camera
/// (<see cref="SceneCamera.Of"/>), and this component, which points that camera at the current
/// target after every update, so that it follows a new rate or a new window size. Called while a
/// scene is being built, the rate applies once the build is done and the objects wake.
/// </summary>
public sealed class VekRenderScale : Component
{
    public const string OBJECT_NAME = "RenderScale";

    /// <summary>The display quad's layer, which no other camera needs to see.</summary>
    public const int LAYER = 31;

    /// <summary>The display camera draws after every other camera.</summary>
    public const float CAMERA_DEPTH = 100f;

    private float _rate = 1f;
    private VekRenderTarget? _renderTarget;
    private VekRenderTargetDrawCamera? _drawCamera;

    /// <summary>The rate last set for the world; 1 when none was.</summary>
    public static float Get(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Find(world)?._rate ?? 1f;
    }

    /// <summary>Draws the world's interface at <paramref name="rate"/> times the window's size (above 0, at most 1) from this frame on.</summary>
    public static VekRenderScale Set(World world, float rate)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!(rate > 0f && rate <= 1f)) throw new ArgumentOutOfRangeException(nameof(rate), rate, "The render scale must be above 0 and at most 1.");
        var scale = Find(world) ?? Create(world);
        scale._rate = rate;
        if (scale.IsActiveAndEnabled) scale._Apply();
        world.Demand.RequestNextFrame("render scale");
        return scale;
    }

    // Found before it wakes, too: a scene's build holds its objects back until the build is done.
    private static VekRenderScale? Find(World world) => world.FindAll<VekRenderScale>(includeInactive: true).FirstOrDefault();

    private static VekRenderScale Create(World world)
    {
        VekRenderScale? scale = null;
        // Built as a whole, so that the render target wakes with its layer and depth set.
        world.Build(() =>
        {
            var owner = world.CreateObject(OBJECT_NAME);
            world.KeepAlive(owner);
            var target = owner.AddComponent<VekRenderTarget>();
            target.Layer = LAYER;
            target.CameraDepth = CAMERA_DEPTH;
            var drawCamera = owner.AddComponent<VekRenderTargetDrawCamera>();
            drawCamera.Camera = SceneCamera.Of(world);
            scale = owner.AddComponent<VekRenderScale>();
            scale._renderTarget = target;
            scale._drawCamera = drawCamera;
        });
        return scale!;
    }

    // The render target woke before this (its component comes first on the object), so it can take the rate.
    protected override void OnEnable() => _Apply();

    protected override void LateUpdate() => _BindDrawCamera();

    private void _Apply()
    {
        _renderTarget!.Resize(_rate);
        _BindDrawCamera();
    }

    private void _BindDrawCamera()
    {
        if (_drawCamera?.Camera is not { } camera) return;
        var target = VekRenderTarget.RenderTargetOf(World);
        if (camera.TargetTexture != target) camera.TargetTexture = target;
    }
}
