using System.Numerics;
using Platform.Ui;
using Raylib_cs;

namespace Platform.Desktop;

using Color = Platform.Color;
using RaylibColor = Raylib_cs.Color;
using RaylibFilter = Raylib_cs.TextureFilter;
using Texture = Platform.Ui.Texture;
using TextureFilter = Platform.Graphics.TextureFilter;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the Raylib window, between BeginDrawing and
/// EndDrawing, on the window's thread.
/// <para>
/// Blending is premultiplied: textures go to the graphics device with their colour multiplied by
/// their alpha, and so do the colours drawn with, so that where a texture is filtered (stretched
/// frames, scaled text) its edge fades towards nothing instead of towards the black that
/// transparent pixels usually hold. Rectangles, slices and clips are placed on whole pixels, all
/// rounded alike, and glyphs drawn at their own size keep their pixels one to one, so the
/// picture is crisp at any window size; textures are filtered only where they are stretched,
/// bilinearly unless they ask for point sampling.
/// </para>
/// <para>
/// The host may draw the window's picture into a smaller texture, scaling window pixels onto
/// the texture's (<see cref="TargetScale"/>): edges and clips then snap to the texture's pixels.
/// </para>
/// <para>
/// Textures are uploaded when first drawn and again when their <see cref="Texture.Version"/> has
/// grown, and freed once released (each reports its release to this renderer); a released texture is not
/// drawn. Consecutive draws from one texture share one of Raylib's batches; the scissor changes
/// only when something is drawn under a different clip. The steady state allocates nothing.
/// </para>
/// </summary>
public sealed class RaylibDrawListRenderer : IDrawListRenderer
{
    private readonly Dictionary<int, GpuTexture> _textures = [];
    private readonly TextureReleases _releases = new();
    private readonly List<int> _released = [];
    private byte[] _staging = [];
    private Texture? _lastTexture;
    private GpuTexture? _lastGpu;
    private PixelRect? _wantedClip;
    private PixelRect? _appliedClip;
    private int _targetWidth;
    private int _targetHeight;
    private Vector2 _scale = Vector2.One;

    /// <summary>
    /// Pixels of the picture being drawn into per window pixel, across and down: 1 for the window
    /// itself, less for a smaller texture onto which the host scales the window's coordinates.
    /// </summary>
    public Vector2 TargetScale { get; set; } = Vector2.One;

    /// <summary>Textures held on the graphics device.</summary>
    public int TextureCount => _textures.Count;

    /// <summary>Texture uploads since the renderer was made, first ones and repeats.</summary>
    public int UploadCount { get; private set; }

    public void Render(DrawList drawList)
    {
        ArgumentNullException.ThrowIfNull(drawList);
        FreeReleased();
        _scale = TargetScale;
        _targetWidth = SnapX(drawList.WindowWidth);
        _targetHeight = SnapY(drawList.WindowHeight);
        _wantedClip = null;
        _appliedClip = null;
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        foreach (ref readonly var command in drawList.Commands)
        {
            switch (command.Kind)
            {
                case DrawCommandKind.FillRect:
                    DrawFill(command);
                    break;
                case DrawCommandKind.Image:
                    DrawImage(command);
                    break;
                case DrawCommandKind.Glyphs:
                    DrawGlyphs(command, drawList.GlyphsOf(command));
                    break;
                case DrawCommandKind.PushClip:
                case DrawCommandKind.PopClip:
                    _wantedClip = command.Kind == DrawCommandKind.PopClip && command.ClipIsWindow ? null : Snap(command.Clip).Within(_targetWidth, _targetHeight);
                    break;
            }
        }
        if (_appliedClip is not null) Raylib.EndScissorMode();
        _appliedClip = null;
        // Layers drawn after this one expect Raylib's usual blending.
        Raylib.EndBlendMode();
    }

    /// <summary>Frees every texture on the graphics device; call it while the window is still open. Drawing again uploads afresh.</summary>
    public void ReleaseTextures()
    {
        foreach (var gpu in _textures.Values)
        {
            if (gpu.Handle.Id != 0) Raylib.UnloadTexture(gpu.Handle);
        }
        _textures.Clear();
        _lastTexture = null;
        _lastGpu = null;
    }

    private void FreeReleased()
    {
        _releases.TakeAll(_released);
        if (_released.Count == 0) return;
        foreach (var id in _released)
        {
            if (!_textures.Remove(id, out var gpu)) continue;
            if (gpu.Handle.Id != 0) Raylib.UnloadTexture(gpu.Handle);
            if (ReferenceEquals(gpu, _lastGpu))
            {
                _lastTexture = null;
                _lastGpu = null;
            }
        }
        _released.Clear();
    }

