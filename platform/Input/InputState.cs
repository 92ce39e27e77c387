using System.Numerics;
using System.Text;

namespace Platform.Input;

/// <summary>
/// The input devices as seen by one frame. Between frames the host feeds the events it received
/// (the <c>Feed</c> methods); at the start of each frame the world takes a snapshot, and for the
/// whole frame the read side answers from it. A press and a release that arrive between two
/// frames are both kept: the snapshot reports the button as pressed and released this frame,
/// and not held. Likewise a finger that touches and lifts between two frames reports
/// <see cref="TouchPhase.Began"/> in one frame and <see cref="TouchPhase.Ended"/> in the next.
/// A key released after another key was pressed while it was down, all between two frames (a
/// quick Ctrl+F), stays held in the first frame and is released in the next, so the chord is
/// seen whole. Positions are window pixels with y down.
/// </summary>
public sealed class InputState
{
    private static readonly int _KeyCount = Enum.GetValues<Key>().Length;
    private const int ButtonCount = 3;

    // Live device state, changed as events are fed.
    private readonly bool[] _keyDown = new bool[_KeyCount];
    private readonly int[] _keyPresses = new int[_KeyCount];
    private readonly int[] _keyReleases = new int[_KeyCount];
    // Chords: the serial number of the last key press, the press that put each key down, the last
    // press before this batch of events, and the releases held back for the next frame.
    private long _pressSerial;
    private readonly long[] _downSince = new long[_KeyCount];
    private long _batchStart;
    private readonly List<Key> _deferredReleases = [];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private readonly int[] _buttonPresses = new int[ButtonCount];
    private readonly int[] _buttonReleases = new int[ButtonCount];
    private readonly StringBuilder _pendingText = new();
    private Vector2 _pendingPointer;
    private bool _buttonChangedInBatch;
    private Vector2? _deferredPointer;
    private Vector2 _pendingWheel;
    private bool _mouseSeen;
    private List<TouchEvent> _pendingTouches = [];
    private List<TouchEvent> _deferredTouches = [];
    private readonly List<Finger> _fingers = [];

    // The snapshot of the current frame.
    private readonly bool[] _keyHeld = new bool[_KeyCount];
    private readonly bool[] _keyPressed = new bool[_KeyCount];
    private readonly bool[] _keyReleased = new bool[_KeyCount];
    private readonly bool[] _buttonHeld = new bool[ButtonCount];
    private readonly bool[] _buttonPressed = new bool[ButtonCount];
    private readonly bool[] _buttonReleased = new bool[ButtonCount];
    private readonly List<Touch> _touches = [];

