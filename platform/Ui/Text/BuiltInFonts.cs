namespace Platform.Ui;

/// <summary>
/// The fonts shipped with the layer (DejaVu Sans and DejaVu Sans Mono, each with its bold), read
/// from assets/fonts beside the program on first use. Each regular font's <see cref="Font.Bold"/>
/// is its bold.
/// </summary>
public static class BuiltInFonts
{
    private static readonly Lazy<Font> _SansBold = new(() => Load("DejaVuSans-Bold.ttf", null));
    private static readonly Lazy<Font> _Sans = new(() => Load("DejaVuSans.ttf", _SansBold.Value));
    private static readonly Lazy<Font> _MonoBold = new(() => Load("DejaVuSansMono-Bold.ttf", null));
    private static readonly Lazy<Font> _Mono = new(() => Load("DejaVuSansMono.ttf", _MonoBold.Value));

    /// <summary>The folder the fonts are read from.</summary>
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>The default font of text.</summary>
    public static Font Sans => _Sans.Value;

    public static Font SansBold => _SansBold.Value;

    public static Font Mono => _Mono.Value;

    public static Font MonoBold => _MonoBold.Value;

    private static Font Load(string file, Font? bold)
    {
        var path = Path.Combine(Folder, file);
        if (!RegularFile.IsPresent(path)) throw new FileNotFoundException($"The built-in font {file} is missing from {Folder}.", path);
        // Anything else in its place, or a file over Font.MaxFileBytes, is refused unread.
        var font = Font.FromFile(path);
        font.Bold = bold;
        return font;
    }
}
