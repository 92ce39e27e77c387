using Platform.Input;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The system clipboard through Raylib; usable only while the window is open.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText() => Raylib.GetClipboardText_() ?? string.Empty;

    public void SetText(string text) => Raylib.SetClipboardText(text ?? string.Empty);
}