    /// <summary>The clipboard; hosts replace it with the system's.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>True once a mouse has reported anything; until then touches alone drive pointers.</summary>
    public bool MousePresent { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the mouse moved since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame: y positive when scrolled away from the user (content moves down), x positive to the right.</summary>
    public Vector2 WheelDelta { get; private set; }

    /// <summary>Text typed this frame, in the order typed; empty when none.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>True when any key was pressed (or repeated) this frame.</summary>
    public bool AnyKeyPressed { get; private set; }

    /// <summary>True when this frame's snapshot differs from the last one by any event (a press, a release, a movement, text, a touch), or events wait for the next frame.</summary>
    public bool ChangedThisFrame { get; private set; }

    /// <summary>Fingers on the screen this frame, including those that lifted this frame.</summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    public bool Shift => _keyHeld[(int)Key.Shift];

    public bool Ctrl => _keyHeld[(int)Key.Ctrl];

    public bool Alt => _keyHeld[(int)Key.Alt];

    public Touch GetTouch(int index) => _touches[index];

    public bool IsHeld(Key key) => _keyHeld[(int)key];

    public bool WasPressed(Key key) => _keyPressed[(int)key];

    public bool WasReleased(Key key) => _keyReleased[(int)key];

    public bool IsHeld(PointerButton button) => _buttonHeld[(int)button];

    public bool WasPressed(PointerButton button) => _buttonPressed[(int)button];

    public bool WasReleased(PointerButton button) => _buttonReleased[(int)button];

    // ---- feeding, by the host between frames ---------------------------------------------------

    /// <summary>
    /// The pointer moved. A move fed after a button went down or up, before the next frame, waits
    /// for the frame after it, so that the press or release is seen where it happened: a click
    /// released and moved away within one frame still lands on what it was released over.
    /// </summary>
    public void FeedPointerPosition(Vector2 position)
    {
        _mouseSeen = true;
        if (_buttonChangedInBatch)
        {
            _deferredPointer = position;
            return;
        }
        _pendingPointer = position;
    }

    public void FeedButton(PointerButton button, bool down)
    {
        var index = (int)button;
        _mouseSeen = true;
        if (_buttonDown[index] == down) return;
        _buttonChangedInBatch = true;
        _buttonDown[index] = down;
        if (down) _buttonPresses[index]++;
        else _buttonReleases[index]++;
    }

    public void FeedWheel(Vector2 delta)
    {
        _pendingWheel += delta;
        _mouseSeen = true;
    }

    public void FeedKey(Key key, bool down)
    {
        var index = (int)key;
        if (down && _deferredReleases.Remove(key))
        {
            // Released and pressed again before the next frame: it stays down, pressed anew.
            _keyPresses[index]++;
            _downSince[index] = ++_pressSerial;
            return;
        }
        if (_keyDown[index] == down) return;
        if (!down && _pressSerial > Math.Max(_downSince[index], _batchStart))
        {
            // Another key went down while this one was held: the next frame sees this release.
            if (!_deferredReleases.Contains(key)) _deferredReleases.Add(key);
            return;
        }
        if (down) _downSince[index] = ++_pressSerial;
        _keyDown[index] = down;
        if (down) _keyPresses[index]++;
        else _keyReleases[index]++;
    }

    /// <summary>A repeat of a held key (the system's auto-repeat): it counts as pressed again.</summary>
    public void FeedKeyRepeat(Key key)
    {
        if (_keyDown[(int)key]) _keyPresses[(int)key]++;
    }

    public void FeedText(string text) => _pendingText.Append(text);

    /// <summary>Adds one typed character by its code point; values that are no character are dropped.</summary>
    public void FeedCharacter(int codePoint)
    {
        if (codePoint is < 0 or > 0x10FFFF || (codePoint >= 0xD800 && codePoint <= 0xDFFF)) return;
        if (codePoint < 0x10000) _pendingText.Append((char)codePoint);
        else _pendingText.Append(char.ConvertFromUtf32(codePoint));
    }

    /// <summary>A finger event: <see cref="TouchPhase.Stationary"/> needs no feeding, it is what a finger without events does.</summary>
    public void FeedTouch(int fingerId, Vector2 position, TouchPhase phase) =>
        _pendingTouches.Add(new TouchEvent(fingerId, position, phase));

    /// <summary>Releases every key and button, as when the window loses the keyboard focus.</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < _KeyCount; i++) FeedKey((Key)i, false);
        for (var i = 0; i < ButtonCount; i++)
        {
            if (_buttonDown[i]) FeedButton((PointerButton)i, false);
        }
    }

    // ---- the snapshot --------------------------------------------------------------------------

