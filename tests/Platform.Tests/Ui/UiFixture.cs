using System.Numerics;
using Platform.Input;
using Platform.Testing;
using Platform.Ui;

namespace Platform.Tests.Ui;

/// <summary>
/// A world with an 800 x 600 window, an event dispatcher with its input module, scripted input,
/// and a canvas at one window pixel per canvas unit (so canvas y = 600 − window y).
/// </summary>
internal sealed class UiFixture : IDisposable
{
    private readonly WorldFixture _world = new();

    public UiFixture(int width = 800, int height = 600)
    {
        Host.Resize(width, height);
        var events = World.CreateObject("events");
        Dispatcher = events.AddComponent<UiEventDispatcher>();
        events.AddComponent<UiInputModule>();
        Canvas = AddCanvas("canvas");
        Input = new ScriptedInput(Host);
    }

    public World World => _world.World;

    public HeadlessHost Host => _world.Host;

    public UiEventDispatcher Dispatcher { get; }

    public Canvas Canvas { get; }

    public ScriptedInput Input { get; }

    public DrawList Drawn => Host.DrawList;

    public Canvas AddCanvas(string name, int sortOrder = 0)
    {
        var canvas = World.CreateObject(name).AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// A child whose top-left corner is at (x, y), in canvas units from the window's top-left
    /// corner with y down (window pixels at scale 1), anchored to the parent's top-left corner so
    /// that it stays in place when the scale changes.
    /// </summary>
    public RectLayout Box(SceneObject parent, string name, float x, float y, float width, float height, Vector2? pivot = null)
    {
        var layout = RectLayout.Create(parent, name);
        layout.AnchorMin = layout.AnchorMax = new Vector2(0, 1);
        layout.Pivot = pivot ?? Vector2.Zero;
        var parentLayout = parent.GetComponent<RectLayout>()!;
        var parentRect = parentLayout.WindowRect;
        var scale = parentLayout.Canvas?.ScaleFactor ?? 1f;
        var corner = new Vector2(x - parentRect.X / scale, parentRect.Y / scale - y);
        layout.AnchoredPosition = corner + new Vector2(layout.Pivot.X * width, -(1 - layout.Pivot.Y) * height);
        layout.SizeDelta = new Vector2(width, height);
        return layout;
    }

    /// <summary>A box with a plain image of a colour.</summary>
    public Image Panel(SceneObject parent, string name, float x, float y, float width, float height, Color? color = null)
    {
        var image = Box(parent, name, x, y, width, height).AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>
    /// A masked panel at the canvas's top-left corner holding a content that stacks its children
    /// from the top and grows to their height, as a scrolling list does.
    /// </summary>
    public VerticalLayoutGroup MaskedList(float width, float height)
    {
        var viewport = Panel(Canvas.Owner, "viewport", 0, 0, width, height);
        viewport.AddComponent<Mask>();
        var content = RectLayout.Create(viewport.Owner, "content");
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.ForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        return group;
    }

    /// <summary>A text at the parent's top-left corner, growing downwards.</summary>
    public Text Label(SceneObject parent, string name, string content, float width = 300, float height = 100, int fontSize = 16)
    {
        var layout = RectLayout.Create(parent, name);
        layout.AnchorMin = layout.AnchorMax = layout.Pivot = new Vector2(0, 1);
        layout.AnchoredPosition = Vector2.Zero;
        layout.SizeDelta = new Vector2(width, height);
        var text = layout.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        return text;
    }

    public void Dispose() => _world.Dispose();
}
