/*
 * Probes single pixels of the developer menu's generated textures and checks how the sprites made
 * from them are shared. Each row of Probes is one run of EachPictureHasItsPixels, which makes the
 * picture through Make and compares one pixel's alpha and grey. The other tests cover the smallest
 * side allowed and the lifetime of sprites within a World.
 */
using Game;
using Platform;
using Platform.Ui;

namespace App.Tests;

/// <summary>The developer menu's generated pictures, probed at borders, corners and centres (y counted from the bottom row).</summary>
public class DevelopMenuUtilityTests
{
    /// <summary>
    /// Read the rows as walks across a picture. At side 32 the rect goes from clear at x 0, through
    /// black at 1 and grey at 2, to white at 3. At side 12 the edge is thinner and x 1 is already
    /// white. The convex shape darkens slightly near the bottom, the sunken one towards the top.
    /// </summary>
    public static TheoryData<string, int, int, int, float, float> Probes => new()
    {
        // Picture, side, x, y, grey level of red, green and blue (-1: any), alpha.
        { "rect", 32, 16, 16, 1f, 1f },
        { "rect", 32, 3, 16, 1f, 1f },
        { "rect", 32, 2, 16, 0.3f, 1f },
        { "rect", 32, 1, 16, 0f, 0.9f },
        { "rect", 32, 0, 16, -1f, 0f },
        { "rect", 32, 1, 1, -1f, 0f },
        { "rect", 32, 4, 4, 0f, 1f },
        { "convex", 32, 16, 5, 0.95f, 1f },
        { "convex", 32, 16, 25, 1f, 1f },
        { "sunken", 32, 16, 5, 1f, 1f },
        { "sunken", 32, 16, 28, 0.511f, 1f },
        { "sunken", 32, 16, 25, 0.724f, 1f },
        { "check", 32, 12, 10, 0f, 0.8f },
        { "check", 32, 6, 16, 0f, 0.08f },
        { "check", 32, 16, 10, -1f, 0f },
        { "arrow", 32, 16, 10, 0f, 0.8f },
        { "arrow", 32, 20, 14, 0f, 0.8f },
        { "arrow", 32, 26, 19, 0f, 0.7f },
        { "arrow", 32, 28, 20, -1f, 0f },
        { "rect", 12, 0, 6, 0.3f, 0.9f },
        { "rect", 12, 1, 6, 1f, 1f },
        { "rect", 12, 0, 0, -1f, 0f },
    };

    /// <summary>
    /// A name without its own arm yields the arrow, so a new picture in Probes needs an arm here as
    /// well.
    /// </summary>
    private static Texture Make(string picture, int size) => picture switch
    {
        "rect" => DevelopMenuUtility.GenerateRectTexture(size),
        "convex" => DevelopMenuUtility.GenerateConvexRectTexture(size),
        "sunken" => DevelopMenuUtility.GenerateSunkenRectTexture(size),
        "check" => DevelopMenuUtility.GenerateCheckmarkTexture(size),
        _ => DevelopMenuUtility.GenerateArrowTexture(size),
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void EachPictureHasItsPixels(string picture, int size, int x, int y, float grey, float alpha)
    {
        var texture = Make(picture, size);

        Assert.Equal((size, size), (texture.Width, texture.Height));
        // Stored rows run from the top; the pictures count rows from the bottom.
        var pixel = texture.GetPixel(x, size - 1 - y);
        // Eight bits a channel: within one step of the value.
        const float step = 1.5f / 255f;
        // The margin absorbs rounding to bytes: 0.3 is 76.5 steps of 255, so it is stored as 76 or
        // 77, half a step off either way.
        Assert.InRange(pixel.A, alpha - step, alpha + step);
        // Used for fully transparent pixels, whose colour can't be seen and is left open.
        if (grey < 0) return;
        Assert.InRange(pixel.R, grey - step, grey + step);
        Assert.Equal(pixel.R, pixel.G);
        Assert.Equal(pixel.R, pixel.B);
    }

    [Fact]
    public void ASideOfOneIsAPictureAndNoneIsRefused()
    {
        // One is the smallest valid side, where borders and corners have no room, and zero must
        // throw.
        Assert.Equal(1, DevelopMenuUtility.GenerateRectTexture(1).Width);
        Assert.Throws<ArgumentOutOfRangeException>(() => DevelopMenuUtility.GenerateArrowTexture(0));
    }

    [Fact]
    public void TheMenusSpritesAreMadeOncePerWorldSharedByItsImagesAcrossSceneLoadsAndMadeAnewInAnotherWorld()
    {
        var world = new World();
        var other = new World();
        // The scene is empty because only the act of loading matters: sprites belong to the World
        // and must outlive the change of scene.
        world.Scenes.Register("Next", _ => { });

        var first = DevelopMenuSprites.AddImage(world.CreateObject("first"), static sprites => sprites.Rect, Color.White);
        var second = DevelopMenuSprites.AddImage(world.CreateObject("second"), static sprites => sprites.Rect, Color.White);
        world.LoadScene("Next");
        var afterLoad = DevelopMenuSprites.AddImage(world.CreateObject("after load"), static sprites => sprites.Rect, Color.White);
        var elsewhere = DevelopMenuSprites.AddImage(other.CreateObject("elsewhere"), static sprites => sprites.Rect, Color.White);
        // With no sprite chosen, the image stays a plain Simple one, while a chosen sprite makes
        // it Sliced.
        var plain = DevelopMenuSprites.AddImage(world.CreateObject("plain"), null, Color.White);

        Assert.Same(first.Sprite, second.Sprite);
        Assert.Same(first.Sprite, afterLoad.Sprite);
        // Compares textures, not just sprites, since two sprites could differ and still share one
        // texture between worlds.
        Assert.NotSame(first.Sprite!.Texture, elsewhere.Sprite!.Texture);
        Assert.Equal("develop-rect-32", elsewhere.Sprite.Texture.Name);
        Assert.Equal(ImageType.Sliced, first.Type);
        Assert.Null(plain.Sprite);
        Assert.Equal(ImageType.Simple, plain.Type);
    }
}
