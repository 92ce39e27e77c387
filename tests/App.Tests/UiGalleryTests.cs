/*
 * Loads the gallery scene and reads the host's draw list to see that styled text, sliced images
 * and clipped rows are really drawn, then steps on to watch the transition captions change.
 */
using Game;
using Platform.Ui;

namespace App.Tests;

public class UiGalleryTests
{
    [Fact]
    public void TheGalleryDrawsStyledTextClippedRowsAndCyclesThroughTheMotions()
    {
        using var app = new AppWorld();
        app.Host.Resize(540, 960);
        app.World.LoadScene(UiGallery.SceneName);
        app.Host.RunFrames(3);

        var drawn = app.Host.DrawList;
        Assert.NotNull(drawn.FindText("unique orange"));
        Assert.NotNull(drawn.FindText("Attack/sec: 1.45"));
        Assert.Contains(drawn.OfKind(DrawCommandKind.Image), c => c.Sliced);
        Assert.NotEmpty(drawn.ClipsOf());
        var caption = app.World.FindFirstActive<GuiTransitionShowcase>()!.Caption!;
        var seen = new HashSet<string> { caption.Content };
        // The set keeps each caption once, so 400 frames must bring at least three different ones,
        // among them a Fade.
        for (var i = 0; i < 400; i++)
        {
            app.Host.Step();
            seen.Add(caption.Content);
        }
        Assert.True(seen.Count >= 3, string.Join(", ", seen));
        Assert.Contains(seen, s => s.EndsWith("Fade", StringComparison.Ordinal));
    }
}
