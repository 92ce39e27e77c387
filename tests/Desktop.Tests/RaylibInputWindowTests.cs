/*
 * Runs a real DesktopHost window and checks how keyboard, pointer, wheel, text and clipboard reach
 * the world's input. Most tests go through Run, which builds the world and host, sends xdotool
 * commands from inside one frame, hands each frame to the test's watch delegate and quits soon
 * after its condition holds. The delegates only collect what they see into locals, and the
 * assertions come after host.Run has returned. The notice and clipboard tests build their own
 * host, because they need to keep hold of the world or add another layer.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Platform;
using Platform.Desktop;
using Platform.Input;

namespace Desktop.Tests;

/// <summary>
/// Real X input events, sent by xdotool from inside a frame: the frame loop waits for xdotool,
/// so everything it sends is waiting together when the window next polls, as if it had all
/// happened within one frame.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RaylibInputWindowTests
{
    /// <summary>
    /// The window is found by its title, so sending has to wait for a frame in which it already
    /// exists.
    /// </summary>
    private const int SendFrame = 3;
    // Frames are not paced, so a busy machine can run through a small budget before the X server
    // has passed on every event sent; a run ends as soon as its condition holds anyway.
    private const int FrameBudget = 2000;

    /// <summary>
    /// The GUID makes the title unique, so the lookup by title cannot pick another test's window.
    /// </summary>
    private static string Title() => $"input-test-{Guid.NewGuid():N}";

    /// <summary>
    /// Runs a window that sends <paramref name="xdotool"/> at frame <see cref="SendFrame"/> and
    /// calls <paramref name="watch"/> with every frame's snapshot; the run ends two frames after
    /// <paramref name="done"/> first holds, or when the frame budget runs out.
    /// </summary>
    private static void Run(Action<World> watch, Func<bool> done, RaylibInput? input = null, params string[][] xdotool)
    {
        // If the condition never holds, FrameLimit ends the run, and the test then fails on its
        // own assertions instead of hanging.
        var world = new World();
        var options = new DesktopOptions { Title = Title(), Width = 300, Height = 200, MinWidth = 100, MinHeight = 100, TargetFps = 0, FrameLimit = FrameBudget };
        input ??= new RaylibInput();
        var host = new DesktopHost(world, options, new FixedClock()) { Input = input };
        // -1 means the condition has not held yet; after that it keeps the first frame in which it
        // did.
        long finished = -1;
        host.Layers.Add(new CallbackLayer(w =>
        {
            // The snapshot is watched before anything is sent, and done() is asked after it, so
            // the condition already counts the current frame.
            watch(w);
            if (w.Time.FrameCount == SendFrame)
            {
                // Formatted with the invariant culture because xdotool parses it as a plain
                // number; it replaces {window} in each argument.
                var window = X11.WindowId(options.Title).ToString(CultureInfo.InvariantCulture);
                foreach (var command in xdotool) Xdotool.Run(command.Select(a => a.Replace("{window}", window, StringComparison.Ordinal)).ToArray());
            }
            if (finished < 0 && done()) finished = w.Time.FrameCount;
            // With the condition first met in frame 5, the run quits in frame 7, so watch also
            // sees frames 6 and 7. A repeated click, key or piece of text arriving late would
            // still be recorded and fail the test.
            if (finished >= 0 && w.Time.FrameCount >= finished + 2) w.Quit();
        }));
        host.Run();
    }

    [SkippableFact]
    public void A_press_and_release_within_one_frame_is_one_click_at_the_pointer()
    {
        Xdotool.Require();
        var frames = new List<(long Frame, bool Pressed, bool Released, bool Held, Vector2 Position, Touch[] Touches)>();
        var input = new RaylibInput();
        var takingEvents = true;

        // Waits for the release and for a touch that has come and gone. Reading frames[^1] is
        // possible because watch has added the current frame before the condition is asked.
        Run(
            w =>
            {
                // Starts true and is combined with &=, so a single frame without event taking
                // makes the final check fail.
                takingEvents &= input.TakesEveryEvent;
                frames.Add((w.Time.FrameCount, w.Input.WasPressed(PointerButton.Left), w.Input.WasReleased(PointerButton.Left), w.Input.IsHeld(PointerButton.Left), w.Input.PointerPosition, w.Input.Touches.ToArray()));
            },
            () => frames.Any(f => f.Released) && frames[^1].Touches.Length == 0 && frames.Any(f => f.Touches.Length > 0),
            input,
            ["mousemove", "--window", "{window}", "50", "60", "mousedown", "1", "mouseup", "1"]);

        Assert.True(takingEvents, "Linux with Raylib-cs's library: every event is taken as it happens.");
        Assert.False(input.TakesEveryEvent, "Once the window is closed, nothing is taken.");
        var pressed = Assert.Single(frames, f => f.Pressed);
        var released = Assert.Single(frames, f => f.Released);
        Assert.Equal(pressed.Frame, released.Frame);
        Assert.True(pressed.Frame > SendFrame, "The click arrives after it was sent.");
        // The button is up again by the time the frame is seen, so it counts as pressed and
        // released but not as held, even in the click's own frame.
        Assert.DoesNotContain(frames, f => f.Held);
        Assert.Equal(new Vector2(50, 60), pressed.Position);
        // The mouse stands in for a finger: it touches in the click's frame and lifts in the next.
        var touched = frames.Where(f => f.Touches.Length > 0).ToList();
        Assert.Equal(2, touched.Count);
        Assert.Equal(new Touch(0, new Vector2(50, 60), Vector2.Zero, TouchPhase.Began), Assert.Single(touched[0].Touches));
        Assert.Equal(pressed.Frame, touched[0].Frame);
        Assert.Equal(TouchPhase.Ended, Assert.Single(touched[1].Touches).Phase);
        Assert.Equal(pressed.Frame + 1, touched[1].Frame);
    }

    [SkippableFact]
    public void A_notice_is_dismissed_by_a_click_within_one_frame()
    {
        Xdotool.Require();
        var world = new World();
        world.Services.Notices.Post("first");
        world.Services.Notices.Post("second");
        var notices = new NoticeLayer();
        var title = Title();
        var host = new DesktopHost(world, new DesktopOptions { Title = title, TargetFps = 0, FrameLimit = FrameBudget }, new FixedClock());
        var shown = new List<string?>();
        host.Layers.Add(notices);
        // The click goes out once, in the send frame, and the run quits when the second notice
        // shows. One click must therefore be enough to dismiss the first.
        host.Layers.Add(new CallbackLayer(w =>
        {
            shown.Add(notices.Showing);
            if (w.Time.FrameCount == SendFrame) Xdotool.Run("mousemove", "--window", X11.WindowId(title).ToString(CultureInfo.InvariantCulture), "100", "100", "mousedown", "1", "mouseup", "1");
            if (notices.Showing == "second") w.Quit();
        }));

        host.Run();

        Assert.Equal("second", notices.Showing);
        // Distinct keeps the order of first appearance, so first, first, second becomes first,
        // second. A frame showing no notice would add a null and fail here.
        Assert.Equal(["first", "second"], shown.Distinct());
        // Fewer frames than the budget means that the layer's Quit ended the run, not the frame
        // limit.
        Assert.True(host.FramesRun < FrameBudget);
    }

    [SkippableFact]
    public void Typed_text_arrives_in_order_however_much_comes_in_one_frame()
    {
        Xdotool.Require();
        // 35 characters, mixing capitals, punctuation, spaces and digits, so a lost, doubled or
        // swapped character shows in the comparison.
        const string Typed = "Hello, world! 0123456789 abcdefghij";
        var text = new StringBuilder();
        var framesWithText = 0;

        Run(
            w =>
            {
                text.Append(w.Input.TypedText);
                if (w.Input.TypedText.Length > 0) framesWithText++;
            },
            () => text.Length >= Typed.Length,
            xdotool: [["mousemove", "--window", "{window}", "20", "20"], ["type", "--delay", "0", Typed]]);

        Assert.Equal(Typed, text.ToString());
        // Two frames are allowed, since a poll may fall in the middle of the burst.
        Assert.True(framesWithText <= 2, $"The text came over {framesWithText} frames.");
    }

    [SkippableFact]
    public void Keys_tapped_within_one_frame_are_pressed_and_released_and_wheel_steps_add_up()
    {
        Xdotool.Require();
        var enter = new List<(long Frame, bool Pressed, bool Released, bool Held)>();
        var escapeSeen = false;
        var wheel = Vector2.Zero;

        Run(
            w =>
            {
                // Records just the frames in which Enter does something, so the single entry
                // expected below also proves that no later frame saw it held or released.
                if (w.Input.WasPressed(Key.Enter) || w.Input.WasReleased(Key.Enter) || w.Input.IsHeld(Key.Enter))
                {
                    enter.Add((w.Time.FrameCount, w.Input.WasPressed(Key.Enter), w.Input.WasReleased(Key.Enter), w.Input.IsHeld(Key.Enter)));
                }
                escapeSeen |= w.Input.WasPressed(Key.Escape);
                // X reports wheel steps as buttons, 4 for up and 5 for down, so the sum should end
                // at 3 - 2 = 1. The steps are whole numbers, which floats add exactly, so
                // comparing with 1f is sound.
                wheel += w.Input.WheelDelta;
            },
            () => enter.Count > 0 && escapeSeen && wheel.Y == 1f,
            xdotool: [["mousemove", "--window", "{window}", "20", "20"], ["key", "--delay", "0", "Return", "Escape"], ["click", "--repeat", "3", "--delay", "0", "4"], ["click", "--repeat", "2", "--delay", "0", "5"]]);

        Assert.Equal((true, true, false), (enter[0].Pressed, enter[0].Released, enter[0].Held));
        Assert.Single(enter);
        Assert.True(escapeSeen);
        // Three steps away from the user and two back.
        Assert.Equal(new Vector2(0f, 1f), wheel);
    }

    [SkippableFact]
    public void Polling_instead_of_taking_events_still_sees_quick_key_taps_and_text()
    {
        Xdotool.Require();
        var enterPressed = false;
        var enterHeld = false;
        var text = new StringBuilder();
        var input = new RaylibInput { UseEvents = false };
        var takingEvents = false;

        Run(
            w =>
            {
                // Combined with |=, so one frame of event taking is enough to fail the check that
                // polling was used throughout.
                takingEvents |= input.TakesEveryEvent;
                enterPressed |= w.Input.WasPressed(Key.Enter);
                enterHeld |= w.Input.IsHeld(Key.Enter);
                text.Append(w.Input.TypedText);
            },
            () => enterPressed && text.Length >= 3,
            input,
            ["mousemove", "--window", "{window}", "20", "20"],
            ["type", "--delay", "0", "abc"],
            ["key", "--delay", "0", "Return"]);

        Assert.False(takingEvents);
        Assert.True(enterPressed);
        Assert.False(enterHeld);
        Assert.Equal("abc", text.ToString());
    }

    [SkippableFact]
    public void Uses_the_system_clipboard_while_the_window_is_open_and_gives_the_old_one_back()
    {
        Display.Require();
        var world = new World();
        var before = world.Input.Clipboard;
        string? read = null;
        IClipboard? during = null;
        // The limit of 3 lets the layer write in frame 1 and read in frame 3, with a whole frame
        // between; no xdotool is needed, only a display.
        var host = new DesktopHost(world, new DesktopOptions { Title = Title(), TargetFps = 0, FrameLimit = 3 }, new FixedClock());
        host.Layers.Add(new CallbackLayer(w =>
        {
            during = w.Input.Clipboard;
            // The dash and curly quotes lie outside ASCII, so a wrong text encoding on the way out
            // or back would change them.
            if (w.Time.FrameCount == 1) w.Input.Clipboard.SetText("copied – with “quotes”");
            if (w.Time.FrameCount == 3) read = w.Input.Clipboard.GetText();
        }));

        host.Run();

        Assert.IsType<RaylibClipboard>(during);
        Assert.Equal("copied – with “quotes”", read);
        // Compares references: after the run the world must hold the very clipboard object it had
        // before.
        Assert.Same(before, world.Input.Clipboard);
    }
}
