/*
 * Builds one scene by code, then drives it by calling Step on a headless host, so frames advance
 * only when the loop asks for them. The first step is timed alone because it carries the one-time
 * layout. Two passes follow over the same scene, first with the content still and then with it
 * moved before each step. Each pass warms up, then records step times and allocated bytes. Clicks
 * are counted across both passes and printed last.
 */
using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Ui;

namespace Bench;

/// <summary>
/// A user interface of about 5,000 objects (1,000 cards in a masked list) of which about 200
/// graphics are on screen, run headless: per-frame time of a whole frame (updates, layout, hit
/// testing with a moving and clicking pointer, draw-list building) and the bytes it allocates.
/// </summary>
internal static class UiFrameRun
{
    public static void Run()
    {
        Log.ConsoleEnabled = false;
        var world = new World();
        var host = new HeadlessHost(world, new FixedClock());
        host.Resize(540, 960);
        var events = world.CreateObject("events");
        events.AddComponent<UiEventDispatcher>();
        events.AddComponent<UiInputModule>();
        var canvas = world.CreateObject("canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(540, 960);
        var viewport = RectLayout.Create(canvas.Owner, "viewport");
        viewport.Stretch(new Insets(0, 0, 80, 0));
        viewport.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.1f);
        viewport.AddComponent<Mask>();
        var content = RectLayout.Create(viewport.Owner, "content");
        // Both anchors sit on the viewport's top edge and the pivot is at the content's top, so
        // the list grows downward as the fitter sets its height, and a positive y offset scrolls
        // it up.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        var group = content.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 4;
        group.ForceExpandHeight = false;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Four bytes per pixel, 16 * 16 * 4 = 1024 in all. The 4-pixel border is what the sliced
        // backgrounds need, and all cards share this sprite.
        var sprite = Sprite.FromPixels(16, 16, Enumerable.Repeat((byte)255, 16 * 16 * 4).ToArray(), Insets.All(4));
        var clicks = 0;
        for (var i = 0; i < 1000; i++)
        {
            var card = RectLayout.Create(content.Owner, "card");
            var background = card.AddComponent<Image>();
            background.Sprite = sprite;
            background.Type = ImageType.Sliced;
            card.AddComponent<LayoutElement>().PreferredHeight = 20;
            card.AddComponent<EventTrigger>().Add(UiEventKind.PointerClick, _ => clicks++);
            var title = RectLayout.Create(card.Owner, "title");
            title.AnchorMin = new Vector2(0, 1);
            title.AnchorMax = new Vector2(1, 1);
            title.Pivot = new Vector2(0, 1);
            title.SizeDelta = new Vector2(-70, 18);
            title.AnchoredPosition = new Vector2(60, -2);
            var text = title.AddComponent<Text>();
            text.Content = $"<b>Item number {i}</b>";
            text.FontSize = 14;
            var body = RectLayout.Create(card.Owner, "body");
            body.AnchorMin = Vector2.Zero;
            body.AnchorMax = Vector2.One;
            body.OffsetMin = new Vector2(60, 2);
            body.OffsetMax = new Vector2(-10, -22);
            var line = body.AddComponent<Text>();
            line.Content = $"Adds {i} to <color=#80C0FF>Fire Damage</color> and a longer line that wraps";
            line.FontSize = 10;
            var icon = RectLayout.Create(card.Owner, "icon");
            icon.AnchorMin = icon.AnchorMax = new Vector2(0, 0.5f);
            icon.Pivot = new Vector2(0, 0.5f);
            icon.AnchoredPosition = new Vector2(10, 0);
            icon.SizeDelta = new Vector2(36, 36);
            icon.AddComponent<Image>().Color = new Color(1, 0.5f, 0);
            RectLayout.Create(icon.Owner, "badge").AddComponent<Image>().Color = new Color(1, 0, 0);
        }
        // Each card is five objects (card, title, body, icon, badge), so 5,000 plus canvas,
        // viewport and content; the 1 adds the events object, which lies outside the canvas tree.
        var objects = CountObjects(canvas.Owner) + 1;
        var watch = Stopwatch.StartNew();
        host.Step();
        Console.WriteLine($"objects:            {objects}; first frame {watch.Elapsed.TotalMilliseconds:F0} ms (layout of everything, glyph atlases)");
        // One graphic can stand behind several draw commands, so graphics are counted once each
        // and commands without one are left out.
        var drawn = host.DrawList.Commands.ToArray().Select(c => c.Graphic).Where(g => g is not null).Distinct().Count();
        Console.WriteLine($"on screen:          {drawn} graphics, {host.DrawList.Count} draw commands");

        var input = world.Input;
        foreach (var scrolling in new[] { false, true })
        {
            // The button goes down on frames 0, 10, 20 and up two frames later, so every pass ends
            // with it released. Scrolling moves 3 units a frame and jumps from 1797 back to 0 at
            // frame 600, inside the measured stretch.
            void Feed(int f)
            {
                input.FeedPointerPosition(new Vector2(100 + f % 300, 100 + (f * 7) % 700));
                if (f % 10 == 0) input.FeedButton(Platform.Input.PointerButton.Left, true);
                if (f % 10 == 2) input.FeedButton(Platform.Input.PointerButton.Left, false);
                if (scrolling) content.AnchoredPosition = new Vector2(0, f % 600 * 3f);
            }
            // Unmeasured warm-up; the measured loop continues from frame 300, so the pointer path
            // has no break.
            for (var f = 0; f < 300; f++)
            {
                Feed(f);
                host.Step();
            }
            GC.Collect();
            // Sized for all 600 samples and created before the byte count is read, so the list
            // neither grows nor adds to the figure.
            var times = new List<double>(600);
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 300; f < 900; f++)
            {
                Feed(f);
                // The clock starts after Feed, so times cover the step alone, while the byte count
                // includes Feed as well.
                var start = Stopwatch.GetTimestamp();
                host.Step();
                times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            times.Sort();
            // With 600 sorted samples, index 300 is the upper of the two middle values and index
            // 570 is 95% of the way up.
            Console.WriteLine($"{(scrolling ? "scrolling each frame" : "pointer moving, clicks")}: frame median {times[300]:F3} ms, p95 {times[570]:F3} ms, max {times[^1]:F3} ms; {allocated} bytes allocated in 600 frames");
        }
        Console.WriteLine($"clicks handled:     {clicks}");
    }

    private static int CountObjects(SceneObject root) => 1 + root.Children.Sum(CountObjects);
}
