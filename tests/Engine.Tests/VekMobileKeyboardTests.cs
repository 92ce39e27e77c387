/*
 * Drives the keyboard's desktop form through scripted keys and clicks in a 540 x 960 window. Each
 * test opens it with the text "Dagger" through one helper, types or clicks, then reads the outcome
 * from VekMobileKeyboard, while the desktop object gives access to the field and the strip around
 * it. Confirming keeps the typed text; cancelling sets IsDone as well as IsCancel and puts the
 * initial text back.
 */
using Platform.Input;
using Platform.Ui;
using VekEngine;

namespace Engine.Tests;

/// <summary>One use of the on-screen keyboard on the desktop stand-in: confirmed, cancelled by Escape, and cancelled by a click outside.</summary>
public class VekMobileKeyboardTests
{
    private static (InputWorld World, VekMobileKeyboard Keyboard) Open()
    {
        var world = new InputWorld(540, 960);
        // The scene's event layer, which the keyboard's field takes its keys from.
        _ = world.Canvas;
        var keyboard = world.World.CreateObject("Keyboard").AddComponent<VekMobileKeyboard>();
        keyboard.Setup("Dagger", "Item name");
        // The tests use the field straight after opening, so these frames must come before the
        // return; the first test checks that the field already has the focus.
        world.Frame(2);
        return (world, keyboard);
    }

    /// <summary>
    /// IsType demands exactly this class and hands it back typed, so a test stops here if another
    /// kind of keyboard was opened.
    /// </summary>
    private static VekDesktopKeyboard Shown(VekMobileKeyboard keyboard) => Assert.IsType<VekDesktopKeyboard>(keyboard.Keyboard);

    [Fact]
    public void AConfirmedEditKeepsTheLastTextAndClosesTheKeyboard()
    {
        var (world, keyboard) = Open();
        var shown = Shown(keyboard);
        Assert.True(shown.Field!.IsFocused);
        Assert.Equal("Dagger", keyboard.Text);

        world.Script.Type(" of Ash");
        Assert.Equal("Dagger of Ash", keyboard.Text);
        Assert.False(keyboard.IsDone);
        // Typed text can be read as soon as Type returns, but the ending is checked only after the
        // extra Frames call.
        world.Script.KeyTap(Key.Enter).Frames();

        Assert.True(keyboard.IsDone);
        Assert.False(keyboard.IsCancel);
        Assert.Equal("Dagger of Ash", keyboard.Text);
        // Text and InitialText are held apart: an edit moves only the first, which is what lets a
        // cancel restore the second.
        Assert.Equal("Dagger", keyboard.InitialText);
        Assert.False(shown.IsVisible);
        Assert.Null(world.World.FindFirstActive<VekDesktopKeyboard>());
        // Once ended nothing changes any more.
        world.Script.Type("x").KeyTap(Key.Escape);
        Assert.Equal("Dagger of Ash", keyboard.Text);
        Assert.False(keyboard.IsCancel);
    }

    [Fact]
    public void EscapeAfterTypingCancelsAndGivesTheInitialTextBack()
    {
        var (world, keyboard) = Open();
        // Ctrl+A selects "Dagger" first, so the typing replaces it; without the selection "Axe"
        // would be added to the old text.
        world.Script.KeyTap(Key.A, Key.Ctrl).Type("Axe");
        Assert.Equal("Axe", keyboard.Text);

        world.Script.KeyTap(Key.Escape).Frames();

        Assert.True(keyboard.IsDone);
        Assert.True(keyboard.IsCancel);
        Assert.Equal("Dagger", keyboard.Text);
    }

    [Fact]
    public void AClickOutsideTheStripCancelsAndAClickOnItDoesNot()
    {
        var (world, keyboard) = Open();
        // The strip is the parent of the field's own object. Clicking it lands beside or on the
        // field but still inside the keyboard, so the edit must go on.
        var strip = Shown(keyboard).Field!.Owner.Parent!;
        world.Script.Click(strip).Frames();
        Assert.False(keyboard.IsDone);

        world.Script.Click(270, 100).Frames();

        Assert.True(keyboard.IsDone);
        Assert.True(keyboard.IsCancel);
    }

    [Fact]
    public void ThePlaceholderShowsWhileTheFieldIsEmpty()
    {
        var (world, keyboard) = Open();
        var field = Shown(keyboard).Field!;
        var placeholder = Assert.IsType<Text>(field.Placeholder);
        Assert.Equal("Item name", placeholder.Content);
        // The placeholder object exists and holds its text from the start; only its drawing
        // depends on the field being empty, so the draw list is searched as well.
        Assert.Null(world.Host.DrawList.FindText("Item name"));

        world.Script.KeyTap(Key.A, Key.Ctrl).KeyTap(Key.Backspace);

        Assert.Equal("", keyboard.Text);
        Assert.NotNull(world.Host.DrawList.FindText("Item name"));
    }
}
