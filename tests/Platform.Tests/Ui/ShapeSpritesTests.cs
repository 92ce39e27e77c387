/*
 * Checks generated star sprites by reading alpha back from single texture pixels. One test samples
 * a filled star at chosen points and counts its partly covered pixels; the other compares an
 * outlined star with the filled one pixel by pixel. The sample points are tied to the 56-pixel
 * size, so changing it means choosing them again.
 */
using Platform.Ui;

namespace Platform.Tests.Ui;

public class ShapeSpritesTests
{
    private const int Size = 56;

    private static float Alpha(Sprite sprite, int x, int y) => sprite.Texture.GetPixel(x, y).A;

    [Fact]
    public void AFilledStarIsSolidInsideClearBetweenItsPointsAndSoftOnlyAtItsEdge()
    {
        var star = ShapeSprites.Star(Size, filled: true);

        Assert.Equal((Size, Size), (star.Texture.Width, star.Texture.Height));
        Assert.Equal(1f, Alpha(star, Size / 2, Size / 2), 0.01f);
        // The top point reaches the top; the gap between the two upper arms does not.
        Assert.Equal(1f, Alpha(star, Size / 2, 8), 0.01f);
        Assert.Equal(0f, Alpha(star, 10, 6), 0.01f);
        // Row 53 on the centre column lies in the notch between the two lower points.
        Assert.Equal(0f, Alpha(star, Size / 2, Size - 3), 0.01f);
        var pixels = Enumerable.Range(0, Size * Size).Select(i => Alpha(star, i % Size, i / Size)).ToArray();
        // Anti-aliased: partly covered pixels exist, but only along the outline.
        var partial = pixels.Count(a => a is > 0.05f and < 0.95f);
        // Of 3136 pixels, fewer than 40 soft ones would mean a hard edge, more than 400 a blurred
        // shape.
        Assert.InRange(partial, 40, 400);
        Assert.All(Enumerable.Range(0, Size * Size), i => Assert.Equal(1f, star.Texture.GetPixel(i % Size, i / Size).R, 0.01f));
    }

    [Fact]
    public void AnOutlinedStarHasTheSameShapeWithAClearMiddle()
    {
        var filled = ShapeSprites.Star(Size, filled: true);
        var outline = ShapeSprites.Star(Size, filled: false, lineWidth: 4.5f);

        Assert.Equal(0f, Alpha(outline, Size / 2, Size / 2 + 2), 0.01f);
        Assert.Equal(1f, Alpha(outline, Size / 2, 8), 0.01f);
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++) Assert.True(Alpha(outline, x, y) <= Alpha(filled, x, y) + 0.01f, $"the outline reaches past the star at {x},{y}");
        }
        Assert.NotEqual(filled.Texture.Name, outline.Texture.Name);
    }
}
