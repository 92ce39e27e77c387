namespace Platform;

/// <summary>
/// The window a world is shown in, as its host last reported it: size in pixels and the safe
/// area (the part not covered by notches or rounded corners), both in window pixels with y down.
/// Hosts report it before each frame; the window may change size at any time.
/// </summary>
public sealed class Screen
{
    public int Width { get; private set; } = 800;

    public int Height { get; private set; } = 600;

    /// <summary>The safe area in window pixels; the whole window unless the host says otherwise.</summary>
    public Rect SafeArea { get; private set; } = new(0f, 0f, 800f, 600f);

    /// <summary>True when the window is at least as tall as it is wide.</summary>
    public bool IsPortrait => Height >= Width;

    /// <summary>What the window's title bar says; the world sets it, the host shows it. Empty leaves the host's own title.</summary>
    public string Title { get; set; } = "";

    /// <summary>
    /// How much larger than usual the monitor under the window wants things drawn (its content
    /// scale: 1 on most screens, 2 on one of twice the usual density), as the host reports it; 1
    /// where the host knows none. Interfaces sized by the player take it as their default size.
    /// </summary>
    public float ContentScale { get; private set; } = 1f;

    /// <summary>Increases whenever the size or the safe area changes, so that readers can tell cheaply.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the window size and safe area; without a safe area the whole window is safe.</summary>
    public void Resize(int width, int height, Rect? safeArea = null)
    {
        width = Math.Max(width, 0);
        height = Math.Max(height, 0);
        var safe = safeArea ?? new Rect(0f, 0f, width, height);
        if (width == Width && height == Height && safe == SafeArea) return;
        Width = width;
        Height = height;
        SafeArea = safe;
        Version++;
    }

    /// <summary>Takes the monitor's content scale; a value that is no positive number counts as 1.</summary>
    public void ReportContentScale(float scale) => ContentScale = float.IsFinite(scale) && scale > 0f ? scale : 1f;
}