    /// <summary>False when nothing can show: the clip is empty.</summary>
    private bool ApplyClip()
    {
        if (_wantedClip is { IsEmpty: true }) return false;
        if (_wantedClip == _appliedClip) return true;
        if (_wantedClip is { } clip) Raylib.BeginScissorMode(clip.Left, clip.Top, clip.Width, clip.Height);
        else Raylib.EndScissorMode();
        _appliedClip = _wantedClip;
        return true;
    }

    private void DrawFill(in DrawCommand command)
    {
        var rect = Snap(command.Destination);
        var color = Premultiplied(command.Color);
        if (rect.IsEmpty || color.A == 0 || !ApplyClip()) return;
        Raylib.DrawRectangleRec(Drawn(rect), color);
    }

    private void DrawImage(in DrawCommand command)
    {
        var color = Premultiplied(command.Color);
        if (color.A == 0 || command.Texture is not { } texture || !ApplyClip() || Prepare(texture) is not { } handle) return;
        var source = command.SourceRect;
        var destination = command.Destination;
        if (!command.Sliced)
        {
            DrawPart(handle, source.XMin, source.YMin, source.XMax, source.YMax, Snap(destination), color);
            return;
        }
        var from = command.SourceBorders;
        var to = command.DestinationBorders;
        // Column and row edges of the nine slices, in the texture and in the picture's pixels.
        Span<float> u = [source.XMin, source.XMin + from.Left, source.XMax - from.Right, source.XMax];
        Span<float> v = [source.YMin, source.YMin + from.Top, source.YMax - from.Bottom, source.YMax];
        Span<int> x = [SnapX(destination.XMin), SnapX(destination.XMin + to.Left), SnapX(destination.XMax - to.Right), SnapX(destination.XMax)];
        Span<int> y = [SnapY(destination.YMin), SnapY(destination.YMin + to.Top), SnapY(destination.YMax - to.Bottom), SnapY(destination.YMax)];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !command.FillCenter) continue;
                DrawPart(handle, u[column], v[row], u[column + 1], v[row + 1], new PixelRect(x[column], y[row], x[column + 1], y[row + 1]), color);
            }
        }
    }

    private void DrawPart(Texture2D texture, float u0, float v0, float u1, float v1, PixelRect destination, RaylibColor color)
    {
        if (destination.IsEmpty || u1 <= u0 || v1 <= v0) return;
        Raylib.DrawTexturePro(texture, new Rectangle(u0, v0, u1 - u0, v1 - v0), Drawn(destination), Vector2.Zero, 0f, color);
    }

    private void DrawGlyphs(in DrawCommand command, ReadOnlySpan<GlyphQuad> glyphs)
    {
        if (command.Texture is not { } atlas || !ApplyClip() || Prepare(atlas) is not { } handle) return;
        var lastColor = new Color(float.NaN, 0f, 0f);
        var color = default(RaylibColor);
        foreach (ref readonly var glyph in glyphs)
        {
            if (glyph.Color != lastColor)
            {
                lastColor = glyph.Color;
                color = Premultiplied(lastColor);
            }
            if (color.A == 0) continue;
            var source = glyph.Source;
            var destination = glyph.Destination;
            // A glyph at its own size keeps its pixels one to one on whole pixels; a scaled one (a tween) is filtered where it is.
            var natural = MathF.Abs(destination.Width * _scale.X - source.Width) < 0.01f && MathF.Abs(destination.Height * _scale.Y - source.Height) < 0.01f;
            var place = natural
                ? new Rectangle(SnapX(destination.X) / _scale.X, SnapY(destination.Y) / _scale.Y, source.Width / _scale.X, source.Height / _scale.Y)
                : new Rectangle(destination.X, destination.Y, destination.Width, destination.Height);
            Raylib.DrawTexturePro(handle, new Rectangle(source.X, source.Y, source.Width, source.Height), place, Vector2.Zero, 0f, color);
        }
    }

    private int SnapX(float windowX) => PixelRect.Snap(windowX * _scale.X);

    private int SnapY(float windowY) => PixelRect.Snap(windowY * _scale.Y);

    /// <summary>A window rectangle on whole pixels of the picture being drawn into.</summary>
    private PixelRect Snap(Rect window) => new(SnapX(window.XMin), SnapY(window.YMin), SnapX(window.XMax), SnapY(window.YMax));

    /// <summary>Pixels of the picture in the window coordinates the host scales onto it.</summary>
    private Rectangle Drawn(PixelRect pixels) =>
        new(pixels.Left / _scale.X, pixels.Top / _scale.Y, pixels.Width / _scale.X, pixels.Height / _scale.Y);

    /// <summary>The texture on the graphics device, uploaded if it is new or has changed; null when it cannot be drawn.</summary>
    private Texture2D? Prepare(Texture texture)
    {
        if (texture.IsReleased) return null;
        GpuTexture? gpu;
        if (ReferenceEquals(texture, _lastTexture)) gpu = _lastGpu!;
        else if (!_textures.TryGetValue(texture.Id, out gpu))
        {
            gpu = new GpuTexture(default, 0, texture.Filter);
            _textures.Add(texture.Id, gpu);
            texture.ReportReleaseTo(_releases);
        }
        _lastTexture = texture;
        _lastGpu = gpu;
        if (gpu.Version != texture.Version) Upload(texture, gpu);
        if (gpu.Handle.Id == 0) return null;
        if (gpu.Filter != texture.Filter)
        {
            // Filtering is a property of the texture object; draws already batched must not pick up the new one.
            Rlgl.DrawRenderBatchActive();
            gpu.Filter = texture.Filter;
            Raylib.SetTextureFilter(gpu.Handle, ToRaylib(gpu.Filter));
        }
        return gpu.Handle;
    }

    private unsafe void Upload(Texture texture, GpuTexture gpu)
    {
        var width = texture.Width;
        var height = texture.Height;
        // A coverage texture goes up as grey and alpha, two bytes a pixel, drawn as white with that alpha.
        var format = texture.IsCoverage ? PixelFormat.UncompressedGrayAlpha : PixelFormat.UncompressedR8G8B8A8;
        var size = width * height * (texture.IsCoverage ? 2 : 4);
        if (_staging.Length < size) _staging = new byte[size];
        if (texture.IsCoverage) PremultiplyCoverage(texture.Pixels.AsSpan(0, width * height), _staging);
        else Premultiply(texture.Pixels.AsSpan(0, size), _staging);
        if (gpu.Handle.Id != 0)
        {
            // Draws already batched still read the old pixels.
            Rlgl.DrawRenderBatchActive();
            if (gpu.Handle.Width != width || gpu.Handle.Height != height || gpu.Handle.Format != format)
            {
                Raylib.UnloadTexture(gpu.Handle);
                gpu.Handle = default;
            }
        }
        fixed (byte* pixels = _staging)
        {
            if (gpu.Handle.Id != 0)
            {
                Rlgl.UpdateTexture(gpu.Handle.Id, 0, 0, width, height, format, pixels);
            }
            else
            {
                var id = Rlgl.LoadTexture(pixels, width, height, format, 1);
                gpu.Handle = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = format };
                if (id == 0)
                {
                    Log.Warning($"{texture} could not be put on the graphics device; it is not drawn until it changes.");
                }
                else
                {
                    // Filtering at the edges must not wrap around to the far side of the texture.
                    Raylib.SetTextureWrap(gpu.Handle, TextureWrap.Clamp);
                    Raylib.SetTextureFilter(gpu.Handle, ToRaylib(texture.Filter));
                }
                gpu.Filter = texture.Filter;
            }
        }
        gpu.Version = texture.Version;
        UploadCount++;
    }

    /// <summary>White with the coverage as alpha, premultiplied: grey and alpha both the coverage.</summary>
    private static void PremultiplyCoverage(ReadOnlySpan<byte> coverage, Span<byte> target)
    {
        for (var i = 0; i < coverage.Length; i++) target[2 * i] = target[2 * i + 1] = coverage[i];
    }

    private static void Premultiply(ReadOnlySpan<byte> rgba, Span<byte> target)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            target[i + 3] = a;
            if (a == 255)
            {
                target[i] = rgba[i];
                target[i + 1] = rgba[i + 1];
                target[i + 2] = rgba[i + 2];
            }
            else
            {
                target[i] = (byte)((rgba[i] * a + 127) / 255);
                target[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
                target[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            }
        }
    }

    private static RaylibColor Premultiplied(Color color)
    {
        var a = Math.Clamp(color.A, 0f, 1f);
        return new RaylibColor(ToByte(color.R * a), ToByte(color.G * a), ToByte(color.B * a), ToByte(a));
    }

    private static byte ToByte(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    private static RaylibFilter ToRaylib(TextureFilter filter) => filter == TextureFilter.Point ? RaylibFilter.Point : RaylibFilter.Bilinear;
}
