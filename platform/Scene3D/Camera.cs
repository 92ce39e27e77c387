using System.Numerics;
using Platform.Graphics;

namespace Platform.Scene3D;

/// <summary>
/// A view of the scene: the renderers on the layers of its <see cref="CullingMask"/>, drawn into
/// its <see cref="TargetTexture"/> or, without one, into the window, cameras of lower
/// <see cref="Depth"/> first. It looks from its object's world position along +z (its rotation
/// is not used); orthographic cameras show a box <see cref="OrthographicSize"/> times 2 units
/// high and as wide as the picture's aspect makes it, between the near and far clip planes. The
/// world's interface draws through the camera <see cref="Ui.UiSystem.Camera"/> names.
/// </summary>
public sealed class Camera : Component
{
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>One bit per layer (bit n for layer n); all layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The only projection the desktop window draws.</summary>
    public bool Orthographic { get; set; }

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Drawing order among cameras: lower first, so higher ones draw on top.</summary>
    public float Depth { get; set; }

    public bool UseOcclusionCulling { get; set; } = true;

    /// <summary>The texture the camera draws into; null draws into the window.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Whether the culling mask holds <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>Width over height of the picture the camera draws: its target texture's, or the window's.</summary>
    public float AspectFor(Screen screen) => TargetTexture?.Aspect ?? (float)Math.Max(screen.Width, 1) / Math.Max(screen.Height, 1);

    /// <summary>
    /// Where <paramref name="renderer"/>'s mesh shows in this orthographic camera's picture, in
    /// viewport units (0 to 1, y up); false when the camera is not orthographic, does not see the
    /// renderer's layer, or the mesh is not wholly between the clip planes.
    /// </summary>
    public bool TryGetViewportRect(Renderer renderer, float aspect, out Rect viewport)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        viewport = default;
        if (!Orthographic || renderer.Mesh is not { Vertices.Count: > 0 } mesh || !Sees(renderer.Owner.Layer)) return false;
        var eye = Owner.WorldPosition;
        var toWorld = renderer.Owner.WorldMatrix;
        var height = 2f * OrthographicSize;
        var width = height * aspect;
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        foreach (var vertex in mesh.Vertices)
        {
            var seen = Vector3.Transform(vertex, toWorld) - eye;
            if (seen.Z < NearClipPlane || seen.Z > FarClipPlane) return false;
            var x = seen.X / width + 0.5f;
            var y = seen.Y / height + 0.5f;
            xMin = MathF.Min(xMin, x);
            yMin = MathF.Min(yMin, y);
            xMax = MathF.Max(xMax, x);
            yMax = MathF.Max(yMax, y);
        }
        viewport = Rect.FromMinMax(xMin, yMin, xMax, yMax);
        return true;
    }

    protected internal override void OnEnable() => SceneRenderers.Of(World).Add(this);

    protected internal override void OnDisable() => SceneRenderers.Of(World).Remove(this);
}
