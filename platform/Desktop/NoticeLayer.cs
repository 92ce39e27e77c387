using Platform.Input;
using Platform.Ui;
using Raylib_cs;

namespace Platform.Desktop;

// The platform has a colour type of its own; the panel is drawn with Raylib's.
using RaylibColor = Raylib_cs.Color;

/// <summary>
/// Shows the world's notices for the user one at a time, oldest first, as a panel in the middle of
/// the window over a dimmed picture, in the interface's own font (<see cref="BuiltInFonts.Sans"/>).
/// A notice stays until the user clicks anywhere or presses Enter or Escape (as the world's input
/// snapshot saw it this frame); then the next one is shown. Add it as the last layer so that it is
/// on top.
/// </summary>
public sealed class NoticeLayer : IWindowLayer
{
    public const string Hint = "Click to continue";

    private const int CornerRadius = 14;
    private const int CornerSegments = 12;

    private static readonly RaylibColor _Shade = new(0, 0, 0, 150);
    private static readonly RaylibColor _PanelColor = new(36, 37, 46, 255);
    private static readonly RaylibColor _BorderColor = new(72, 74, 92, 255);
    private static readonly Color _TextColor = new(234 / 255f, 234 / 255f, 240 / 255f);
    private static readonly Color _HintColor = new(140 / 255f, 142 / 255f, 158 / 255f);

    private readonly Func<World, bool> _dismissPressed;
    private readonly DrawList _text = new();
    private readonly RaylibDrawListRenderer _renderer = new();
    private FontFace? _face;
    private NoticeLayout? _layout;
    private (string Message, string Hint, int Width, int Height) _layoutKey;

    /// <summary>Dismisses notices on a left click, Enter or Escape.</summary>
    public NoticeLayer()
        : this(DismissPressedThisFrame)
    {
    }

    /// <summary>Dismisses notices whenever <paramref name="dismissPressed"/> is true in a frame, for scripted input.</summary>
    public NoticeLayer(Func<bool> dismissPressed)
    {
        ArgumentNullException.ThrowIfNull(dismissPressed);
        _dismissPressed = _ => dismissPressed();
    }

    private NoticeLayer(Func<World, bool> dismissPressed) => _dismissPressed = dismissPressed;

    /// <summary>The message on screen, or null when there is none.</summary>
    public string? Showing { get; private set; }

    /// <summary>The line under the message: how to dismiss it (<see cref="Hint"/> unless changed).</summary>
    public string HintText { get; set; } = Hint;

    private FontFace Face => _face ??= BuiltInFonts.Sans.GetFace(NoticeLayout.FontSize);

    public void Draw(World world, int widthPixels, int heightPixels)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Input is read before the next notice is taken, so one click dismisses only a notice that was already on screen.
        FrameNotDrawn(world);
        if (Showing is null)
        {
            if (world.Services.Notices.ShownByScene || !world.Services.Notices.TryTake(out var next)) return;
            Showing = next;
        }
        DrawNotice(world, LayoutFor(Showing, widthPixels, heightPixels), widthPixels, heightPixels);
    }

    public void FrameNotDrawn(World world)
    {
        if (Showing is not null && _dismissPressed(world)) Showing = null;
    }

    /// <summary>A notice on screen is a picture; without one the layer draws nothing.</summary>
    public bool HasPicture(World world) => Showing is not null;

    public void WindowClosing() => _renderer.ReleaseTextures();

    /// <summary>The width of <paramref name="text"/> on one line in the notice's font, in pixels.</summary>
    internal int Measure(string text)
    {
        var face = Face;
        var width = 0;
        foreach (var rune in text.EnumerateRunes()) width += face.GetGlyph(rune.Value).Advance;
        return width;
    }

    private NoticeLayout LayoutFor(string message, int width, int height)
    {
        if (_layout is null || _layoutKey != (message, HintText, width, height))
        {
            _layout = NoticeLayout.Compute(message, HintText, width, height, Measure);
            _layoutKey = (message, HintText, width, height);
        }
        return _layout;
    }

    private void DrawNotice(World world, NoticeLayout layout, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, _Shade);
        var panel = layout.Panel;
        var roundness = 2f * CornerRadius / Math.Min(panel.Width, panel.Height);
        Raylib.DrawRectangleRounded(panel, roundness, CornerSegments, _PanelColor);
        Raylib.DrawRectangleRoundedLinesEx(panel, roundness, CornerSegments, 1.5f, _BorderColor);
        _text.Clear(width, height, world.Time.FrameCount);
        for (var i = 0; i < layout.Lines.Count; i++) AddLine(layout.Lines[i], layout.TextLeft, layout.TextTop + i * NoticeLayout.LineHeight, _TextColor);
        AddLine(HintText, layout.HintLeft, layout.HintTop, _HintColor);
        // Like the interface, the text follows the window's pixels onto a texture the interface draws into.
        _renderer.TargetScale = SceneDrawing.ScaleOnto(world.Ui.DrawTarget, width, height);
        _renderer.Render(_text);
    }

    // One line of text whose glyph box starts at top: glyphs stand on the face's baseline, each on whole pixels.
    private void AddLine(string line, int left, int top, Color color)
    {
        var face = Face;
        var baseline = top + face.Ascent;
        var pen = left;
        _text.BeginGlyphs(face.Atlas, line, 0);
        var index = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            var glyph = face.GetGlyph(rune.Value);
            if (glyph.HasBitmap)
            {
                var destination = new Rect(pen + glyph.OffsetX, baseline + glyph.OffsetY, glyph.Width, glyph.Height);
                _text.AddGlyph(new GlyphQuad(glyph.Source, destination, color, rune.Value));
            }
            pen += glyph.Advance;
            index += rune.Utf16SequenceLength;
        }
        _text.EndGlyphs(index);
    }

    private static bool DismissPressedThisFrame(World world) =>
        world.Input.WasPressed(PointerButton.Left)
        || world.Input.WasPressed(Key.Enter)
        || world.Input.WasPressed(Key.Escape);
}
