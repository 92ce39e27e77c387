/*
 * Draws the input lab from what the input system reports in each Update. A changed screen version
 * first triggers Layout, which places the pads, states and buttons, then derives the touch
 * devices' regions from the placed pads. ShowStick and ShowFlick then turn readings into images
 * and colours, taps and double presses are counted, a finished keyboard is collected, and
 * StatesText is written last so it includes that frame's changes. Readings and touch regions are
 * in window terms with y down, while canvas positions have y up, so signs flip wherever the two
 * meet.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Platform;
using Platform.Input;
using Platform.Ui;
using VekEngine;

namespace Game;

/// <summary>
/// The input lab's live view: lays the pads out for the window (side by side above the states
/// when tall, beside them when wide), points the touch devices' regions at the pads, and each
/// frame shows the stick, the last flick's arrow (fading), the taps and the states. It asks for
/// frames only while an arrow fades; everything else changes with input.
/// </summary>
public sealed class InputLabView : Component
{
    private const float Margin = 12f;
    private const float TitleHeight = 40f;
    private const float HintHeight = 22f;
    private const float ButtonHeight = 44f;
    // Room for the nine lines of states on a tall window; the pads take the rest.
    private const float StatesHeight = 190f;
    /// <summary>
    /// Also the starting value of _flickAge, so the fade counts as finished before any flick has
    /// been seen.
    /// </summary>
    private const float FlickShowSeconds = 1f;

    /// <summary>
    /// Update does nothing until Input, Canvas, Stick, Flick and Tap are set. The RectLayout fields
    /// and the two stick images are used without a null check once it runs, so they must be set by
    /// then too. Touches and the text labels may stay null.
    /// </summary>
    public VekInputSystem? Input;
    public VekTouchSystem? Touches;
    public Canvas? Canvas;
    public VekInputDeviceTouchDrag? Stick;
    public VekInputDeviceTouchFlick? Flick;
    public VekInputDeviceTouchTap? Tap;
    public RectLayout? Title;
    public RectLayout? Hint;
    public RectLayout? StickPad;
    public RectLayout? FlickPad;
    public RectLayout? States;
    public RectLayout? Buttons;
    public Image? StickBase;
    public Image? StickKnob;
    public Text? StickLabel;
    /// <summary>
    /// Order matters: index 0 points right and each next index is 45 degrees further clockwise,
    /// matching what ArrowOf returns (0 to 7).
    /// </summary>
    public Text[] FlickArrows = [];
    public Text? FlickLabel;
    public Text? StateText;

    /// <summary>
    /// The screen version last laid out for. Update runs Layout whenever the current version
    /// differs from it.
    /// </summary>
    private int _screenVersion = -1;
    /// <summary>
    /// Whether the stick was held in the previous frame, so the change back to rest on release
    /// still reaches the log.
    /// </summary>
    private bool _wasActive;
    private int _flicks;
    /// <summary>
    /// -1 matches no index, so no arrow is lit before the first flick.
    /// </summary>
    private int _lastArrow = -1;
    private float _flickAge = FlickShowSeconds;
    private Vector2 _lastFlick;
    private int _taps;
    private int _inARow;
    private int _doubles;
    private int _presses;
    /// <summary>
    /// This text also marks that nothing was typed: OnKeyboard compares against it to open with an
    /// empty field.
    /// </summary>
    private string _typed = "none yet";
    private string _vibration = "none yet";
    private VekMobileKeyboard? _keyboard;

    /// <summary>Taps counted on the flick pad so far.</summary>
    public int TapsCounted => _taps;

    /// <summary>Flicks seen on the flick pad so far, and the last one's reading.</summary>
    public int FlicksCounted => _flicks;

    /// <summary>
    /// In window directions, so y is positive downwards, unlike the flipped value in the log. Zero
    /// until the first flick.
    /// </summary>
    public Vector2 LastFlick => _lastFlick;

    public void OnPressMe() => _presses++;

    public void OnKeyboard()
    {
        // One keyboard at a time: further presses are ignored until FollowKeyboard has collected
        // the result and cleared the field.
        if (_keyboard is not null) return;
        _keyboard = Owner.AddComponent<VekMobileKeyboard>();
        _keyboard.Setup(_typed == "none yet" ? "" : _typed, "Type something");
    }

    public void OnVibrate()
    {
        VekVibratorAndroid.Call(200);
        // Records only that the request was made, not that the device vibrated.
        _vibration = "asked for 200 ms";
    }

    protected override void Update()
    {
        if (Input is null || Canvas is null || Stick is null || Flick is null || Tap is null) return;
        // Must come before the Show methods, which read the pads' rectangles.
        if (World.Screen.Version != _screenVersion) Layout();
        ShowStick();
        ShowFlick();
        var taps = Input.GetValueInt("Taps");
        if (taps > 0)
        {
            _taps += taps;
            // Takes the highest tap count among the touches that began this frame. Max throws on
            // an empty sequence of ints, so DefaultIfEmpty supplies 1 when a tap is reported with
            // no such touch.
            _inARow = Input.Input!.touches.Where(t => t.Phase == TouchPhase.Began).Select(t => t.TapCount).DefaultIfEmpty(1).Max();
        }
        if (Input.GetValueBool("DoubleSpace")) _doubles++;
        foreach (var touch in Input.Input!.touches)
        {
            if (touch.Phase == TouchPhase.Cancelled) Log.Info($"Input lab: finger {touch.FingerId} cancelled");
        }
        // Ahead of StatesText, so the typed text shows in the same frame the keyboard finishes.
        FollowKeyboard();
        Set(StateText, StatesText());
    }

    private void FollowKeyboard()
    {
        // The pattern fails both for no keyboard and for one still open, so the rest runs once per
        // keyboard.
        if (_keyboard is not { IsDone: true } keyboard) return;
        _typed = keyboard.IsCancel ? $"cancelled (kept \"{keyboard.Text}\")" : keyboard.Text;
        // The component is destroyed and the field cleared together, after its text has been read.
        // Clearing the field is what lets OnKeyboard open another.
        World.Destroy(keyboard);
        _keyboard = null;
    }

    private void Layout()
    {
        // Settles pending layout before the canvas size is read below.
        World.Ui.UpdateLayoutIfNeeded();
        _screenVersion = World.Screen.Version;
        // Canvas units, not window pixels. The arithmetic below counts y down from the top edge,
        // and Place turns it round.
        var size = Canvas!.Size;
        Place(Title!, Margin, Margin, size.X - 2 * Margin, TitleHeight);
        Place(Hint!, Margin, Margin + TitleHeight, size.X - 2 * Margin, HintHeight);
        var top = Margin + TitleHeight + HintHeight + Margin;
        var bottom = size.Y - Margin;
        // A square window takes the tall branch.
        if (size.X > size.Y)
        {
            // Wide: the pads on the left, the states and the buttons on the right.
            var padWidth = (size.X * 0.62f - 3 * Margin) / 2f;
            // The pads and gaps fill 62% of the width. On a 1000 x 600 canvas padWidth is (620 -
            // 36) / 2 = 292, so the right column starts at 36 + 584 = 620 and is 368 wide.
            var padHeight = bottom - top;
            Place(StickPad!, Margin, top, padWidth, padHeight);
            Place(FlickPad!, 2 * Margin + padWidth, top, padWidth, padHeight);
            var left = 3 * Margin + 2 * padWidth;
            Place(States!, left, top, size.X - left - Margin, bottom - top - ButtonHeight - Margin);
            Place(Buttons!, left, bottom - ButtonHeight, size.X - left - Margin, ButtonHeight);
        }
        else
        {
            var padWidth = (size.X - 3 * Margin) / 2f;
            // Pads are at most one and a half times as tall as wide. On 400 x 800 that is min(273,
            // 444) = 273. On a shorter canvas the second term wins and leaves the states exactly
            // StatesHeight.
            var padHeight = MathF.Min(padWidth * 1.5f, bottom - top - StatesHeight - ButtonHeight - 2 * Margin);
            Place(StickPad!, Margin, top, padWidth, padHeight);
            Place(FlickPad!, 2 * Margin + padWidth, top, padWidth, padHeight);
            var statesTop = top + padHeight + Margin;
            Place(States!, Margin, statesTop, size.X - 2 * Margin, bottom - statesTop - ButtonHeight - Margin);
            Place(Buttons!, Margin, bottom - ButtonHeight, size.X - 2 * Margin, ButtonHeight);
        }
        // Needs the flick pad's new size, so it follows the Place calls.
        PlaceArrows();
        // The touch devices work in window pixels: their regions are the pads, their radius a share of the window.
        Stick!.ValidRect = Normalised(StickPad!.WindowRect);
        Flick!.ValidRect = Normalised(FlickPad!.WindowRect);
        // Taps and flicks share one pad, so the tap region is copied from the flick region just
        // set.
        Tap!.ValidRect = Flick.ValidRect;
        // Comes after ValidRect is assigned, so the devices restart with the new regions.
        Stick.Reinitialize();
        Flick.Reinitialize();
    }

    private void PlaceArrows()
    {
        var pad = FlickPad!.Rect.Size;
        // The shorter side sets the ring, so it fits either pad shape. A 182 x 273 pad gives a
        // radius of about 51, and arrow 1 (down and right) lands at about (36, -26) from the
        // middle.
        var radius = MathF.Min(pad.X, pad.Y) * 0.28f;
        for (var i = 0; i < FlickArrows.Length; i++)
        {
            var angle = i * MathF.PI / 4f;
            var layout = FlickArrows[i].Layout;
            layout.AnchorMin = layout.AnchorMax = layout.Pivot = new Vector2(0.5f, 0.5f);
            layout.SizeDelta = new Vector2(40, 40);
            // Window directions go down for positive y; canvas units go up.
            // A little above the middle, clear of the readout at the bottom.
            layout.AnchoredPosition = new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * radius + new Vector2(0, 10);
        }
    }

    /// <summary>
    /// Turns window pixels into shares of the window: x = 100 in a window 400 wide becomes 0.25.
    /// </summary>
    private Rect Normalised(Rect window)
    {
        var screen = World.Screen;
        return new Rect(window.X / screen.Width, window.Y / screen.Height, window.Width / screen.Width, window.Height / screen.Height);
    }

    /// <summary>
    /// Takes x and y from the canvas's top left corner with y down. Anchor and pivot are both that
    /// corner, so y is negated for the upward canvas axis.
    /// </summary>
    private static void Place(RectLayout layout, float x, float y, float width, float height)
    {
        layout.AnchorMin = layout.AnchorMax = new Vector2(0, 1);
        layout.Pivot = new Vector2(0, 1);
        layout.AnchoredPosition = new Vector2(x, -y);
        layout.SizeDelta = new Vector2(width, height);
    }

    private void ShowStick()
    {
        var scale = Canvas!.ScaleFactor;
        // RadiusPixels is in window pixels, and dividing by the scale factor gives canvas units
        // for the image sizes.
        var radius = Stick!.RadiusPixels / scale;
        var pad = StickPad!.WindowRect;
        var active = Stick.ActiveFingerId >= 0;
        var reading = Input!.GetValueVector2("Stick");
        // A share of the radius with y down. With a radius of 100 pixels, (0.5, 0) puts the knob
        // 50 pixels right of the centre.
        var centre = active ? Stick.Anchor : pad.Center;
        MoveTo(StickBase!, Canvas.WindowToCanvas(centre), 2f * radius);
        MoveTo(StickKnob!, Canvas.WindowToCanvas(centre + reading * Stick.RadiusPixels), 0.9f * radius);
        StickKnob!.Tint = active ? Color.White : new Color(1f, 1f, 1f, 0.45f);
        var label = string.Format(CultureInfo.InvariantCulture, "({0:0.00}, {1:0.00})", reading.X, Up(reading.Y));
        // The log says what the stick reads as it changes, for whoever watches the lab from outside.
        if (StickLabel is not null && StickLabel.Content != label && (active || _wasActive)) Log.Info($"Input lab: stick {label}");
        // Updated after the log test above, which needs the previous frame's value. The label is
        // likewise written last, because that test compares against its old content.
        _wasActive = active;
        Set(StickLabel, label);
    }

    /// <summary>
    /// Writes only values that changed, so a resting stick does not touch the layout every frame.
    /// </summary>
    private static void MoveTo(Image image, Vector2 canvasPoint, float size)
    {
        var layout = image.Layout;
        if (layout.AnchoredPosition != canvasPoint) layout.AnchoredPosition = canvasPoint;
        var sizeDelta = new Vector2(size, size);
        if (layout.SizeDelta != sizeDelta) layout.SizeDelta = sizeDelta;
    }

    private void ShowFlick()
    {
        var flick = Input!.GetValueVector2("Flick");
        // A non-zero reading counts as a new flick and restarts the fade, even if an earlier arrow
        // is still fading.
        if (flick != Vector2.Zero)
        {
            _flicks++;
            _lastFlick = flick;
            _flickAge = 0f;
            _lastArrow = ArrowOf(flick);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Input lab: flick ({0:0.00}, {1:0.00})", flick.X, Up(flick.Y)));
        }
        else if (_flickAge < FlickShowSeconds)
        {
            // Unscaled time, so the fade takes the same real time whatever the time scale.
            _flickAge += World.Time.UnscaledDeltaTime;
        }
        var fading = Math.Clamp(1f - _flickAge / FlickShowSeconds, 0f, 1f);
        for (var i = 0; i < FlickArrows.Length; i++)
        {
            var lit = i == _lastArrow && fading > 0f;
            // Alpha falls from 1 at the flick to 0.65 after half a second and towards 0.3 at the
            // end, then the arrow returns to the border colour.
            var color = lit ? Theme.Accent with { A = 0.3f + 0.7f * fading } : Theme.Border;
            if (FlickArrows[i].Color != color) FlickArrows[i].Color = color;
        }
        // The last request made while fading brings the frame that resets the arrow. That frame
        // asks for no more.
        if (fading > 0f) World.Demand.RequestNextFrame("a flick arrow fades");
        Set(FlickLabel, string.Format(CultureInfo.InvariantCulture, "flicks {0}\ntaps {1} \u00b7 {2} in a row", _flicks, _taps, _inARow));
    }

    // The eight arrows, from pointing right clockwise, in window directions (y down).
    private static int ArrowOf(Vector2 flick)
    {
        // With y down the angle grows clockwise: a downward flick (0, 1) gives 90 degrees, step 2.
        var angle = MathF.Atan2(flick.Y, flick.X);
        var step = (int)MathF.Round(angle / (MathF.PI / 4f));
        // Atan2 gives negative angles for upward flicks and % keeps the sign. Straight up is step
        // -2, which becomes 6.
        return ((step % 8) + 8) % 8;
    }

    private string StatesText()
    {
        var input = Input!;
        var raw = input.Input!;
        var move = input.GetValueVector2("Move");
        var text = new StringBuilder();
        text.Append("Space    ").Append(On(input.GetValueBool("Space"))).Append(CultureInfo.InvariantCulture, $" \u00b7 doubles {_doubles}").Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"Arrows   ({move.X:0.##}, {Up(move.Y):0.##})").Append('\n');
        text.Append("Mouse    L ").Append(On(input.GetValueBool("MouseLeft"))).Append("  R ").Append(On(input.GetValueBool("MouseRight"))).Append("  M ").Append(On(input.GetValueBool("MouseMiddle"))).Append('\n');
        text.Append("Blocked  L ").Append(YesNo(raw.IsMouseBlocked(0))).Append("  R ").Append(YesNo(raw.IsMouseBlocked(1))).Append("  M ").Append(YesNo(raw.IsMouseBlocked(2))).Append('\n');
        // Only the first touch in the list is described, and "up" stands for an empty list.
        var finger = raw.touches.Count > 0 ? raw.touches[0].Phase.ToString().ToLowerInvariant() : "up";
        text.Append("Finger   ").Append(finger).Append(" \u00b7 blocked ").Append(YesNo(raw.IsTouchBlocked(0))).Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"Touches  game {Touches?.touchCountGame ?? 0} \u00b7 ui {Touches?.touchCountUi ?? 0}").Append('\n');
        text.Append(CultureInfo.InvariantCulture, $"Pressed  \"Press me\" {_presses}").Append('\n');
        text.Append("Typed    ").Append(_typed).Append('\n');
        text.Append("Vibrate  ").Append(_vibration);
        return text.ToString();
    }

    // Shown with y up, as a stick reads; without a minus sign on a zero.
    private static float Up(float windowY) => windowY == 0f ? 0f : -windowY;

    private static string On(bool on) => on ? "held" : "-";

    private static string YesNo(bool yes) => yes ? "yes" : "no";

    /// <summary>
    /// Skips missing labels and unchanged text, so calling it every frame costs no needless text
    /// update.
    /// </summary>
    private static void Set(Text? text, string content)
    {
        if (text is not null && text.Content != content) text.Content = content;
    }
}
