/*
 * Builds small UI trees, runs frames without a window and checks the commands that come out in
 * ui.Drawn: their order, clips, colours and rectangles. Changes to a tree show up only after the
 * next RunFrames call, so each test edits, runs a frame and then reads. Positions are in an 800 by
 * 600 window with Y growing downwards. The last tests cover the renderer's side: the list handed
 * over each frame, and how textures report changes and releases.
 */
using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class DrawListTests
{
    /// <summary>
    /// Notes the numbers at the moment of the call instead of keeping the list, so later frames
    /// cannot alter what was recorded.
    /// </summary>
    private sealed class RecordingRenderer : IDrawListRenderer
    {
        public List<(long Frame, int Count)> Frames { get; } = [];

        public void Render(DrawList drawList) => Frames.Add((drawList.Frame, drawList.Count));
    }

    /// <summary>
    /// Turns the list into readable names: a clip command gives its kind, any other the object that
    /// owns its graphic. Hit outlines have no graphic, so this must not be used while ShowHitRects
    /// is on.
    /// </summary>
    private static string[] Names(DrawList list) =>
        list.Commands.ToArray().Select(c => c.Kind is DrawCommandKind.PushClip or DrawCommandKind.PopClip ? c.Kind.ToString() : c.Graphic!.Owner.Name).ToArray();

    [Fact]
    public void HierarchyOrderWithinACanvasAndSortOrderAcrossCanvases()
    {
        using var ui = new UiFixture();
        // Created before "late" but given sort order 5, so its popup must come last; creation
        // order decides only between canvases of equal sort order.
        var top = ui.AddCanvas("top", sortOrder: 5);
        ui.Panel(top.Owner, "popup", 0, 0, 50, 50);
        var a = ui.Panel(ui.Canvas.Owner, "a", 0, 0, 100, 100);
        ui.Panel(a.Owner, "a1", 0, 0, 10, 10);
        ui.Panel(a.Owner, "a2", 0, 0, 10, 10);
        ui.Panel(ui.Canvas.Owner, "b", 0, 0, 100, 100);
        var late = ui.AddCanvas("late");
        ui.Panel(late.Owner, "late panel", 0, 0, 10, 10);
        ui.Host.RunFrames(1);

        Assert.Equal(["a", "a1", "a2", "b", "late panel", "popup"], Names(ui.Drawn));

        // Moves "a" behind "b" with its children following it, while the new sort order of -1
        // takes the popup from last place to first.
        a.Owner.SetSiblingIndex(1);
        top.SortOrder = -1;
        ui.Host.RunFrames(1);
        Assert.Equal(["popup", "b", "a", "a1", "a2", "late panel"], Names(ui.Drawn));
    }

    [Fact]
    public void HitRectanglesOutlineWhatHitTestsReachOverEverything()
    {
        using var ui = new UiFixture();
        var viewport = ui.Panel(ui.Canvas.Owner, "viewport", 100, 100, 200, 100);
        // A mask with a hidden graphic adds no image of its own but still clips, and its area
        // still receives hits.
        viewport.AddComponent<Mask>().ShowGraphic = false;
        // Spans 150 to 450 across, but the viewport ends at 300, so the reachable part is 150
        // wide.
        ui.Panel(viewport.Owner, "clipped", 150, 150, 300, 40);
        // This panel is drawn but takes no hits, so it must get no outline.
        ui.Panel(ui.Canvas.Owner, "decor", 400, 400, 50, 50).RaycastTarget = false;
        var top = ui.AddCanvas("top", sortOrder: 5);
        ui.Panel(top.Owner, "popup", 500, 0, 60, 30);
        ui.Host.RunFrames(1);
        // The count without outlines marks where they must begin once they are switched on.
        var plain = ui.Drawn.Count;

        ui.World.Ui.ShowHitRects = true;
        ui.Host.RunFrames(1);

        var outlines = ui.Drawn.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.FillRect && c.Graphic is null).ToArray();
        Assert.Equal(plain + outlines.Length, ui.Drawn.Count);
        // The hidden mask's viewport, the clipped panel within it, and the popup: four edges each, after every graphic.
        Assert.Equal(12, outlines.Length);
        // Nothing after the old end of the list has a graphic, so the outlines lie on top and are
        // not mixed in with the panels.
        Assert.All(ui.Drawn.Commands.ToArray()[plain..], c => Assert.Null(c.Graphic));
        // Each group of four thin edges is joined back into one rectangle by taking its outermost
        // coordinates.
        var bounds = outlines.Chunk(4).Select(edges => Rect.FromMinMax(edges.Min(e => e.Destination.X), edges.Min(e => e.Destination.Y), edges.Max(e => e.Destination.XMax), edges.Max(e => e.Destination.YMax))).ToArray();
        Assert.Equal([new Rect(100, 100, 200, 100), new Rect(150, 150, 150, 40), new Rect(500, 0, 60, 30)], bounds);

        ui.World.Ui.ShowHitRects = false;
        ui.Host.RunFrames(1);
        Assert.Equal(plain, ui.Drawn.Count);
    }

    [Fact]
    public void ACanvasInsideACanvasDrawsAsATreeOfItsOwn()
    {
        using var ui = new UiFixture();
        var panel = ui.Panel(ui.Canvas.Owner, "panel", 0, 0, 100, 100);
        // The canvas is a child of "panel" in the tree, yet sort order 1 puts its content after
        // "after", which belongs to the outer canvas.
        var dialog = panel.Owner.World.CreateObject("dialog", panel.Owner).AddComponent<Canvas>();
        dialog.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        dialog.SortOrder = 1;
        ui.Panel(dialog.Owner, "dialog panel", 10, 10, 10, 10);
        ui.Panel(ui.Canvas.Owner, "after", 0, 0, 10, 10);
        ui.Host.RunFrames(1);

        Assert.Equal(["panel", "after", "dialog panel"], Names(ui.Drawn));
        // The nested canvas covers the whole window, not the 100 by 100 panel that holds it.
        Approx.Equal(new Rect(0, 0, 800, 600), dialog.Layout.WindowRect);

        // Each canvas is switched off by itself, since the inner one draws as a separate tree.
        dialog.Enabled = false;
        ui.Canvas.Enabled = false;
        ui.Host.RunFrames(1);
        Assert.Empty(Names(ui.Drawn));
    }

    [Fact]
    public void MasksClipTheirChildrenAndNestedMasksIntersect()
    {
        using var ui = new UiFixture();
        var outer = ui.Panel(ui.Canvas.Owner, "outer", 100, 100, 200, 200);
        outer.AddComponent<Mask>();
        // The outer mask spans 100 to 300. This panel runs from 250 to 350 and is kept because
        // part of it shows; the next starts at 400 and is dropped.
        ui.Panel(outer.Owner, "half out", 250, 150, 100, 20);
        ui.Panel(outer.Owner, "all out", 400, 150, 50, 20);
        // Spans 200 to 400, so its overlap with the outer mask is 200 to 300 both ways, the 100 by
        // 100 clip expected below.
        var inner = ui.Panel(outer.Owner, "inner", 200, 200, 200, 200);
        inner.AddComponent<Mask>().ShowGraphic = false;
        ui.Panel(inner.Owner, "deep", 150, 150, 300, 300);
        ui.Host.RunFrames(1);

        Assert.Equal(["outer", "PushClip", "half out", "PushClip", "deep", "PopClip", "PopClip"], Names(ui.Drawn));
        var clips = ui.Drawn.OfKind(DrawCommandKind.PushClip);
        Approx.Equal(new Rect(100, 100, 200, 200), clips[0].Clip);
        Approx.Equal(new Rect(200, 200, 100, 100), clips[1].Clip);
        var pops = ui.Drawn.OfKind(DrawCommandKind.PopClip);
        // A pop carries the clip that applies again after it: first the outer mask's, then the
        // window's, which ClipIsWindow marks.
        Approx.Equal(new Rect(100, 100, 200, 200), pops[0].Clip);
        Assert.False(pops[0].ClipIsWindow);
        Assert.True(pops[1].ClipIsWindow);
        // Index 4 is the command for "deep", which must be drawn under the intersection of both
        // masks.
        Approx.Equal(new Rect(200, 200, 100, 100), ui.Drawn.ClipsOf()[4]);
    }

    [Fact]
    public void GraphicsOutsideTheWindowOrInvisibleAreLeftOut()
    {
        using var ui = new UiFixture();
        // Only a 10 by 10 corner lies inside the window, which is enough to be drawn.
        ui.Panel(ui.Canvas.Owner, "visible", 790, 590, 50, 50);
        // Starts exactly at the window's width of 800, so touching the edge does not count as
        // visible. The next panel ends at -60 + 50 = -10.
        ui.Panel(ui.Canvas.Owner, "right of window", 800, 0, 50, 50);
        ui.Panel(ui.Canvas.Owner, "above window", 0, -60, 50, 50);
        ui.Panel(ui.Canvas.Owner, "transparent", 0, 0, 50, 50, Color.Clear);
        ui.Panel(ui.Canvas.Owner, "disabled", 0, 0, 50, 50).Enabled = false;
        ui.Panel(ui.Canvas.Owner, "inactive", 0, 0, 50, 50).Owner.SetActive(false);
        // The child would fill the window by itself, but its mask lies outside. The clip is then
        // empty, and neither the child nor a pair of clip commands may appear.
        var masked = ui.Panel(ui.Canvas.Owner, "mask off screen", 900, 0, 50, 50);
        masked.AddComponent<Mask>();
        ui.Panel(masked.Owner, "under off-screen mask", 0, 0, 800, 600);
        ui.Host.RunFrames(1);

        Assert.Equal(["visible"], Names(ui.Drawn));
    }

    [Fact]
    public void OpacityGroupsMultiplyAlphaDownTheTree()
    {
        using var ui = new UiFixture();
        // The colour's own alpha of 0.8 times the group's 0.5 gives the 0.4 expected for "panel";
        // the groups of "panel" and "inner" multiply to 0.5 × 0.5 = 0.25.
        var panel = ui.Panel(ui.Canvas.Owner, "panel", 0, 0, 100, 100, new Color(1, 0, 0, 0.8f));
        panel.AddComponent<OpacityGroup>().Alpha = 0.5f;
        var inner = ui.Panel(panel.Owner, "inner", 0, 0, 50, 50);
        inner.AddComponent<OpacityGroup>().Alpha = 0.5f;
        var free = ui.Panel(inner.Owner, "free", 0, 0, 20, 20);
        var freeGroup = free.AddComponent<OpacityGroup>();
        freeGroup.Alpha = 0.9f;
        // Cuts the chain, so only this group's 0.9 counts and the two groups above are left out.
        freeGroup.IgnoreParentGroups = true;
        var label = ui.Label(inner.Owner, "label", "faded");
        label.Color = new Color(0, 0, 1, 1);
        ui.Host.RunFrames(1);

        float AlphaOf(string name) => ui.Drawn.Commands.ToArray().Single(c => c.Graphic!.Owner.Name == name).Color.A;
        Assert.Equal(0.4f, AlphaOf("panel"), 0.0001f);
        Assert.Equal(0.25f, AlphaOf("inner"), 0.0001f);
        Assert.Equal(0.9f, AlphaOf("free"), 0.0001f);
        Assert.All(ui.Drawn.FindText("faded")!.Glyphs, g => Assert.Equal(0.25f, g.Color.A, 4f));
        // AlphaOf gives the product of the groups above an object without needing a draw command.
        Assert.Equal(0.25f, OpacityGroup.AlphaOf(label.Owner), 0.0001f);

        // At zero the panel and what inherits from it leave the list altogether instead of being
        // drawn transparent; "free" ignores the group and stays.
        panel.GetComponent<OpacityGroup>()!.Alpha = 0f;
        ui.Host.RunFrames(1);
        Assert.Equal(["free"], Names(ui.Drawn));
    }

    [Fact]
    public void ImagesDrawTheirSpritePlainSlicedOrFittedToTheirAspect()
    {
        using var ui = new UiFixture();
        // With a factor of 2, sizes given in canvas units come out doubled in window pixels, while
        // source rectangles stay in texture pixels.
        ui.Canvas.ConstantScaleFactor = 2f;
        var texture = Texture.Solid(40, 20, Color.White);
        var sprite = new Sprite(texture, new Rect(0, 0, 40, 20), new Insets(4, 6, 2, 3));
        var plain = ui.Panel(ui.Canvas.Owner, "plain", 0, 0, 100, 100);
        plain.Sprite = sprite;
        var sliced = ui.Panel(ui.Canvas.Owner, "sliced", 0, 100, 100, 100);
        sliced.Sprite = sprite;
        sliced.Type = ImageType.Sliced;
        sliced.FillCenter = false;
        var tiny = ui.Panel(ui.Canvas.Owner, "tiny", 0, 210, 10, 4);
        tiny.Sprite = sprite;
        tiny.Type = ImageType.Sliced;
        var fitted = ui.Box(ui.Canvas.Owner, "fitted", 200, 0, 100, 100, pivot: new Vector2(0.5f, 1f)).AddComponent<Image>();
        fitted.Sprite = sprite;
        fitted.PreserveAspect = true;
        ui.Host.RunFrames(1);

        DrawCommand Of(string name) => ui.Drawn.Commands.ToArray().Single(c => c.Graphic!.Owner.Name == name);
        var p = Of("plain");
        Assert.Equal((DrawCommandKind.Image, texture, false), (p.Kind, p.Texture, p.Sliced));
        Approx.Equal(new Rect(0, 0, 40, 20), p.SourceRect);
        var s = Of("sliced");
        Assert.True(s.Sliced);
        Assert.False(s.FillCenter);
        Assert.Equal(new Insets(4, 6, 2, 3), s.SourceBorders);
        // One sprite pixel is one canvas unit; the canvas doubles it.
        Assert.Equal(new Insets(8, 12, 4, 6), s.DestinationBorders);
        var t = Of("tiny");
        // The box of 10 by 4 units is 20 by 8 pixels. Full borders of 8, 12, 4 and 6 add up to 30,
        // more than 20 + 8, so they are reduced until they just fill the box.
        Assert.Equal(20f, t.DestinationBorders.Horizontal, 0.001f);
        Assert.Equal(8f, t.DestinationBorders.Vertical, 0.001f);
        // The box is 200 by 200 pixels at x 400. The 40 by 20 sprite is twice as wide as high, so
        // it fits as 200 by 100, and the pivot's Y of 1 goes with the top edge.
        Approx.Equal(new Rect(400, 0, 200, 100), Of("fitted").Destination);
        // The preferred size is the sprite's own in canvas units, untouched by the scale factor or
        // the box.
        Assert.Equal((40f, 20f), (fitted.Layout.GetLayoutSizes(Axis.Horizontal).Preferred, fitted.Layout.GetLayoutSizes(Axis.Vertical).Preferred));
    }

    [Fact]
    public void TheHostHandsEachFramesListToItsRenderer()
    {
        using var ui = new UiFixture();
        var renderer = new RecordingRenderer();
        ui.Host.Renderer = renderer;
        ui.Panel(ui.Canvas.Owner, "panel", 0, 0, 10, 10);

        ui.Host.RunFrames(3);

        // The renderer is called once per frame, with frame numbers starting at 1 and the one
        // panel as the only command. The count staying at 1 shows that commands do not pile up
        // from frame to frame.
        Assert.Equal([(1L, 1), (2L, 1), (3L, 1)], renderer.Frames);
        Assert.Equal(3, ui.Drawn.Frame);
        Assert.Equal((800, 600), (ui.Drawn.WindowWidth, ui.Drawn.WindowHeight));
    }

    [Fact]
    public void TexturesTellTheRendererWhenToUploadAndFree()
    {
        var texture = new Texture(4, 4);
        var other = new Texture(4, 4);
        Assert.NotEqual(texture.Id, other.Id);
        // Version is compared before and after a change, not with a fixed number: a rise is what
        // tells that an uploaded copy is out of date.
        var version = texture.Version;
        texture.SetPixel(1, 2, new Color(1, 0, 0));
        Assert.True(texture.Version > version);
        Assert.Equal(new Color(1, 0, 0), texture.GetPixel(1, 2));

        var face = BuiltInFonts.Mono.GetFace(13);
        // Read before the glyph is requested, because the request itself adds to the atlas. Asking
        // again must give an equal glyph.
        var atlasVersion = face.Atlas.Version;
        var cyrillic = face.GetGlyph(0x0416);
        Assert.False(cyrillic.IsPlaceholder);
        Assert.True(face.Atlas.Version > atlasVersion);
        Assert.Equal(cyrillic, face.GetGlyph(0x0416));

        var releases = new TextureReleases();
        // Registered before the release, the usual order for a renderer that holds a copy; the id
        // then waits in the queue until TakeAll collects it.
        other.ReportReleaseTo(releases);
        other.Release();
        var released = new List<int>();
        releases.TakeAll(released);
        Assert.Equal([other.Id], released);
    }

    [Fact]
    public void ATextureReleaseReachesEachRendererThatHoldsItOnceAndNoOther()
    {
        var shared = new Texture(2, 2);
        var own = new Texture(2, 2);
        var first = new TextureReleases();
        var second = new TextureReleases();
        var neither = new TextureReleases();
        shared.ReportReleaseTo(first);
        shared.ReportReleaseTo(second);
        // Registering a second time with the same receiver must not lead to a second report.
        shared.ReportReleaseTo(first);
        own.ReportReleaseTo(second);

        shared.Release();
        // Releasing again must not queue the id again either.
        shared.Release();
        var late = new Texture(2, 2);
        late.Release();
        // Asked after the release (a copy uploaded late), the renderer hears of it at once.
        late.ReportReleaseTo(neither);

        Assert.Equal([shared.Id], Taken(first));
        Assert.Equal([shared.Id], Taken(second));
        Assert.Equal([late.Id], Taken(neither));
        // TakeAll empties the queue, so an id that was handed out does not come back.
        Assert.Empty(Taken(first));

        own.Release();
        Assert.Equal([own.Id], Taken(second));
        // The first receiver never registered for "own", so its release must not reach it.
        Assert.Empty(Taken(first));

        // Collects into a new list each time, so a result holds just what was queued since the
        // last call.
        static List<int> Taken(TextureReleases releases)
        {
            var ids = new List<int>();
            releases.TakeAll(ids);
            return ids;
        }
    }
}
