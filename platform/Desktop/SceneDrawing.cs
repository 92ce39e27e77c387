using System.Numerics;
using Platform.Graphics;
using Platform.Scene3D;
using Platform.Ui;
using Raylib_cs;

namespace Platform.Desktop;

using Color = Raylib_cs.Color;
using Material = Platform.Scene3D.Material;
using RenderTexture = Platform.Graphics.RenderTexture;

/// <summary>
/// Draws a frame of a world through its cameras. Layers draw in window pixels: into the window,
/// or, while the interface camera has a target texture (<see cref="UiSystem.DrawTarget"/>), into
/// that texture on the graphics device, with the window's pixels scaled onto the texture's (so a
/// layer must not set Raylib's transform itself). Then the window is cleared and its enabled
/// cameras draw, lowest depth first: the interface camera draws the layers (unless they went into
/// its texture), the others clear to their colour when they clear and show the textured quads on
/// their layers, unlit and stretched to where their orthographic view puts them. Layers no camera
/// drew come last. With no cameras at all this is the plain picture: the background, then the layers.
/// Only the texture the interface draws into is kept on the graphics device; another, or one
/// released, is freed.
/// </summary>
internal sealed class SceneDrawing
{
    private RenderTexture? _target;
    private RenderTexture2D _gpu;
    private (Platform.Graphics.TextureFilter Filter, TextureWrapMode Wrap) _applied;

    /// <summary>The texture the last frame's layers were drawn into, or null for the window.</summary>
    public RenderTexture? Target => _target;

    /// <summary>Target pixels per window pixel, across and down, for layers drawn into <paramref name="target"/>.</summary>
    public static Vector2 ScaleOnto(RenderTexture? target, int widthPixels, int heightPixels) =>
        target is null || widthPixels <= 0 || heightPixels <= 0
            ? Vector2.One
            : new Vector2((float)target.Width / widthPixels, (float)target.Height / heightPixels);

    public void Draw(World world, IList<IWindowLayer> layers, int width, int height, Color background)
    {
        var ui = world.Ui;
        var target = ui.DrawTarget;
        Follow(target);
        if (target is not null)
        {
            Raylib.BeginTextureMode(_gpu);
            Raylib.ClearBackground(background);
            var scale = ScaleOnto(target, width, height);
            // Starting from the identity Raylib sets for the texture, until EndTextureMode resets it.
            Rlgl.Scalef(scale.X, scale.Y, 1f);
            DrawLayers(world, layers, width, height);
            Raylib.EndTextureMode();
        }
        Raylib.ClearBackground(background);
        var layersDrawn = target is not null;
        if (world.FindSystem<SceneRenderers>() is { } scene)
        {
            var cameras = scene.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                var camera = cameras[i];
                if (camera.TargetTexture is not null) continue;
                if (camera != ui.Camera) DrawCamera(camera, scene, width, height);
                else if (!layersDrawn)
                {
                    DrawLayers(world, layers, width, height);
                    layersDrawn = true;
                }
            }
        }
        if (!layersDrawn) DrawLayers(world, layers, width, height);
    }

    /// <summary>Frees the texture on the graphics device; call it while the window is still open.</summary>
    public void Release() => Follow(null);

    private static void DrawLayers(World world, IList<IWindowLayer> layers, int width, int height)
    {
        for (var i = 0; i < layers.Count; i++) layers[i].Draw(world, width, height);
    }

    /// <summary>Keeps the graphics device's copy in step with the texture the interface draws into.</summary>
    private void Follow(RenderTexture? target)
    {
        if (!ReferenceEquals(target, _target))
        {
            if (_target is not null) Raylib.UnloadRenderTexture(_gpu);
            _target = null;
            _gpu = default;
            if (target is null) return;
            _gpu = Raylib.LoadRenderTexture(target.Width, target.Height);
            _target = target;
            _applied = (target.Filter, target.WrapMode);
            Apply();
        }
        else if (target is not null && _applied != (target.Filter, target.WrapMode))
        {
            _applied = (target.Filter, target.WrapMode);
            Apply();
        }
    }

    private void Apply()
    {
        Raylib.SetTextureFilter(_gpu.Texture, _applied.Filter == Platform.Graphics.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        Raylib.SetTextureWrap(_gpu.Texture, _applied.Wrap == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    private void DrawCamera(Camera camera, SceneRenderers scene, int width, int height)
    {
        if (!camera.Orthographic || width <= 0 || height <= 0) return;
        if (camera.ClearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));
        var aspect = (float)width / height;
        var renderers = scene.MeshRenderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var renderer = renderers[i];
            if (renderer.Material is not { ShaderName: Material.UnlitTexture, MainTexture: { } texture } || !ReferenceEquals(texture, _target)) continue;
            if (!camera.TryGetViewportRect(renderer, aspect, out var viewport)) continue;
            // Viewport y goes up, window y down; a render texture's rows are stored bottom first.
            var place = new Rectangle(viewport.XMin * width, (1f - viewport.YMax) * height, viewport.Width * width, viewport.Height * height);
            // Shown as it is: blending would let the texture's alpha (lowered where translucent
            // shapes were drawn into it) darken the picture.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_gpu.Texture, new Rectangle(0f, 0f, _gpu.Texture.Width, -_gpu.Texture.Height), place, Vector2.Zero, 0f, Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private static Color ToRaylib(Platform.Color color) =>
        new(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);
}
