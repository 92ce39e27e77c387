using System.Numerics;

namespace Platform.Ui;

/// <summary>
/// The one label that shows tooltips in a world (and scene): a small framed text on a canvas of
/// its own over everything (<see cref="SortOrder"/>), placed below and right of the pointer and
/// moved inside the window when it would leave it. It never takes the pointer, so the control
/// under it keeps its hover.
/// </summary>
public sealed class TooltipView : Component
{
    /// <summary>Above the drop-down's open list (30000).</summary>
    public const int SortOrder = 32000;

    /// <summary>Window pixels from the pointer to the label's top-left corner, before scaling.</summary>
    private static readonly Vector2 _Offset = new(14f, 22f);
    private const float Margin = 4f;

    private Canvas? _canvas;
    private RectLayout? _box;
    private Text? _label;
    private Vector2 _pointer;
    private bool _placed;

    /// <summary>The tooltip whose text is up, or null when none is.</summary>
    public Tooltip? Source { get; private set; }

    public Text? Label => _label;

    /// <summary>The label's frame, for placement checks.</summary>
    public RectLayout? Box => _box;

    /// <summary>The world's view, made the first time a tooltip shows.</summary>
    public static TooltipView Of(World world)
    {
        if (Find(world) is { } found) return found;
        var view = world.CreateObject("Tooltip").AddComponent<TooltipView>();
        world.Registry.Set(view, nameof(TooltipView));
        return view;
    }

    public static TooltipView? Find(World world) => world.Registry.Find<TooltipView>(nameof(TooltipView)) is { IsDestroyed: false } view ? view : null;

    /// <summary>Shows <paramref name="text"/> for <paramref name="source"/> near the window point <paramref name="pointer"/>, scaled like the source's canvas.</summary>
    public void Show(Tooltip source, string text, Vector2 pointer)
    {
        Build();
        if (RectLayout.Of(source.Owner).Canvas is { } like) _canvas!.ScaleAs(like);
        Source = source;
        _label!.Content = text;
        _pointer = pointer;
        _placed = false;
        Owner.SetActive(true);
        Place();
    }

    public void Hide()
    {
        Source = null;
        if (_canvas is not null) Owner.SetActive(false);
    }

    protected internal override void LateUpdate()
    {
        // The label's size is known once its text is laid out; place it again until it holds still.
        if (Source is not null && !_placed) Place();
    }

    private void Place()
    {
        var canvas = _canvas!;
        var box = _box!;
        var scale = canvas.ScaleFactor;
        var size = box.Size * scale;
        var width = canvas.WindowWidth;
        var height = canvas.WindowHeight;
        var x = _pointer.X + _Offset.X;
        var y = _pointer.Y + _Offset.Y;
        // Past the right edge it moves left; past the bottom it goes above the pointer.
        if (x + size.X > width - Margin) x = width - Margin - size.X;
        if (y + size.Y > height - Margin) y = _pointer.Y - Margin - size.Y;
        x = MathF.Max(Margin, x);
        y = MathF.Max(Margin, y);
        box.AnchoredPosition = new Vector2(MathF.Round(x) / scale, -MathF.Round(y) / scale);
        _placed = size.X > 0f;
    }

    private void Build()
    {
        if (_canvas is not null) return;
        _canvas = Owner.AddComponent<Canvas>();
        _canvas.SortOrder = SortOrder;
        _box = RectLayout.Create(Owner, "Box");
        _box.AnchorMin = _box.AnchorMax = _box.Pivot = new Vector2(0, 1);
        var face = _box.AddComponent<Image>();
        face.Sprite = ShapeSprites.RoundedRect(6, 1f, new Color(0.07f, 0.07f, 0.09f, 0.97f), new Color(0.55f, 0.56f, 0.62f, 1f));
        face.Type = ImageType.Sliced;
        face.RaycastTarget = false;
        var row = _box.AddComponent<HorizontalLayoutGroup>();
        row.Padding = new Insets(9, 9, 5, 6);
        row.ControlChildWidth = row.ControlChildHeight = true;
        var fit = _box.AddComponent<ContentSizeFitter>();
        fit.HorizontalFit = fit.VerticalFit = FitMode.PreferredSize;
        _label = RectLayout.Create(_box.Owner, "Text").AddComponent<Text>();
        _label.FontSize = 16;
        _label.Color = new Color(0.93f, 0.92f, 0.88f, 1f);
        _label.HorizontalOverflow = HorizontalOverflow.Overflow;
        _label.RaycastTarget = false;
    }
}
