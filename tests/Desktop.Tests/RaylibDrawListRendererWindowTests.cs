/*
 * Draws small UI scenes in a real window and checks the pixels and renderer counters that come
 * out. A typical test builds its scene with TestUi, runs the world for a fixed number of frames
 * through DesktopHost, and reads a FrameCapture by frame number once the run is over.
 * CallbackLayer hooks act inside the run, on a chosen frame, to read the draw list or to change a
 * texture or the window size. Layers are added with the UI first, so the later ones meet a frame
 * the UI has already drawn. The expected coordinates follow from the panel rectangles, so moving a
 * panel means recomputing them.
 */
using System.Numerics;
using Platform;
using Platform.Desktop;
using Platform.Graphics;
using Platform.Ui;
using static Desktop.Tests.TestUi;

namespace Desktop.Tests;

using Color = Platform.Color;

/// <summary>
/// Raylib keeps one window per process, and xUnit does not run the classes of one collection in
/// parallel with each other.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibDrawListRendererWindowTests
{
    private const int Width = 400;
    private const int Height = 300;

    private static readonly Color _Grey = new(0.5f, 0.5f, 0.5f);
    private static readonly Color _Navy = new(0f, 0f, 0.6f);

    /// <summary>
    /// The frame limit counts the frames of one run, not the world's frame count, which carries on
    /// when the same world runs again.
    /// </summary>
    private static DesktopOptions Options(string title, int frames) =>
        new() { Title = title, Width = Width, Height = Height, MinWidth = 100, MinHeight = 100, TargetFps = 0, FrameLimit = frames };

    /// <summary>Runs the world in a window with the UI layer and the given layers on top, for <paramref name="frames"/> frames.</summary>
    private static UiLayer Run(World world, int frames, params IWindowLayer[] layers)
    {
        var host = new DesktopHost(world, Options($"renderer-test-{Guid.NewGuid():N}", frames), new FixedClock());
        var ui = new UiLayer();
        host.Layers.Add(ui);
        // The extra layers go in after the UI layer, so a capture among them finds the UI already
        // drawn.
        foreach (var layer in layers) host.Layers.Add(layer);
        host.Run();
        return ui;
    }

    /// <summary>
    /// Compares red, green and blue on the 0 to 255 scale and ignores alpha. The default tolerance
    /// of 2 absorbs rounding in blending and read-back.
    /// </summary>
    private static void AssertColor(ScreenPixels pixels, int x, int y, Color expected, int tolerance = 2)
    {
        var actual = pixels.At(x, y);
        var (r, g, b) = (Byte(expected.R), Byte(expected.G), Byte(expected.B));
        Assert.True(
            Math.Abs(actual.R - r) <= tolerance && Math.Abs(actual.G - g) <= tolerance && Math.Abs(actual.B - b) <= tolerance,
            $"At ({x}, {y}) expected ({r}, {g}, {b}), got ({actual.R}, {actual.G}, {actual.B}).");
    }

    /// <summary>
    /// Rounds to the nearest byte, with halves going to the even number: 0.5 gives 127.5 and so
    /// 128. Values outside 0 to 1 are not clamped.
    /// </summary>
    private static int Byte(float value) => (int)MathF.Round(value * 255f);

    /// <summary>
    /// Lists the pixels row by row, leaving out the far edges: Area(20, 20, 80, 80) runs from 20 to
    /// 99 both ways. The query is lazy, so pixels are read only while a caller enumerates it.
    /// </summary>
    private static IEnumerable<(int X, int Y)> Area(int left, int top, int width, int height) =>
        from y in Enumerable.Range(top, height) from x in Enumerable.Range(left, width) select (x, y);

    [SkippableFact]
    public void Nine_slices_keep_their_corners_and_borders_and_leave_the_centre_out_when_asked()
    {
        Display.Require();
        var ui = new TestUi();
        Panel(ui.Root, "background", 0, 0, Width, Height, _Grey);
        // Insets of 7 leave 16 - 7 - 7 = 2 texture pixels in the middle to stretch. The rounded
        // corner and the border lie wholly within the outer slices, so neither is distorted.
        var frame = new Sprite(TestTextures.RoundedSquare(16, 6f, Color.White, _Navy, 2f), border: Insets.All(7));
        var filled = Panel(ui.Root, "filled", 20, 20, 160, 80, Color.White, frame);
        filled.Type = ImageType.Sliced;
        // Has the same rectangle as the hollow frame and is created before it, so it is what shows
        // through the missing centre.
        Panel(ui.Root, "behind", 200, 20, 160, 80, new Color(1f, 0f, 0f));
        var hollow = Panel(ui.Root, "hollow", 200, 20, 160, 80, Color.White, frame);
        hollow.Type = ImageType.Sliced;
        hollow.FillCenter = false;
        using var capture = new FrameCapture(2);

        Run(ui.World, 2, capture);

        var pixels = capture[2];
        // The corner pixel is outside the rounded corner: the background shows through.
        AssertColor(pixels, 20, 20, _Grey);
        // The last pixel of the panel: 20 + 160 - 1 = 179 and 20 + 80 - 1 = 99.
        AssertColor(pixels, 179, 99, _Grey);
        // The border is two pixels wide however far the edge is stretched, on every side.
        foreach (var (x, y) in new[] { (100, 20), (100, 21), (100, 98), (100, 99), (20, 60), (21, 60), (178, 60), (179, 60) }) AssertColor(pixels, x, y, _Navy);
        // The first pixels inside the border, such as 20 + 2 = 22 and 99 - 2 = 97, plus the
        // centre. A border stretched by even one pixel would turn them navy.
        foreach (var (x, y) in new[] { (100, 22), (100, 97), (22, 60), (177, 60), (100, 60) }) AssertColor(pixels, x, y, Color.White);
        // Without its centre the frame shows what is behind it, inside the untouched border slices.
        AssertColor(pixels, 280, 60, new Color(1f, 0f, 0f));
        AssertColor(pixels, 280, 21, _Navy);
        // Row 24 is past the two border rows but still inside the 7-pixel top slice (20 to 26),
        // which stays drawn when the centre is left out.
        AssertColor(pixels, 280, 24, Color.White);
    }

    [SkippableFact]
    public void Masks_clip_to_whole_pixels_nested_masks_to_their_intersection_and_each_pop_restores_the_clip_before()
    {
        Display.Require();
        var ui = new TestUi();
        Panel(ui.Root, "background", 0, 0, Width, Height, Color.Black);
        // Children are placed relative to their parent. This mask covers x 40 to 159 and y 140 to
        // 199 in the window.
        var outer = Panel(ui.Root, "outer", 40, 140, 120, 60, new Color(0f, 0.5f, 0f));
        outer.AddComponent<Mask>().ShowGraphic = false;
        Panel(outer.Owner, "overflowing", -40, -40, 200, 140, new Color(1f, 0f, 0f));
        // Starts at 40 + 40 = 80 and 140 - 20 = 120, so it covers x 80 to 279 and y 120 to 169.
        // Its overlap with the outer mask is x 80 to 159 and y 140 to 169.
        var inner = Panel(outer.Owner, "inner", 40, -20, 200, 50, Color.White);
        inner.AddComponent<Mask>().ShowGraphic = false;
        Panel(inner.Owner, "deep", -100, -100, 400, 400, new Color(0f, 0f, 1f));
        // A sibling of the inner mask, drawn after it. It covers x 100 to 199 and y 150 to 249, so
        // the outer clip must be back in force to cut it at 159 and 199.
        Panel(outer.Owner, "after inner", 60, 10, 100, 100, new Color(1f, 1f, 0f));
        Panel(ui.Root, "after outer", 300, 250, 60, 40, new Color(0f, 1f, 1f));
        using var capture = new FrameCapture(2);

        Run(ui.World, 2, capture);

        var pixels = capture[2];
        var red = new Color(1f, 0f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var yellow = new Color(1f, 1f, 0f);
        // Inside the mask, up to its edges and not one pixel beyond them.
        foreach (var (x, y) in new[] { (60, 185), (40, 185), (60, 140), (60, 199) }) AssertColor(pixels, x, y, red);
        foreach (var (x, y) in new[] { (39, 185), (160, 185), (60, 139), (60, 200), (20, 120), (190, 240) }) AssertColor(pixels, x, y, Color.Black);
        // The inner mask reaches above and right of the outer one; only the shared part shows.
        foreach (var (x, y) in new[] { (80, 140), (159, 140), (80, 169), (159, 149), (120, 145) }) AssertColor(pixels, x, y, blue);
        // One pixel below the inner mask and left of the yellow panel, so the red of the outer
        // mask's first child is still there.
        AssertColor(pixels, 80, 170, red);
        AssertColor(pixels, 79, 150, red);
        AssertColor(pixels, 160, 150, Color.Black);
        AssertColor(pixels, 120, 139, Color.Black);
        // Drawn after the inner mask closed: over it, and beyond it as far as the outer mask goes.
        foreach (var (x, y) in new[] { (120, 160), (150, 190), (159, 199), (159, 185) }) AssertColor(pixels, x, y, yellow);
        AssertColor(pixels, 150, 200, Color.Black);
        // Inside the yellow panel's own rectangle but right of the outer mask's last column, 159.
        AssertColor(pixels, 165, 190, Color.Black);
        // Drawn after the outer mask closed: the whole window again.
        AssertColor(pixels, 330, 270, new Color(0f, 1f, 1f));
    }

    [SkippableFact]
    public void Glyphs_keep_their_atlas_pixels_one_to_one_at_a_fractional_canvas_scale()
    {
        Display.Require();
        var ui = new TestUi(scale: 1.37f);
        // At a scale of 1.37 this becomes about 411 by 301 pixels, enough to put white behind the
        // whole window.
        Panel(ui.Root, "paper", 0, 0, 300, 220, Color.White);
        // The fractional position lands between pixels, at about 13.3 * 1.37 = 18.2 across, so the
        // text must be snapped to whole pixels to pass.
        Label(ui.Root, "ink", 13.3f, 11.7f, 250, 40, "H L T 4 7", 19, Color.Black);
        using var capture = new FrameCapture(2);
        IReadOnlyList<GlyphQuad> glyphs = [];
        Texture? atlas = null;
        var record = new CallbackLayer(world =>
        {
            // Reads the glyphs on the frame that is captured, so that the rectangles and the
            // pixels belong to the same drawing.
            if (world.Time.FrameCount != 2) return;
            var text = world.Ui.DrawList.FindText("H L T")!;
            glyphs = text.Glyphs;
            atlas = world.Ui.DrawList.OfKind(DrawCommandKind.Glyphs)[0].Texture;
        });

        Run(ui.World, 2, capture, record);

        // One quad for each visible character; the spaces produce none.
        Assert.Equal(5, glyphs.Count);
        var pixels = capture[2];
        var compared = 0;
        foreach (var glyph in glyphs)
        {
            // Equal widths mean one atlas pixel per window pixel, and a whole X means no shift
            // between pixels. The pixel loop below relies on both.
            Assert.Equal(glyph.Source.Width, glyph.Destination.Width);
            Assert.Equal(MathF.Round(glyph.Destination.X), glyph.Destination.X);
            for (var row = 0; row < (int)glyph.Source.Height; row++)
            {
                for (var column = 0; column < (int)glyph.Source.Width; column++)
                {
                    // The atlas alpha is the glyph's coverage. Black ink over white leaves 1 -
                    // coverage: 0.25 gives 191.25, so 191, and 190 to 192 pass.
                    var coverage = atlas!.GetPixel((int)glyph.Source.X + column, (int)glyph.Source.Y + row).A;
                    var shown = pixels.At((int)glyph.Destination.X + column, (int)glyph.Destination.Y + row);
                    // Black over white at the glyph's coverage, exactly: no filtering, no offset.
                    Assert.InRange(shown.R, Byte(1f - coverage) - 1, Byte(1f - coverage) + 1);
                    compared++;
                }
            }
        }
        // Keeps the test from passing on empty glyph rectangles, where the loops would compare
        // nothing.
        Assert.True(compared > 200, $"Only {compared} pixels compared.");
    }

    [SkippableFact]
    public void Rich_text_shows_its_colours_and_bold_runs_with_more_ink()
    {
        Display.Require();
        var ui = new TestUi();
        Panel(ui.Root, "paper", 0, 0, Width, Height, Color.White);
        Label(ui.Root, "regular", 20, 20, 360, 40, "Wide Wide", 24, Color.Black);
        Label(ui.Root, "bold", 20, 70, 360, 40, "<b>Wide Wide</b>", 24, Color.Black);
        Label(ui.Root, "coloured", 20, 120, 360, 40, "plain <color=#FF0000>red</color> plain", 24, Color.Black);
        using var capture = new FrameCapture(2);

        Run(ui.World, 2, capture);

        var pixels = capture[2];
        // Counts the dark pixels in one label's strip. Bold strokes are thicker, so the same words
        // must give over a fifth more.
        int Ink(int top) => Area(20, top, 360, 40).Count(p => pixels.At(p.X, p.Y).R < 128);
        Assert.True(Ink(70) > Ink(20) * 1.2, $"bold ink {Ink(70)}, regular ink {Ink(20)}");
        bool Red(int x, int y) => pixels.At(x, y) is { R: > 200, G: < 60, B: < 60 };
        Assert.True(Area(20, 120, 360, 40).Count(p => Red(p.X, p.Y)) > 30, "The coloured run shows in red.");
        // Rows 20 to 109 hold the regular and bold labels, so the colour must not spill over into
        // other text.
        Assert.DoesNotContain(Area(20, 20, 360, 90), p => Red(p.X, p.Y));
    }

    [SkippableFact]
    public void Filtered_edges_of_text_and_frames_fade_without_a_dark_fringe()
    {
        Display.Require();
        var ui = new TestUi();
        // A white frame whose outside is transparent black, stretched (filtered) far beyond its size.
        var frame = TestTextures.RoundedSquare(16, 6f, Color.White, Color.White, 0f);
        // Draws the same white content twice: over white in the left half, where any darkening
        // shows, and over black in the right half, where the content itself shows.
        foreach (var (name, x, backdrop) in new[] { ("on white", 0f, Color.White), ("on black", 200f, Color.Black) })
        {
            var panel = Panel(ui.Root, name, x, 0, 200, Height, backdrop);
            Panel(panel.Owner, "stretched", 20, 20, 160, 120, Color.White, new Sprite(frame));
            var scaled = Label(panel.Owner, "scaled text", 20, 170, 120, 40, "<b>Fringe</b> test", 18, Color.White);
            // Scaling the label's object stretches its glyphs, so their edges are filtered as
            // well.
            scaled.Owner.LocalScale = new Vector3(1.37f, 1.37f, 1f);
        }
        using var capture = new FrameCapture(2);

        Run(ui.World, 2, capture);

        var pixels = capture[2];
        // The same drawing on black proves the frame's edge and the text are there, and filtered (in-between greys).
        Assert.True(Area(200, 160, 200, 80).Count(p => pixels.At(p.X, p.Y).R > 200) > 100, "The scaled text is drawn.");
        Assert.True(Area(200, 0, 200, 160).Select(p => pixels.At(p.X, p.Y).R).Count(r => r is > 20 and < 235) > 20, "The frame's edge is filtered.");
        // White on white must stay white everywhere. Halfway between opaque white and transparent
        // black, filtering straight alpha gives colour 0.5 at alpha 0.5, which over white is 0.25
        // + 0.5 = 0.75, a grey of 191. With premultiplied colour it is 0.5 + 0.5 = 1.
        var darkest = Area(0, 0, 200, Height).Min(p => Math.Min(pixels.At(p.X, p.Y).R, Math.Min(pixels.At(p.X, p.Y).G, pixels.At(p.X, p.Y).B)));
        Assert.True(darkest >= 253, $"A dark fringe on white: a pixel as dark as {darkest}.");
    }

    [SkippableFact]
    public void Point_textures_stay_sharp_when_stretched_and_bilinear_ones_blend_and_tints_use_straight_alpha()
    {
        Display.Require();
        var ui = new TestUi();
        Panel(ui.Root, "paper", 0, 0, Width, Height, Color.Black);
        var a = new Color(1f, 0f, 0f);
        var b = new Color(0f, 0f, 1f);
        Panel(ui.Root, "point", 20, 20, 80, 80, Color.White, new Sprite(TestTextures.Checker(2, a, b, TextureFilter.Point)));
        Panel(ui.Root, "bilinear", 120, 20, 80, 80, Color.White, new Sprite(TestTextures.Checker(2, a, b, TextureFilter.Bilinear)));
        Panel(ui.Root, "tinted", 220, 20, 40, 40, new Color(0f, 0.5f, 1f, 0.5f), new Sprite(Texture.Solid(4, 4, Color.White)));
        Panel(ui.Root, "white", 280, 20, 40, 40, Color.White);
        Panel(ui.Root, "half red", 280, 20, 40, 40, new Color(1f, 0f, 0f, 0.5f));
        using var capture = new FrameCapture(2);

        Run(ui.World, 2, capture);

        var pixels = capture[2];
        var point = Area(20, 20, 80, 80).Select(p => pixels.At(p.X, p.Y)).Select(c => (c.R, c.G, c.B)).ToHashSet();
        // Exactly two colours means no blended pixel anywhere in the stretch. Each checker cell
        // covers 40 pixels, so the colour changes between x 59 and x 60.
        Assert.Equal(2, point.Count);
        AssertColor(pixels, 20, 20, a);
        AssertColor(pixels, 59, 59, a);
        AssertColor(pixels, 60, 59, b);
        var bilinear = Area(120, 20, 80, 80).Select(p => pixels.At(p.X, p.Y)).Select(c => (c.R, c.G, c.B)).ToHashSet();
        Assert.True(bilinear.Count > 10, $"Only {bilinear.Count} colours in the bilinear stretch.");
        // The tint at half alpha over black: 0.5 * 0.5 = 0.25 green and 1 * 0.5 = 0.5 blue.
        AssertColor(pixels, 240, 40, new Color(0f, 0.25f, 0.5f));
        // Half red over white: red stays 0.5 + 0.5 = 1, while green and blue keep 0.5 of the
        // white.
        AssertColor(pixels, 300, 40, new Color(1f, 0.5f, 0.5f));
    }

    [SkippableFact]
    public void Uploads_a_texture_once_again_after_its_version_grows_and_frees_it_once_released()
    {
        Display.Require();
        var ui = new TestUi();
        Panel(ui.Root, "paper", 0, 0, Width, Height, Color.Black);
        // Both panels share this texture, so one upload must serve them both.
        var texture = Texture.Solid(4, 4, new Color(1f, 0f, 0f));
        Panel(ui.Root, "first", 20, 20, 40, 40, Color.White, new Sprite(texture));
        Panel(ui.Root, "second", 80, 20, 40, 40, Color.White, new Sprite(texture));
        using var capture = new FrameCapture(2, 4, 6);
        var counts = new List<(long Frame, int Uploads, int Textures)>();
        // Declared ahead of the callback that captures it and assigned before the host runs, so it
        // is set by the time the callback reads it.
        UiLayer? layer = null;
        var changes = new CallbackLayer(world =>
        {
            // Runs after the UI has drawn the frame, so the counts include that frame, while a
            // change made here shows only in the next one.
            counts.Add((world.Time.FrameCount, layer!.Renderer.UploadCount, layer.Renderer.TextureCount));
            if (world.Time.FrameCount == 3) texture.Fill(new Color(0f, 1f, 0f));
            if (world.Time.FrameCount == 5) texture.Release();
        });
        var host = new DesktopHost(ui.World, Options("texture-cache-test", 6), new FixedClock());
        layer = new UiLayer();
        host.Layers.Add(layer);
        host.Layers.Add(changes);
        host.Layers.Add(capture);

        host.Run();

        // The fill on frame 3 brings the second upload on frame 4, and the release on frame 5
        // empties the cache on frame 6.
        Assert.Equal([(1, 1, 1), (2, 1, 1), (3, 1, 1), (4, 2, 1), (5, 2, 1), (6, 2, 0)], counts);
        AssertColor(capture[2], 40, 40, new Color(1f, 0f, 0f));
        AssertColor(capture[2], 100, 40, new Color(1f, 0f, 0f));
        AssertColor(capture[4], 40, 40, new Color(0f, 1f, 0f));
        AssertColor(capture[4], 100, 40, new Color(0f, 1f, 0f));
        AssertColor(capture[6], 40, 40, Color.Black);
        Assert.Equal(0, layer.Renderer.TextureCount);
    }

    [SkippableFact]
    public void Frees_its_textures_when_the_window_closes_and_uploads_them_afresh_in_the_next_window()
    {
        Display.Require();
        var ui = new TestUi();
        Panel(ui.Root, "picture", 0, 0, Width, Height, Color.White, new Sprite(Texture.Solid(2, 2, new Color(0f, 0.5f, 1f))));
        // One layer serves both windows, so texture handles kept from the first would be stale in
        // the second.
        var layer = new UiLayer();
        for (var run = 0; run < 2; run++)
        {
            // The world's frame count continues across runs: the first run captures frame 2 and
            // the second frame 4.
            using var capture = new FrameCapture(ui.World.Time.FrameCount + 2);
            var host = new DesktopHost(ui.World, Options("texture-window-test", 2), new FixedClock());
            host.Layers.Add(layer);
            host.Layers.Add(capture);

            host.Run();

            Assert.Equal(0, layer.Renderer.TextureCount);
            AssertColor(capture[ui.World.Time.FrameCount], 200, 150, new Color(0f, 0.5f, 1f));
        }
        // One upload per window; the counter is not reset when a window closes.
        Assert.Equal(2, layer.Renderer.UploadCount);
    }

    [SkippableFact]
    public void Allocates_nothing_while_rendering_an_unchanging_frame()
    {
        Display.Require();
        var ui = new TestUi();
        Panel(ui.Root, "paper", 0, 0, Width, Height, Color.White);
        var frame = Panel(ui.Root, "frame", 10, 10, 200, 100, Color.White, new Sprite(TestTextures.RoundedSquare(16, 6f, Color.White, _Navy, 2f), border: Insets.All(7)));
        frame.Type = ImageType.Sliced;
        var view = Panel(ui.Root, "view", 10, 120, 200, 100, _Grey);
        view.AddComponent<Mask>();
        // Rows are 30 apart in a view 100 high and are wider than it, so the measured frame
        // includes clipped text as well as bold and coloured runs.
        for (var i = 0; i < 5; i++) Label(view.Owner, $"row {i}", 5, i * 30, 300, 30, $"Row {i}: <b>bold</b> <color=#3060c0>blue</color>", 16, Color.Black);
        // The test drives its own renderer and adds no UiLayer, so the measurement covers the
        // Render call alone.
        var renderer = new RaylibDrawListRenderer();
        var allocated = new List<long>();
        var measured = new CallbackLayer(world =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Render(world.Ui.DrawList);
            var after = GC.GetAllocatedBytesForCurrentThread();
            // The first two frames are left out as warm-up, which leaves 12 - 2 = 10 samples. The
            // list grows only after the second reading, so its own allocations are not counted.
            if (world.Time.FrameCount > 2) allocated.Add(after - before);
        });
        var host = new DesktopHost(ui.World, Options("allocation-test", 12), new FixedClock());
        host.Layers.Add(measured);

        host.Run();

        Assert.Equal(10, allocated.Count);
        Assert.All(allocated, bytes => Assert.Equal(0, bytes));
        // Guards against a renderer that allocates nothing because it draws nothing.
        Assert.True(renderer.TextureCount >= 2, "The frame's texture and at least one font atlas were drawn.");
    }

    [SkippableFact]
    public void Follows_the_window_when_it_is_resized_while_running()
    {
        Display.Require();
        var ui = new TestUi();
        Panel(ui.Root, "paper", 0, 0, 2000, 2000, Color.Black);
        var corner = RectLayout.Create(ui.Root, "bottom right corner");
        // Anchors and pivot at x 1, y 0 pin the square to the bottom right corner, so it moves
        // only if the layout learns the new window size.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(1f, 0f);
        corner.SizeDelta = new Vector2(20f, 20f);
        corner.AddComponent<Image>().Color = new Color(1f, 0.5f, 0f);
        var sizes = new List<(int Screen, int List)>();
        var resize = new CallbackLayer(world =>
        {
            // Records both widths on every frame, including those around the resize, to show that
            // the draw list is never built for another size than the screen reports.
            sizes.Add((world.Screen.Width, world.Ui.DrawList.WindowWidth));
            if (world.Time.FrameCount == 3) Raylib_cs.Raylib.SetWindowSize(360, 240);
        });
        // Frame 8 comes five frames after the resize request, which gives the window time to take
        // its new size.
        using var capture = new FrameCapture(2, 8);

        Run(ui.World, 8, resize, capture);

        AssertColor(capture[2], Width - 10, Height - 10, new Color(1f, 0.5f, 0f));
        var after = capture[8];
        Assert.Equal((360, 240), (after.Width, after.Height));
        AssertColor(after, 350, 230, new Color(1f, 0.5f, 0f));
        // The square now covers x 340 to 359, so 339 is the first pixel to its left.
        AssertColor(after, 339, 230, Color.Black);
        Assert.All(sizes, size => Assert.Equal(size.Screen, size.List));
        Assert.Equal(360, sizes[^1].Screen);
    }
}
