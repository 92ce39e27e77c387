/*
 * Checks aimed clicks, which take an object instead of a point: they go to the middle of its
 * rectangle, so whatever is drawn on top there receives them, and an object that can't be reached
 * raises an exception.
 */
using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui;

public class AimedInputTests
{
    [Fact]
    public void AClickAimedAtAnObjectLandsOnWhatIsDrawnThereAndNeverAtNothing()
    {
        using var ui = new UiFixture();
        var button = UiFactory.Button(ui.Canvas.Owner, "Go", "Go", new ButtonStyle());
        var layout = RectLayout.Of(button.Owner);
        layout.SizeDelta = new Vector2(120, 40);
        // Anchored y counts up the screen: from the window's centre at (400, 300), an offset of
        // (200, -100) lands at (600, 400).
        layout.AnchoredPosition = new Vector2(200, -100);
        var clicks = 0;
        button.OnClick.Add(() => clicks++);
        ui.Input.Frames();

        Assert.Equal(new Vector2(600, 400), ui.Input.CentreOf(button.Owner));
        ui.Input.Click(button.Owner);
        Assert.Equal(1, clicks);

        // Something drawn over it takes the click, as it would from a person.
        var cover = RectLayout.Create(ui.Canvas.Owner, "Cover");
        cover.Stretch();
        cover.AddComponent<Image>();
        ui.Input.Click(button.Owner);
        Assert.Equal(1, clicks);

        // The cover goes first, so that the button's own position, around x 2400 in an 800-wide
        // window, is what makes the aim fail.
        cover.Owner.SetActive(false);
        layout.AnchoredPosition = new Vector2(2000, 0);
        Assert.Throws<InvalidOperationException>(() => ui.Input.Click(button.Owner));
        button.Owner.SetActive(false);
        Assert.Throws<InvalidOperationException>(() => ui.Input.Click(button.Owner));
        Assert.Equal(1, clicks);
    }
}
