using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>The colours, sizes and shared sprites of the app's dark look, and helpers that make styled objects.</summary>
public static class Theme
{
    public static readonly Color Background = Hex(0x121216);
    public static readonly Color Panel = Hex(0x1E1F27);
    public static readonly Color PanelRaised = Hex(0x272935);
    public static readonly Color Border = Hex(0x3A3D4D);
    public static readonly Color Text = Hex(0xE6E2D8);
    public static readonly Color TextDim = Hex(0x9A9789);
    public static readonly Color Accent = Hex(0xC8A050);
    public static readonly Color Unique = Hex(0xD9822B);
    public static readonly Color Highlight = new(0.78f, 0.63f, 0.31f, 0.28f);

    // Bright, so that a set bookmark star stands out on a dark card.
    public static readonly Color BookmarkMark = Hex(0xFFD873);

    /// <summary>The outline of a star that is not set: the text colour, so it reads as a control and not as a state.</summary>
    public static readonly Color BookmarkOff = Hex(0xC9C5BA);

    /// <summary>The face behind an icon button while the pointer is over it, and while it is pressed.</summary>
    public static readonly Color IconHover = Hex(0x3F4356);
    public static readonly Color IconPressed = Hex(0x2B2D3A);

    /// <summary>A light blue that no other part of the look uses, so the keyboard focus is never mistaken for a state.</summary>
    public static readonly Color FocusRingColor = Hex(0x6CB8FF);

    /// <summary>
    /// The least room, in units, every screen is laid out for (the smallest window at 100%, and a
    /// 540 x 960 one at 150%): a window too small for it at the player's text size shows the
    /// interface a little smaller.
    /// </summary>
    public static readonly Vector2 MinimumCanvasSize = new(360, 480);

    /// <summary>The least room the dialogs are laid out for: the widest (440) and the tallest (560) with a margin round them.</summary>
    public static readonly Vector2 MinimumDialogCanvasSize = new(472, 600);

    /// <summary>A rounded frame with a thin border, nine-sliced so it fits any size; one per world and scene.</summary>
    public static Sprite Frame => World.Current.Registry.GetOrAdd(static () => ShapeSprites.RoundedRect(10, 1.5f, Color.White, new Color(1f, 1f, 1f, 0.55f)), nameof(Frame));

    /// <summary>The bookmark star, filled (set) and outlined (not set), drawn at twice the size it shows at so it stays smooth when the window grows.</summary>
    public static Sprite StarFilled => World.Current.Registry.GetOrAdd(static () => ShapeSprites.Star(56, filled: true), nameof(StarFilled));

    public static Sprite StarOutline => World.Current.Registry.GetOrAdd(static () => ShapeSprites.Star(56, filled: false, lineWidth: 4.5f), nameof(StarOutline));

    /// <summary>A framed button face with a centred caption in the text colour.</summary>
    public static ButtonStyle ButtonLook(int fontSize = 16, Color? tint = null) => new()
    {
        Face = ImageStyle.Sliced(Frame, tint ?? PanelRaised),
        Caption = new LabelStyle { FontSize = fontSize, Color = Text, Alignment = Alignment.MiddleCenter, Insets = new Insets(6, 6, 2, 2) },
    };

    /// <summary>A framed box with a framed check in the accent colour.</summary>
    public static ToggleStyle ToggleLook => new()
    {
        Box = ImageStyle.Sliced(Frame, Border),
        Check = ImageStyle.Sliced(Frame, Accent),
        CheckInsets = new Insets(6, 6, 6, 6),
    };

    /// <summary>A framed dark box with the placeholder dimmed and the caret in the accent colour.</summary>
    public static TextFieldStyle TextFieldLook(int fontSize = 17) => new()
    {
        Box = ImageStyle.Sliced(Frame, Background),
        TextInsets = new Insets(12, 12, 8, 8),
        Text = new LabelStyle { FontSize = fontSize, Color = Text, Alignment = Alignment.MiddleLeft },
        Placeholder = new LabelStyle { FontSize = fontSize, Color = TextDim, Alignment = Alignment.MiddleLeft },
        CaretColor = Accent,
    };

