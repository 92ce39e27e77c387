using System.Numerics;
using Platform.Ui;

namespace Platform.Tests.Ui.Widgets;

public class WidgetSteadyStateTests
{
    [Fact]
    public void FramesOfIdleWidgetsAllocateNothing()
    {
        using var ui = new UiFixture();
        var root = ui.Canvas.Owner;
        var buttonImage = ui.Panel(root, "button", 10, 10, 100, 30);
        buttonImage.AddComponent<Button>().TargetGraphic = buttonImage;
        var toggleImage = ui.Panel(root, "toggle", 10, 50, 20, 20);
        var toggle = toggleImage.AddComponent<Toggle>();
        toggle.Graphic = ui.Panel(toggleImage.Owner, "check", 12, 52, 16, 16);
        toggle.IsOn = true;

        var viewport = ui.Panel(root, "view", 200, 10, 200, 300);
        viewport.AddComponent<Mask>();
        var content = RectLayout.Create(viewport.Owner, "content");
        content.SetAnchors(new Vector2(0, 1), Vector2.One);
        content.Pivot = new Vector2(0, 1);
        content.SizeDelta = new Vector2(0, 900);
        var view = viewport.AddComponent<ScrollView>();
        view.Content = content;
        var bar = ui.Panel(root, "bar", 410, 10, 20, 300).AddComponent<Scrollbar>();
        var handle = RectLayout.Create(bar.Owner, "handle");
        handle.AddComponent<Image>();
        bar.HandleRect = handle;
        bar.Direction = ScrollbarDirection.BottomToTop;
        view.VerticalScrollbar = bar;

        var fieldImage = ui.Panel(root, "field", 10, 400, 300, 30);
        var area = RectLayout.Create(fieldImage.Owner, "area");
        area.Stretch(new Insets(4, 4, 4, 4));
        area.AddComponent<Mask>();
        var textLayout = RectLayout.Create(area.Owner, "text");
        textLayout.Stretch();
        var field = fieldImage.AddComponent<TextField>();
        field.TextComponent = textLayout.AddComponent<Text>();
        field.Text = "a text long enough to need scrolling sideways in this field";
        ui.Input.Click(100, 415).KeyTap(Platform.Input.Key.End);

        Tween.ScaleTo(buttonImage.Owner, new Vector3(1.1f), 0.1f);
        ui.Input.Frames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Two seconds: the caret blinks a few times.
        ui.Input.Frames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(field.IsFocused);
        Assert.True(field.TextComponent.ContentOffset.X < 0f);
    }
}
