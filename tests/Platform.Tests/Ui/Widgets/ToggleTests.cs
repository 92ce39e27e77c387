/*
 * Drives a toggle with simulated clicks and key taps and checks its value, the tint of its check
 * image and the changes it reports. Setup places a 20 by 20 toggle, subscribes a list to its
 * change event and runs one frame, so a test starts from a laid-out widget that is off. The tests
 * then run frames by hand, because the fade moves on only as frames pass.
 */
using System.Numerics;
using Platform.Input;
using Platform.Ui;

namespace Platform.Tests.Ui.Widgets;

public class ToggleTests
{
    /// <summary>
    /// The centre of the box that Setup places at (100, 100) with sides of 20.
    /// </summary>
    private static readonly Vector2 _Box = new(110, 110);

    private static (UiFixture Ui, Toggle Toggle, Image Check, List<bool> Changes) Setup()
    {
        var ui = new UiFixture();
        var toggle = Placement.At(UiFactory.Toggle(ui.Canvas.Owner, "toggle", new ToggleStyle
        {
            Box = ImageStyle.Plain(Color.White),
            Check = ImageStyle.Plain(new Color(0f, 0f, 0f)),
            CheckInsets = new Insets(3, 3, 3, 3),
        }), 100, 100, 20, 20);
        var check = (Image)toggle.Graphic!;
        var changes = new List<bool>();
        toggle.OnValueChanged.Add(changes.Add);
        ui.Input.Frames(1);
        return (ui, toggle, check, changes);
    }

    [Fact]
    public void ClicksFlipItAndTheCheckFadesInAndOut()
    {
        var (ui, toggle, check, changes) = Setup();
        using var _ui = ui;
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, check.Tint.A);
        Assert.Empty(ui.Drawn.CommandsOf(check.Owner));

        // The press frame and the release frame make 2 of the 6 frames of the fade.
        ui.Input.Click(_Box);
        Assert.True(toggle.IsOn);
        Assert.Equal(2f / 6f, check.Tint.A, 0.001f);
        ui.Input.Frames(4);
        Assert.Equal(1f, check.Tint.A);
        Assert.Single(ui.Drawn.CommandsOf(check.Owner));

        ui.Input.Click(_Box).Frames(4);
        Assert.False(toggle.IsOn);
        Assert.Equal(0f, check.Tint.A);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void EnterAndSpaceFlipItWhileSelectedAndCodeCanSetItQuietly()
    {
        var (ui, toggle, check, changes) = Setup();
        using var _ui = ui;
        // Without a transition the check reaches full alpha in the frames of one key tap, so no
        // fade has to be waited out.
        toggle.ToggleTransition = ToggleTransition.None;
        toggle.Select();

        ui.Input.KeyTap(Key.Space);
        Assert.True(toggle.IsOn);
        Assert.Equal(1f, check.Tint.A);
        ui.Input.KeyTap(Key.Enter);
        Assert.False(toggle.IsOn);

        toggle.SetIsOnWithoutNotify(true);
        Assert.Equal(1f, check.Tint.A);
        toggle.IsOn = false;
        // The second assignment changes nothing and reports nothing. The three entries are Space,
        // Enter and the first assignment; the quiet set to true is missing.
        toggle.IsOn = false;
        Assert.Equal([true, false, false], changes);
    }

    [Fact]
    public void ANonInteractableToggleStaysAsItIs()
    {
        var (ui, toggle, _, changes) = Setup();
        using var _ui = ui;
        toggle.Interactable = false;

        ui.Input.Click(_Box);
        toggle.Select();
        ui.Input.KeyTap(Key.Space);

        Assert.False(toggle.IsOn);
        Assert.Empty(changes);
        Assert.Null(ui.Dispatcher.Selected);
    }
}