    /// <summary>A framed drop-down 240 wide (the arrow sits at its right end) whose list opens 130 tall below it.</summary>
    public static DropdownStyle DropdownLook => new()
    {
        Face = ImageStyle.Sliced(Frame, PanelRaised),
        Caption = new LabelStyle { FontSize = 16, Color = Text, Alignment = Alignment.MiddleLeft, Insets = new Insets(12, 30, 4, 4) },
        Arrow = "v",
        ArrowLabel = new LabelStyle { FontSize = 14, Color = TextDim, Alignment = Alignment.MiddleCenter, Insets = new Insets(210, 6, 4, 4) },
        List = new ScrollViewStyle
        {
            Background = ImageStyle.Sliced(Frame, PanelRaised),
            ViewportInsets = new Insets(4, 4, 4, 4),
            ContentSize = new Vector2(0, 30),
            MovementType = ScrollMovementType.Clamped,
        },
        ListHeight = 130,
        ListGap = 2,
        ItemHeight = 28,
        Item = ImageStyle.Plain(PanelRaised),
        Check = ImageStyle.Plain(Accent),
        CheckSize = 8,
        CheckOffset = 12,
        ItemLabel = new LabelStyle { FontSize = 16, Color = Text, Alignment = Alignment.MiddleLeft, Insets = new Insets(26, 8, 2, 2) },
    };

    /// <summary>
    /// The result list: a vertical view on the background colour, moved 60 units a wheel step,
    /// with a thin rounded bar at its right that hides while everything fits.
    /// </summary>
    public static ScrollViewStyle ResultListLook => new()
    {
        Viewport = ImageStyle.Plain(Background),
        ShowViewport = true,
        Horizontal = false,
        Vertical = true,
        MovementType = ScrollMovementType.Clamped,
        ScrollSensitivity = 60f,
        VerticalScrollbar = new ScrollbarStyle
        {
            Thickness = 8,
            LengthInset = 12,
            EdgeGap = 2,
            Track = ImageStyle.Plain(Panel with { A = 0.6f }),
            Handle = ImageStyle.Sliced(ShapeSprites.RoundedRect(4, 0f, Color.White, Color.White), Border),
        },
        ScrollbarVisibility = ScrollbarVisibility.AutoHide,
    };

    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>A canvas at the player's text size: a unit is a pixel at 100%, however large the window.</summary>
    public static Canvas Canvas(World world, string name, int sortOrder = 0)
    {
        var canvas = world.CreateObject(name).AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.TextSize;
        canvas.MinimumSize = MinimumCanvasSize;
        canvas.SortOrder = sortOrder;
        FocusRing.Of(world).Color = FocusRingColor;
        return canvas;
    }

    public static Image FramedPanel(SceneObject parent, string name, Color tint)
    {
        var image = RectLayout.Create(parent, name).Owner.AddComponent<Image>();
        image.Sprite = Frame;
        image.Type = ImageType.Sliced;
        image.Color = tint;
        return image;
    }

    public static Text Label(SceneObject parent, string name, string content, int size = 18, Color? color = null, Alignment alignment = Alignment.UpperLeft, Font? font = null)
    {
        var text = RectLayout.Create(parent, name).Owner.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Color = color ?? Text;
        text.Alignment = alignment;
        if (font is not null) text.Font = font;
        return text;
    }

    /// <summary>Places a rectangle by its top-left corner and size inside a parent anchored at its top-left.</summary>
    public static RectLayout Place(Component component, float x, float y, float width, float height)
    {
        var layout = RectLayout.Of(component.Owner);
        layout.AnchorMin = layout.AnchorMax = new Vector2(0, 1);
        layout.Pivot = new Vector2(0, 1);
        layout.AnchoredPosition = new Vector2(x, -y);
        layout.SizeDelta = new Vector2(width, height);
        return layout;
    }
}
