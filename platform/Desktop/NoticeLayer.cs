using Platform.Input;
using Raylib_cs;

namespace Platform.Desktop;

// The platform has a colour type of its own; drawing here takes Raylib's.
using Color = Raylib_cs.Color;

/// <summary>
/// Shows the world's notices for the user one at a time, oldest first, as a panel in the middle of
/// the window over a dimmed picture. A notice stays until the user clicks anywhere or presses
/// Enter or Escape (as the world's input snapshot saw it this frame); then the next one is shown.
/// Add it as the last layer so that it is on top.
/// </summary>
public sealed class NoticeLayer : IWindowLayer
{
    public const string Hint = "Click to continue";

    private const int CornerRadius = 14;
    private const int CornerSegments = 12;

    private static readonly Color _Shade = new(0, 0, 0, 150);
    private static readonly Color _PanelColor = new(36, 37, 46, 255);
    private static readonly Color _BorderColor = new(72, 74, 92, 255);
    private static readonly Color _TextColor = new(234, 234, 240, 255);
    private static readonly Color _HintColor = new(140, 142, 158, 255);

    private readonly Func<World, bool> _dismissPressed;
    private NoticeLayout? _layout;
    private (string Message, int Width, int Height) _layoutKey;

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

    public void Draw(World world, int widthPixels, int heightPixels)
    {
        // Input is read before the next notice is taken, so one click dismisses only a notice that was already on screen.
        FrameNotDrawn(world);
        if (Showing is null)
        {
            if (world.Services.Notices.ShownByScene || !world.Services.Notices.TryTake(out var next)) return;
            Showing = next;
        }
        DrawNotice(LayoutFor(Showing, widthPixels, heightPixels), widthPixels, heightPixels);
    }

    public void FrameNotDrawn(World world)
    {
        if (Showing is not null && _dismissPressed(world)) Showing = null;
    }

    private NoticeLayout LayoutFor(string message, int width, int height)
    {
        if (_layout is null || _layoutKey != (message, width, height))
        {
            _layout = NoticeLayout.Compute(DefaultFontText.Simplify(message), Hint, width, height, static text => Raylib.MeasureText(text, NoticeLayout.FontSize));
            _layoutKey = (message, width, height);
        }
        return _layout;
    }

    private static void DrawNotice(NoticeLayout layout, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, _Shade);
        var panel = layout.Panel;
        var roundness = 2f * CornerRadius / Math.Min(panel.Width, panel.Height);
        Raylib.DrawRectangleRounded(panel, roundness, CornerSegments, _PanelColor);
        Raylib.DrawRectangleRoundedLinesEx(panel, roundness, CornerSegments, 1.5f, _BorderColor);
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            Raylib.DrawText(layout.Lines[i], layout.TextLeft, layout.TextTop + i * NoticeLayout.LineHeight, NoticeLayout.FontSize, _TextColor);
        }
        Raylib.DrawText(Hint, layout.HintLeft, layout.HintTop, NoticeLayout.FontSize, _HintColor);
    }

    private static bool DismissPressedThisFrame(World world) =>
        world.Input.WasPressed(PointerButton.Left)
        || world.Input.WasPressed(Key.Enter)
        || world.Input.WasPressed(Key.Escape);
}
