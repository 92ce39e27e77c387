/*
 * Draws a small interface and a notice at render scale 0.5 in a real window, then checks the
 * result pixel by pixel. A capture layer yields the half-size texture and the host saves a
 * screenshot of the full window. After the run the test samples known spots in both, then computes
 * in Stretched what bilinear filtering should make of the texture and compares that with each
 * window pixel. The helpers below convert between colours as floats from 0 to 1 and bytes from 0
 * to 255.
 */
using Platform;
using Platform.Desktop;
using VekEngine;
using static Desktop.Tests.TestUi;

namespace Desktop.Tests;

using Color = Platform.Color;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these window tests do not
/// overlap.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RenderScaleWindowTests : IDisposable
{
    /// <summary>
    /// Both sizes are even, so half scale gives exactly 240 by 320 with no rounding.
    /// </summary>
    private const int Width = 480;
    private const int Height = 640;
    private const int Frames = 3;

    /// <summary>
    /// In the order top left, top right, bottom left, bottom right, which the panel loop and the
    /// corners array both follow.
    /// </summary>
    private static readonly Color[] _Quadrants = [new(0.8f, 0.1f, 0.1f), new(0.1f, 0.7f, 0.2f), new(0.1f, 0.2f, 0.8f), new(0.9f, 0.8f, 0.1f)];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [SkippableFact]
    public void At_half_scale_the_interface_and_a_notice_are_drawn_at_half_size_and_stretched_bilinearly_over_the_whole_window()
    {
        Display.Require();
        var ui = new TestUi();
        // Evaluated from left to right: for i = 3, 3 % 2 * 480 / 2 = 240 and 3 / 2 * 640 / 2 =
        // 320, the bottom right quadrant.
        for (var i = 0; i < 4; i++) Panel(ui.Root, $"quadrant {i}", i % 2 * Width / 2, i / 2 * Height / 2, Width / 2, Height / 2, _Quadrants[i]);
        Label(ui.Root, "top text", 12, 12, 216, 60, "Top left text", 22, Color.White);
        Label(ui.Root, "bottom text", 252, 568, 216, 60, "Bottom right", 22, Color.Black);
        ui.World.Services.Notices.Post("A notice drawn by a layer");
        VekRenderScale.Set(ui.World, 0.5f);
        var shotPath = Path.Combine(_folder.Path, "render-scale-0.5.png");
        var host = new DesktopHost(ui.World, new DesktopOptions
        {
            Title = $"render-scale-test-{Guid.NewGuid():N}",
            Width = Width,
            Height = Height,
            MinWidth = 100,
            MinHeight = 100,
            TargetFps = 0,
            FrameLimit = Frames,
            ScreenshotPath = shotPath,
        }, new FixedClock());
        // Without window input, a stray click or key on the machine cannot reach the world and
        // dismiss the notice.
        host.Input = null;
        using var capture = new TargetCapture();
        host.Layers.Add(new UiLayer());
        host.Layers.Add(new NoticeLayer(() => false));
        // Added last, so that the interface and the notice are already in the texture when it is
        // captured.
        host.Layers.Add(capture);

        host.Run();
        // Copied before the assertions, so the picture is kept when they fail, and before Dispose
        // removes the temporary folder.
        KeepArtifact(shotPath);

        using var shot = new ScreenPixels(shotPath);
        var texture = capture.Pixels!;
        Assert.Equal((Width / 2, Height / 2), (texture.Width, texture.Height));
        Assert.Equal((Width, Height), (shot.Width, shot.Height));
        // The whole window shows the picture, not a quarter of it: each far corner has its quadrant's colour, dimmed by the notice's shade.
        var corners = new[] { (2, 100), (Width - 3, 100), (2, Height - 100), (Width - 3, Height - 100) };
        // The sample points keep clear of the texts: y = 100 is below the top label, which ends at
        // 72, and y = 540 is above the bottom one, which starts at 568.
        for (var i = 0; i < 4; i++) AssertNear(Shaded(_Quadrants[i]), shot.At(corners[i].Item1, corners[i].Item2), 3, $"quadrant {i}");
        // The notice was drawn into the texture too: its panel is in the middle of the window, over the shade.
        AssertNear(new Color(36 / 255f, 37 / 255f, 46 / 255f), shot.At(60, Height / 2 + 50), 3, "the notice's panel");
        // The texts are in the picture, with their edges softened at half size...
        Assert.True(DistinctColours(texture, 6, 6, 108, 30) > 8, "The top text is missing from the texture.");
        // The label's rectangle 252, 568, 216, 60 is halved to 126, 284, 108, 30. A plain panel
        // would give a single colour there, so many colours mean softened glyph edges.
        Assert.True(DistinctColours(texture, 126, 284, 108, 30) > 8, "The bottom text is missing from the texture.");
        // ...and every window pixel is the texture stretched twice as large with bilinear filtering.
        var worst = (Difference: 0, X: 0, Y: 0);
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var difference = Difference(Stretched(texture, x, y), shot.At(x, y));
                if (difference > worst.Difference) worst = (difference, x, y);
            }
        }
        // Only the worst pixel is reported; 4 levels leave room for rounding in the GPU's
        // filtering.
        Assert.True(worst.Difference <= 4, $"At ({worst.X}, {worst.Y}) the window is {worst.Difference} levels away from the stretched texture.");
    }

    private static Color Shaded(Color colour)
    {
        // The notice's shade is black at 150/255 over the picture.
        const float keep = 1f - 150f / 255f;
        // Keeps 105/255 of each channel, so the first quadrant's red of 0.8, or 204, becomes 84.
        return new Color(colour.R * keep, colour.G * keep, colour.B * keep);
    }

    /// <summary>The bilinear sample, at the centre of window pixel (x, y), of a texture half the window's size, clamped at its edges.</summary>
    private static (float R, float G, float B) Stretched(ScreenPixels texture, int x, int y)
    {
        // Pixel and texel centres lie at .5, hence adding and subtracting a half. For x = 1, 1.5 *
        // 240 / 480 - 0.5 = 0.25, a quarter of the way from texel 0 to texel 1.
        var u = (x + 0.5f) * texture.Width / Width - 0.5f;
        var v = (y + 0.5f) * texture.Height / Height - 0.5f;
        // Floor matters at the left and top edges: x = 0 gives u = -0.25, so u0 = -1 and fu =
        // 0.75, where a plain cast would give 0 and a negative weight.
        var (u0, v0) = ((int)MathF.Floor(u), (int)MathF.Floor(v));
        var (fu, fv) = (u - u0, v - v0);
        (float R, float G, float B) At(int tx, int ty)
        {
            // Texel -1 reads as 0 and texel 240 as 239, so the border pixels blend an edge texel
            // with itself.
            var c = texture.At(Math.Clamp(tx, 0, texture.Width - 1), Math.Clamp(ty, 0, texture.Height - 1));
            return (c.R, c.G, c.B);
        }
        static (float R, float G, float B) Lerp((float R, float G, float B) a, (float R, float G, float B) b, float t) =>
            (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
        // Blends along x in the two rows first, then between the rows along y.
        return Lerp(Lerp(At(u0, v0), At(u0 + 1, v0), fu), Lerp(At(u0, v0 + 1), At(u0 + 1, v0 + 1), fu), fv);
    }

    /// <summary>
    /// The largest difference in one channel, in byte levels, so errors in several channels do not
    /// add up.
    /// </summary>
    private static int Difference((float R, float G, float B) expected, Raylib_cs.Color actual) =>
        (int)MathF.Round(Math.Max(Math.Abs(expected.R - actual.R), Math.Max(Math.Abs(expected.G - actual.G), Math.Abs(expected.B - actual.B))));

    private static int DistinctColours(ScreenPixels pixels, int left, int top, int width, int height)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                var c = pixels.At(x, y);
                colours.Add((c.R, c.G, c.B));
            }
        }
        return colours.Count;
    }

    private static void AssertNear(Color expected, Raylib_cs.Color actual, int tolerance, string what)
    {
        var (r, g, b) = (Byte(expected.R), Byte(expected.G), Byte(expected.B));
        Assert.True(
            Math.Abs(actual.R - r) <= tolerance && Math.Abs(actual.G - g) <= tolerance && Math.Abs(actual.B - b) <= tolerance,
            $"For {what} expected ({r}, {g}, {b}), got ({actual.R}, {actual.G}, {actual.B}).");
    }

    private static int Byte(float value) => (int)MathF.Round(value * 255f);

    /// <summary>Keeps the screenshot beside the tests, to be looked at.</summary>
    private static void KeepArtifact(string path)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "artifacts");
        Directory.CreateDirectory(folder);
        // The file name is the same in each run, so overwrite is needed for the second run not to
        // throw.
        File.Copy(path, Path.Combine(folder, Path.GetFileName(path)), overwrite: true);
    }
}
