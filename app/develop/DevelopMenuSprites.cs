using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The menu's generated pictures as sprites: the whole picture, 100 pixels a unit, with the
/// borders it is nine-sliced by. Made once per process and shared by every widget that shows
/// one, rather than a new texture per image.
/// </summary>
internal static class DevelopMenuSprites
{
    private static readonly Lazy<Sprite> _Rect = Make(() => DevelopMenuUtility.GenerateRectTexture(32), 10, "develop-rect-32");
    private static readonly Lazy<Sprite> _ThinRect = Make(() => DevelopMenuUtility.GenerateRectTexture(12), 4, "develop-rect-12");
    private static readonly Lazy<Sprite> _Convex = Make(() => DevelopMenuUtility.GenerateConvexRectTexture(32), 10, "develop-convex-32");
    private static readonly Lazy<Sprite> _Sunken = Make(() => DevelopMenuUtility.GenerateSunkenRectTexture(32), 10, "develop-sunken-32");
    private static readonly Lazy<Sprite> _Checkmark = Make(() => DevelopMenuUtility.GenerateCheckmarkTexture(32), 10, "develop-check-32");
    private static readonly Lazy<Sprite> _Arrow = Make(() => DevelopMenuUtility.GenerateArrowTexture(32), 0, "develop-arrow-32");

    /// <summary>Plain frame, side 32, borders 10.</summary>
    public static Sprite Rect => _Rect.Value;

    /// <summary>Plain frame, side 12, borders 4: the thin outline of rows and of the log area.</summary>
    public static Sprite ThinRect => _ThinRect.Value;

    /// <summary>Raised frame, side 32, borders 10.</summary>
    public static Sprite Convex => _Convex.Value;

    /// <summary>Sunken frame, side 32, borders 10.</summary>
    public static Sprite Sunken => _Sunken.Value;

    /// <summary>Check mark, side 32, borders 10.</summary>
    public static Sprite Checkmark => _Checkmark.Value;

    /// <summary>Drop-down arrow, side 32.</summary>
    public static Sprite Arrow => _Arrow.Value;

    private static Lazy<Sprite> Make(Func<Texture> generate, float border, string name) => new(() =>
    {
        var texture = generate();
        texture.Name = name;
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), Insets.All(border), 100f);
    });

    /// <summary>Adds an image of <paramref name="sprite"/> to <paramref name="obj"/>, nine-sliced unless <paramref name="sliced"/> is off.</summary>
    public static Image AddImage(SceneObject obj, Sprite? sprite, Color color, bool sliced = true, bool fillCenter = true)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sliced && sprite is not null ? ImageType.Sliced : ImageType.Simple;
        image.FillCenter = fillCenter;
        image.Color = color;
        return image;
    }
}
