using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// Places the audio lab's panels for the window it is in: on a wide window the banks and the
/// mixer on the left and the voices on the right (the mixer above the voices when the left column
/// would run past the bottom); otherwise all three in one column, the voices taking what is left
/// below, in a window shown smaller when it is too short for them at the text size. Bank buttons fill a grid of two or five columns, as the width allows.
/// </summary>
public sealed class AudioLabLayout : Component
{
    public const float Margin = 16;
    public const float Gap = 8;
    public const float Padding = 12;
    public const float Top = 80;
    public const float HeadingHeight = 38;
    public const float ButtonHeight = 38;
    public const float TransportHeight = 38;
    public const float MixerRowStep = 44;

    public Canvas? Canvas;
    public RectLayout? BanksPanel;
    public RectLayout? MixerPanel;
    public RectLayout? VoicesPanel;
    public List<RectLayout> BankButtons = [];
    public int MixerRows;

    private (int Width, int Height, int TextSize) _placedFor;

    /// <summary>Whether the panels stand in two columns.</summary>
    public bool IsWide { get; private set; }

    protected override void LateUpdate()
    {
        var screen = (World.Screen.Width, World.Screen.Height, World.Ui.TextSize.Percent);
        if (screen == _placedFor || Canvas is null || screen.Width <= 0 || screen.Height <= 0) return;
        _placedFor = screen;
        // One column needs more height than two side by side: a window short for it shows the lab smaller.
        var text = World.Ui.TextSize.Scale;
        Canvas.MinimumSize = Theme.MinimumCanvasSize with { Y = Wide(screen.Width / text, screen.Height / text) ? Theme.MinimumCanvasSize.Y : OneColumnHeight };
        var scale = Canvas.ScaleFor(screen.Width, screen.Height);
        Place(screen.Width / scale, screen.Height / scale);
    }

    /// <summary>The height, in units, the three panels need in one column.</summary>
    public const float OneColumnHeight = 860;

    private static bool Wide(float width, float height) => width >= 760 && width > height;

    private void Place(float width, float height)
    {
        IsWide = Wide(width, height);
        var column = IsWide ? (width - 2 * Margin - Gap) / 2 : width - 2 * Margin;
        // Ten banks make whole rows of two or of five.
        var columns = column >= 640 ? 5 : 2;
        var rows = (BankButtons.Count + columns - 1) / columns;
        var banksHeight = HeadingHeight + rows * (ButtonHeight + Gap) + TransportHeight + Padding;
        var mixerHeight = HeadingHeight + MixerRows * MixerRowStep + Padding;
        var right = Margin + column + Gap;
        var mixerRight = IsWide && Top + banksHeight + Gap + mixerHeight + Margin > height;
        Place(BanksPanel, Margin, Top, column, banksHeight);
        Place(MixerPanel, mixerRight ? right : Margin, mixerRight ? Top : Top + banksHeight + Gap, column, mixerHeight);
        var voicesTop = mixerRight ? Top + mixerHeight + Gap : IsWide ? Top : Top + banksHeight + mixerHeight + 2 * Gap;
        Place(VoicesPanel, IsWide ? right : Margin, voicesTop, column, Math.Max(120, height - Margin - voicesTop));

        var cell = (column - 2 * Padding - (columns - 1) * Gap) / columns;
        for (var i = 0; i < BankButtons.Count; i++)
        {
            var (r, c) = Math.DivRem(i, columns);
            Place(BankButtons[i], Padding + c * (cell + Gap), HeadingHeight + r * (ButtonHeight + Gap), cell, ButtonHeight);
        }
    }

    private static void Place(RectLayout? layout, float x, float y, float width, float height)
    {
        if (layout is not null) Theme.Place(layout, x, y, width, height);
    }
}
