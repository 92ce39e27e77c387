/*
 * Guards against per-frame garbage: it builds five kinds of widget, brings them to rest and then
 * requires 120 frames to allocate nothing on the test's thread. Setup and warm-up have to come
 * before the first reading, since building widgets and running the tween may allocate.
 */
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
        var button = Placement.At(UiFactory.Button(root, "button", "Button", new ButtonStyle()), 10, 10, 100, 30);
        var toggle = Placement.At(UiFactory.Toggle(root, "toggle", new ToggleStyle { CheckInsets = new Insets(2, 2, 2, 2) }), 10, 50, 20, 20);
        toggle.IsOn = true;
        Placement.At(UiFactory.ScrollView(root, "view", new ScrollViewStyle
        {
            ContentSize = new Vector2(0, 900),
            VerticalScrollbar = new ScrollbarStyle { Thickness = 20 },
        }), 200, 10, 200, 300);
        Placement.At(UiFactory.Dropdown(root, "dropdown", new DropdownStyle()), 450, 10, 200, 30).AddOptions(["One", "Two"]);
        var field = Placement.At(UiFactory.TextField(root, "field", "", new TextFieldStyle { TextInsets = new Insets(4, 4, 4, 4) }), 10, 400, 300, 30);
        field.Text = "a text long enough to need scrolling sideways in this field";
        // The click focuses the field, and End puts the caret after the long text, which makes the
        // field scroll sideways.
        ui.Input.Click(100, 415).KeyTap(Platform.Input.Key.End);

        Tween.ScaleTo(button.Owner, new Vector3(1.1f), 0.1f);
        // The tween is over after 6 of these frames; the rest let the widgets settle.
        ui.Input.Frames(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Two seconds: the caret blinks a few times.
        ui.Input.Frames(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(field.IsFocused);
        // A negative offset proves that the measured frames included a scrolled text.
        Assert.True(field.TextComponent!.ContentOffset.X < 0f);
    }
}
