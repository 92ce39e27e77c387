using Platform;

namespace Game;

/// <summary>
/// The developer menu in the app's dark look: windows, title bars and the tab strip are opaque
/// panels of the theme, so nothing of the app shows through what the menu says; labels and log
/// entries are in the theme's text colour, outlines and separators in its border colour. The
/// controls keep their light generated faces (buttons, check boxes, text wells, drop-downs) with
/// black captions, so they read as things to press on the dark panels.
/// </summary>
internal static class DevelopMenuLook
{
    public static Color Window => Theme.Panel;

    public static Color TitleBar => Theme.PanelRaised;

    public static Color Title => Theme.Text;

    public static Color Tabs => Theme.Background;

    public static Color Outline => Theme.Border;

    public static Color Label => Theme.Text;

    public static Color HeaderRow => Theme.PanelRaised;

    public static Color HeaderText => Theme.Accent;

    public static Color Separator => Theme.Border;

    /// <summary>A level filter that is off: its face darkened, its caption dimmed.</summary>
    public static Color FilterOff => new(0.45f, 0.45f, 0.5f, 1f);

    public static Color FilterOffCaption => Theme.Text;

    /// <summary>The repeat count after a collapsed entry's message.</summary>
    public const string CountColor = "#c8a050ff";

    // The entry texts' colours were chosen for a light face; these read the same on a dark one.
    private static readonly Color _EntryText = Theme.Text;
    private static readonly Color _Warning = Theme.Hex(0xF0D060);
    private static readonly Color _ErrorMessage = Theme.Hex(0xFF7A6E);
    private static readonly Color _ErrorTrace = Theme.Hex(0xC99A94);

    /// <summary>
    /// The colour drawn for a colour tag of a log entry: black text becomes the theme's text
    /// colour, yellow a softer yellow, the dark reds of errors and their stack traces lighter
    /// reds; any other colour is drawn as written.
    /// </summary>
    public static Color EntryColor(Color tagged)
    {
        if (Same(tagged, Color.Black)) return _EntryText;
        if (Same(tagged, new Color(1f, 1f, 0f))) return _Warning;
        if (Same(tagged, Theme.Hex(0xAA0000))) return _ErrorMessage;
        if (Same(tagged, Theme.Hex(0x884444))) return _ErrorTrace;
        return tagged;
    }

    private static bool Same(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.003f && MathF.Abs(a.G - b.G) < 0.003f && MathF.Abs(a.B - b.B) < 0.003f && MathF.Abs(a.A - b.A) < 0.003f;
}
