using System.Numerics;
using Platform;
using Platform.Ui;

namespace Desktop.Tests;

/// <summary>
/// A world with one canvas, and helpers that place things by their top-left corner in window
/// pixels (y down) relative to their parent, as a person reading a screenshot would.
/// </summary>
internal sealed class TestUi
{
    public TestUi(float scale = 1f)
    {
        Canvas = World.CreateObject("canvas").AddComponent<Canvas>();
        Canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        Canvas.ConstantScaleFactor = scale;
    }

    public World World { get; } = new();

    public Canvas Canvas { get; }

    public SceneObject Root => Canvas.Owner;

    public static RectLayout Box(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var layout = RectLayout.Create(parent, name);
        layout.AnchorMin = layout.AnchorMax = layout.Pivot = new Vector2(0f, 1f);
        layout.AnchoredPosition = new Vector2(x, -y);
        layout.SizeDelta = new Vector2(width, height);
        return layout;
    }

    public static Image Panel(SceneObject parent, string name, float x, float y, float width, float height, Color color, Sprite? sprite = null)
    {
        var image = Box(parent, name, x, y, width, height).AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        return image;
    }

    public static Text Label(SceneObject parent, string name, float x, float y, float width, float height, string content, int fontSize, Color color)
    {
        var text = Box(parent, name, x, y, width, height).AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }
}
