using System.Numerics;
using Platform;
using Platform.Input;
using Platform.Ui;

namespace VekEngine;

/// <summary>
/// The desktop's stand-in for a phone's on-screen keyboard: a strip at the bottom of the window
/// with a text field over a dimmed backdrop. Enter confirms (Ctrl+Enter for several lines, where
/// Enter starts a new line); Escape, or a click outside the strip, cancels. It stays up, with its
/// text readable, until <see cref="Hide"/>. Secure entry and the layouts are not shown apart.
/// </summary>
public sealed class VekDesktopKeyboard : Component, IVekOnScreenKeyboard
{
    /// <summary>Above the rest of an interface, below tooltips.</summary>
    public const int SortOrder = 31000;

    private const float StripHeight = 150f;

    private TextField? _field;
    private VekKeyboardStatus _status = VekKeyboardStatus.Visible;
    private bool _multiline;
    private string _text = "";
    private bool _hidden;

    public string Text => _field is { IsDestroyed: false } shown && !_hidden ? shown.Text : _text;

    public bool IsVisible => !_hidden && !IsDestroyed;

    public VekKeyboardStatus Status => _status;

    /// <summary>The field being typed into, while the keyboard shows.</summary>
    public TextField? Field => _hidden ? null : _field;

    /// <summary>Builds the keyboard in <paramref name="world"/>'s active scene and gives its field the keyboard.</summary>
    public static VekDesktopKeyboard Open(World world, VekKeyboardRequest request)
    {
        ArgumentNullException.ThrowIfNull(world);
        VekDesktopKeyboard keyboard = null!;
        world.Build(() => keyboard = Build(world, request));
        return keyboard;
    }

    private static VekDesktopKeyboard Build(World world, VekKeyboardRequest request)
    {
        var canvas = world.CreateObject("VekDesktopKeyboard").AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.TextSize;
        canvas.SortOrder = SortOrder;
        var keyboard = canvas.AddComponent<VekDesktopKeyboard>();
        keyboard._multiline = request.Multiline;
        keyboard._text = request.Text ?? "";

        var backdrop = RectLayout.Create(canvas.Owner, "Outside");
        backdrop.Stretch();
        backdrop.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        backdrop.AddComponent<EventTrigger>().Add(UiEventKind.PointerClick, keyboard.OnOutsideClick);

        // A sibling of the backdrop, not its child, so a click on the strip is not a click outside.
        var strip = RectLayout.Create(canvas.Owner, "Strip");
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        strip.SizeDelta = new Vector2(0, StripHeight);
        strip.AddComponent<Image>().Color = new Color(0.14f, 0.15f, 0.19f);
        var hint = RectLayout.Create(strip.Owner, "Hint").AddComponent<Text>();
        hint.Content = request.Multiline ? "Ctrl+Enter: done    Esc or a click outside: cancel" : "Enter: done    Esc or a click outside: cancel";
        hint.FontSize = 14;
        hint.Color = new Color(0.65f, 0.65f, 0.7f);
        hint.Alignment = Alignment.MiddleLeft;
        Place(hint.Layout, 16, 14, 30);

        var field = UiFactory.TextField(strip.Owner, "Field", request.Placeholder ?? "", new TextFieldStyle
        {
            Box = ImageStyle.Plain(new Color(0.08f, 0.08f, 0.1f)),
            Text = new LabelStyle { FontSize = 18, Color = new Color(0.92f, 0.9f, 0.86f) },
            Placeholder = new LabelStyle { FontSize = 18, Color = new Color(0.55f, 0.55f, 0.6f) },
        });
        field.RestoreOriginalTextOnEscape = false;
        field.SelectAllOnFocus = false;
        if (request.Multiline) field.LineType = TextLineType.MultiLine;
        field.SetTextWithoutNotify(keyboard._text);
        Place(RectLayout.Of(field.Owner), 16, 52, StripHeight - 52 - 20);
        keyboard._field = field;
        return keyboard;
    }

    // Full width less the margins, from the strip's top edge down.
    private static void Place(RectLayout layout, float margin, float top, float height)
    {
        layout.AnchorMin = new Vector2(0, 1);
        layout.AnchorMax = new Vector2(1, 1);
        layout.Pivot = new Vector2(0.5f, 1);
        layout.SizeDelta = new Vector2(-2 * margin, height);
        layout.AnchoredPosition = new Vector2(0, -top);
    }

    public void Hide()
    {
        if (_hidden) return;
        _text = Text;
        _hidden = true;
        if (!IsDestroyed) World.Destroy(Owner);
    }

    public void OnOutsideClick(PointerEventData data) => Finish(VekKeyboardStatus.Canceled);

    protected override void Start() => _field?.Focus();

    protected override void Update()
    {
        var input = World.Input;
        var enter = input.WasPressed(Key.Enter) && (!_multiline || input.Ctrl);
        if (enter) Finish(VekKeyboardStatus.Done);
        else if (input.WasPressed(Key.Escape)) Finish(VekKeyboardStatus.Canceled);
    }

    private void Finish(VekKeyboardStatus status)
    {
        if (_status != VekKeyboardStatus.Visible) return;
        _status = status;
        // Whoever opened the keyboard looks at its status in the next frame.
        World.Demand.RequestNextFrame("the keyboard closed");
    }
}
