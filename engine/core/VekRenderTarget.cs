using System.Numerics;
using Platform;
using Platform.Graphics;
using Platform.Scene3D;

namespace VekEngine;

/// <summary>
/// Draws the scene at a reduced resolution, shown stretched over the whole screen: an off-screen
/// texture of the screen size times <see cref="SizeRate"/>, published in <see cref="RenderTarget"/>
/// for the cameras that draw the scene, and a display camera of its own on this object that
/// shows the texture on a quad filling its view. At a rate of 1 nothing is published and the
/// display camera is off, so the scene is drawn straight to the screen. The published state
/// belongs to the world (it is kept in its registry and read through the static properties for
/// the current world), so one instance serves the whole world and a second world in the process
/// has a target of its own. The target follows the screen: when its size changes, the quad and a
/// new target are made for the new size.
/// </summary>
public sealed class VekRenderTarget : Component
{
    public const string MESH_NAME = "RenderTargetMesh";

    /// <summary>Clear colour of the display camera.</summary>
    public Color BackgroundColor = Color.Black;

    /// <summary>Drawing order of the display camera among cameras.</summary>
    public float CameraDepth;

    /// <summary>Layer of the display quad, and the only layer the display camera draws.</summary>
    public int Layer;

    private Camera? _Camera;
    private SceneObject? _Mesh;
    private MeshRenderer? _MeshRenderer;
    private float _Aspect;
    private int _DefaultWidth;
    private int _DefaultHeight;

    /// <summary>The current world's target while drawing at a reduced rate is on there; otherwise none.</summary>
    public static RenderTexture? RenderTarget => World.CurrentOrNull is { } world ? RenderTargetOf(world) : null;

    /// <summary>The current world's size rate while drawing at a reduced rate is on there; otherwise 1.</summary>
    public static float SizeRate => World.CurrentOrNull is { } world ? SizeRateOf(world) : 1f;

    /// <summary>The target of <paramref name="world"/> while drawing at a reduced rate is on there; otherwise none.</summary>
    public static RenderTexture? RenderTargetOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Registry.Find<Published>() is { Active: true } state && state.SizeRate != 1f ? state.RenderTarget : null;
    }

    /// <summary>The size rate of <paramref name="world"/> while drawing at a reduced rate is on there; otherwise 1.</summary>
    public static float SizeRateOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Registry.Find<Published>() is { Active: true } state ? state.SizeRate : 1f;
    }

    // The world's one published state, shared by its instances and kept across scene loads.
    private Published State => World.Registry.GetOrKeep(static () => new Published());

    /// <summary>Makes a target of <paramref name="sizeRate"/> times the screen size; the rate in use changes nothing.</summary>
    public void Resize(float sizeRate)
    {
        if (!(sizeRate > 0f) || float.IsPositiveInfinity(sizeRate)) throw new ArgumentOutOfRangeException(nameof(sizeRate), sizeRate, "The size rate must be a finite number above 0.");
        var state = State;
        if (sizeRate == state.SizeRate) return;
        state.SizeRate = sizeRate;
        _CreateRenderTarget();
        _UpdateCameraActive();
    }

    /// <summary>Switches drawing at the reduced rate on or off; the rate and the target stay for later.</summary>
    public void SetActive(bool active)
    {
        State.Active = active;
        _UpdateCameraActive();
    }

    protected override void Awake()
    {
        _ReadScreen();
        _Camera = AddComponent<Camera>();
        Owner.LocalPosition = new Vector3(0f, 0f, -1f);
        _Camera.ClearFlags = CameraClearFlags.SolidColor;
        _Camera.BackgroundColor = BackgroundColor;
        _Camera.CullingMask = 1 << Layer;
        _Camera.Orthographic = true;
        // The view is one unit high, as the quad is.
        _Camera.OrthographicSize = 0.5f;
        _Camera.FarClipPlane = 2f;
        _Camera.Depth = CameraDepth;
        _Camera.UseOcclusionCulling = false;

        _Mesh = Primitive.CreateQuad(World, MESH_NAME);
        _Mesh.LocalScale = new Vector3(_Aspect, 1f, 1f);
        _Mesh.SetParent(Owner);
        _Mesh.LocalPosition = new Vector3(0f, 0f, 1f);
        _Mesh.Layer = Layer;
        _MeshRenderer = _Mesh.GetComponent<MeshRenderer>()!;
        _MeshRenderer.CastShadows = false;
        _MeshRenderer.ReceiveShadows = false;
        _MeshRenderer.UseLightProbes = false;
        _MeshRenderer.UseReflectionProbes = false;
        _MeshRenderer.Material = new Material(Material.UnlitTexture);
        _Mesh.GetComponent<MeshCollider>()?.DestroySelf();

        var state = State;
        state.Active = true;
        // A rate left by an earlier instance in this world would make Resize(1) change nothing and leave this quad without a texture.
        state.SizeRate = 0f;
        Resize(1f);
    }

    protected override void Update()
    {
        var screen = World.Screen;
        // A minimised window has no size; the target keeps the last one it had.
        if (screen.Width <= 0 || screen.Height <= 0 || (screen.Width == _DefaultWidth && screen.Height == _DefaultHeight)) return;
        _ReadScreen();
        _Mesh!.LocalScale = new Vector3(_Aspect, 1f, 1f);
        _CreateRenderTarget();
    }

    private void _ReadScreen()
    {
        _DefaultWidth = Math.Max(World.Screen.Width, 1);
        _DefaultHeight = Math.Max(World.Screen.Height, 1);
        _Aspect = (float)_DefaultWidth / _DefaultHeight;
    }

    private void _CreateRenderTarget()
    {
        // Fractions are dropped; a texture is at least one pixel each way.
        var state = State;
        var width = Math.Max((int)(state.SizeRate * _DefaultWidth), 1);
        var height = Math.Max((int)(state.SizeRate * _DefaultHeight), 1);
        var replaced = state.RenderTarget;
        state.RenderTarget = new RenderTexture(width, height, 24, RenderTextureFormat.Argb32)
        {
            Name = "VekRenderTarget",
            AntiAliasing = 1,
            WrapMode = TextureWrapMode.Clamp,
            Filter = TextureFilter.Bilinear,
            AnisoLevel = 0,
        };
        _MeshRenderer!.Material!.MainTexture = state.RenderTarget;
        replaced?.Release();
    }

    private void _UpdateCameraActive()
    {
        var state = State;
        var enabled = state.SizeRate != 1f && state.Active;
        if (_Camera is not null && _Camera.Enabled != enabled) _Camera.Enabled = enabled;
    }

    /// <summary>What a world's render target publishes: the current target, whether it is on, and the size rate (0 before the first instance wakes).</summary>
    private sealed class Published
    {
        public RenderTexture? RenderTarget;
        public bool Active;
        public float SizeRate;
    }
}