    /// <summary>Turns the events fed since the last frame into this frame's snapshot.</summary>
    internal void BeginFrame()
    {
        var any = false;
        var changed = _pendingTouches.Count > 0 || _pendingText.Length > 0 || _pendingWheel != Vector2.Zero;
        for (var i = 0; i < _KeyCount; i++)
        {
            _keyHeld[i] = _keyDown[i];
            _keyPressed[i] = _keyPresses[i] > 0;
            _keyReleased[i] = _keyReleases[i] > 0;
            any |= _keyPressed[i];
            changed |= _keyReleased[i];
            _keyPresses[i] = _keyReleases[i] = 0;
        }
        AnyKeyPressed = any;
        for (var i = 0; i < ButtonCount; i++)
        {
            _buttonHeld[i] = _buttonDown[i];
            _buttonPressed[i] = _buttonPresses[i] > 0;
            _buttonReleased[i] = _buttonReleases[i] > 0;
            changed |= _buttonPressed[i] || _buttonReleased[i];
            _buttonPresses[i] = _buttonReleases[i] = 0;
        }
        // The first reported position is not a movement.
        PointerDelta = MousePresent ? _pendingPointer - PointerPosition : Vector2.Zero;
        PointerPosition = _pendingPointer;
        MousePresent = _mouseSeen;
        WheelDelta = _pendingWheel;
        _pendingWheel = Vector2.Zero;
        TypedText = _pendingText.Length == 0 ? string.Empty : _pendingText.ToString();
        _pendingText.Clear();
        TakeTouches();
        _batchStart = _pressSerial;
        foreach (var key in _deferredReleases)
        {
            _keyDown[(int)key] = false;
            _keyReleases[(int)key]++;
        }
        var releasesWait = _deferredReleases.Count > 0;
        _deferredReleases.Clear();
        _buttonChangedInBatch = false;
        var pointerWaits = _deferredPointer is not null;
        if (_deferredPointer is { } later) _pendingPointer = later;
        _deferredPointer = null;
        ChangedThisFrame = changed || any || releasesWait || pointerWaits || PointerDelta != Vector2.Zero || _pendingTouches.Count > 0;
    }

    private void TakeTouches()
    {
        _fingers.RemoveAll(static f => f.Phase is TouchPhase.Ended or TouchPhase.Cancelled);
        for (var i = 0; i < _fingers.Count; i++)
        {
            var finger = _fingers[i];
            _fingers[i] = finger with { Phase = TouchPhase.Stationary, Start = finger.Position };
        }
        _deferredTouches.Clear();
        foreach (var touch in _pendingTouches)
        {
            // Once one event of a finger waits for the next frame, all its later events wait too.
            if (IsDeferred(touch.FingerId) || !Apply(touch)) _deferredTouches.Add(touch);
        }
        (_pendingTouches, _deferredTouches) = (_deferredTouches, _pendingTouches);
        _touches.Clear();
        foreach (var finger in _fingers)
        {
            var delta = finger.Phase == TouchPhase.Began ? Vector2.Zero : finger.Position - finger.Start;
            _touches.Add(new Touch(finger.Id, finger.Position, delta, finger.Phase));
        }
    }

    private bool IsDeferred(int fingerId)
    {
        foreach (var waiting in _deferredTouches)
        {
            if (waiting.FingerId == fingerId) return true;
        }
        return false;
    }

    /// <summary>Applies one event to this frame's fingers; false when it must wait for the next frame.</summary>
    private bool Apply(TouchEvent touch)
    {
        var index = -1;
        for (var i = 0; i < _fingers.Count && index < 0; i++)
        {
            if (_fingers[i].Id == touch.FingerId) index = i;
        }
        var finger = index >= 0 ? _fingers[index] : default;
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (index < 0)
                {
                    _fingers.Add(new Finger(touch.FingerId, touch.Position, touch.Position, TouchPhase.Began));
                    return true;
                }
                // A finger that lifted this frame touches again in the next one.
                if (finger.Phase is TouchPhase.Ended or TouchPhase.Cancelled) return false;
                _fingers[index] = Moved(finger, touch.Position);
                return true;
            case TouchPhase.Stationary:
                return true;
            case TouchPhase.Moved:
                if (index >= 0 && finger.Phase is not (TouchPhase.Ended or TouchPhase.Cancelled)) _fingers[index] = Moved(finger, touch.Position);
                return true;
            default:
                if (index < 0) return true;
                // A finger that began this frame is seen touching for one frame before it lifts.
                if (finger.Phase == TouchPhase.Began) return false;
                _fingers[index] = finger with { Position = touch.Position, Phase = touch.Phase };
                return true;
        }
    }

    private static Finger Moved(Finger finger, Vector2 position) =>
        finger with { Position = position, Phase = finger.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved };

    private readonly record struct TouchEvent(int FingerId, Vector2 Position, TouchPhase Phase);

    private readonly record struct Finger(int Id, Vector2 Start, Vector2 Position, TouchPhase Phase);
}
