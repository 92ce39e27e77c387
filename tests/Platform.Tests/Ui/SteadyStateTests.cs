/*
 * Checks that a masked list of 200 clickable, labelled rows stops allocating once warmed up. A
 * local function scripts the input for one frame, and the same script drives the warm-up and the
 * measured stretch. The closing click and text counts prove the frames did real work.
 */
using System.Numerics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class SteadyStateTests
{
    [Fact]
    public void FramesOfAnUnchangingInterfaceAllocateNothing()
    {
        using var ui = new UiFixture();
        var content = RectLayout.Of(ui.MaskedList(400, 500).Owner);
        var clicks = 0;
        for (var i = 0; i < 200; i++)
        {
            var row = ui.Panel(content.Owner, $"row {i}", 0, 0, 10, 10, new Color(0.2f, 0.2f, 0.3f));
            row.AddComponent<LayoutElement>().PreferredHeight = 30;
            row.AddComponent<EventTrigger>().Add(UiEventKind.PointerClick, _ => clicks++);
            ui.Label(row.Owner, "label", $"Row <b>{i}</b> of the list", width: 380, height: 30);
        }
        var input = ui.Input.Input;
        void Frame(int f)
        {
            // Every six frames: scroll, move the pointer, then press and release it there.
            var step = f / 6;
            // Offsets run from 0 to 490 and repeat after 50 steps, which is 300 frames, so the
            // warm-up covers one full cycle.
            content.AnchoredPosition = new Vector2(0, step % 50 * 10);
            input.FeedPointerPosition(new Vector2(50 + step % 100, 20 + step * 37 % 400));
            input.FeedButton(PointerButton.Left, f % 6 is 1 or 2);
            if (f % 4 == 0) input.FeedWheel(new Vector2(0, 1));
            ui.Host.Step();
        }
        // One whole round of the scrolling first: a label makes its glyph layout when it is first drawn.
        for (var f = 0; f < 300; f++) Frame(f);

        // The counter covers this thread only; frames 300 to 419 replay offsets 0 to 190.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 300; f < 420; f++) Frame(f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(clicks > 10);
        Assert.True(ui.Drawn.Texts().Count > 10);
    }
}
