using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// The menu's generated pictures as sprites: the whole picture, 100 pixels a unit, with the
/// borders it is nine-sliced by. Made once per world, on first use, and shared by every widget of
/// that world that shows one, rather than a new texture per image; they stay for the world's life.
/// </summary>
internal sealed class DevelopMenuSprites
{
    private Sprite? _rect;
    private Sprite? _thinRect;
    private Sprite? _convex;
    private Sprite? _sunken;
    private Sprite? _checkmark;
    private Sprite? _arrow;

    private DevelopMenuSprites()
    {
    }

    /// <summary>Plain frame, side 32, borders 10.</summary>
    public Sprite Rect => _rect ??= Make(DevelopMenuUtility.GenerateRectTexture(32), 10, "develop-rect-32");

    /// <summary>Plain frame, side 12, borders 4: the thin outline of rows and of the log area.</summary>
    public Sprite ThinRect => _thinRect ??= Make(DevelopMenuUtility.GenerateRectTexture(12), 4, "develop-rect-12");

    /// <summary>Raised frame, side 32, borders 10.</summary>
    public Sprite Convex => _convex ??= Make(DevelopMenuUtility.GenerateConvexRectTexture(32), 10, "develop-convex-32");

    /// <summary>Sunken frame, side 32, borders 10.</summary>
    public Sprite Sunken => _sunken ??= Make(DevelopMenuUtility.GenerateSunkenRectTexture(32), 10, "develop-sunken-32");

    /// <summary>Check mark, side 32, borders 10.</summary>
    public Sprite Checkmark => _checkmark ??= Make(DevelopMenuUtility.GenerateCheckmarkTexture(32), 10, "develop-check-32");

    /// <summary>Drop-down arrow, side 32.</summary>
    public Sprite Arrow => _arrow ??= Make(DevelopMenuUtility.GenerateArrowTexture(32), 0, "develop-arrow-32");

    /// <summary>The sprites of <paramref name="world"/>, kept in its registry across scene loads.</summary>
    public static DevelopMenuSprites Of(World world) => world.Registry.GetOrKeep(static () => new DevelopMenuSprites());

    private static Sprite Make(Texture texture, float border, string name)
    {
        texture.Name = name;
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), Insets.All(border), 100f);
    }

    /// <summary>
    /// Adds an image to <paramref name="obj"/> of the sprite <paramref name="sprite"/> picks from
    /// its world's sprites (none when it is null), nine-sliced unless <paramref name="sliced"/> is off.
    /// </summary>
    public static Image AddImage(SceneObject obj, Func<DevelopMenuSprites, Sprite>? sprite, Color color, bool sliced = true, bool fillCenter = true)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite?.Invoke(Of(obj.World));
        image.Type = sliced && sprite is not null ? ImageType.Sliced : ImageType.Simple;
        image.FillCenter = fillCenter;
        image.Color = color;
        return image;
    }
}
