using System.Numerics;
using Platform.Input;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Feeds a world's input from the Raylib window: pointer position, buttons, wheel, keys, typed
/// text and the system clipboard; and, unless turned off, the left button standing in for finger
/// 0, as GLFW (which Raylib's desktop build uses) reports no touch screens, not even where the
/// system has one: the finger begins with the press, moves with the pointer, is stationary while
/// the pointer rests, ends with the release, and is cancelled when the window loses the focus
/// (which also lets go of every key and button). Where it can (see
/// <see cref="TakesEveryEvent"/>) it takes every event in the order it happened, so that a press
/// and a release within one frame reach the snapshot as a click and every wheel step counts.
/// Otherwise it polls Raylib: quick key taps survive in Raylib's key queue, quick clicks do not.
/// </summary>
public sealed class RaylibInput : IWindowInput
{
    private const int ButtonCount = 3;

    private readonly bool[] _keyDown = new bool[RaylibKeys.All.Length];
    private readonly bool[] _keyQueued = new bool[RaylibKeys.All.Length];
    private readonly bool[] _codeDown = new bool[RaylibKeys.CodeLimit];
    private readonly bool[] _buttonDown = new bool[ButtonCount];
    private IClipboard? _previousClipboard;
    private bool _takesEvents;
    private bool _touching;
    private Vector2 _touchPosition;
    private bool _focused;
    // Set while the events of the frame in which the focus went are taken: their release cancels the finger.
    private bool _losingFocus;

    /// <summary>Whether the left button also moves finger 0.</summary>
    public bool MouseAsTouch { get; init; } = true;

    /// <summary>Whether to take events as they happen where that can be done; off, Raylib is always polled.</summary>
    public bool UseEvents { get; init; } = true;

    /// <summary>True while the window is open and every event is taken as it happens; false when Raylib is polled once a frame.</summary>
    public bool TakesEveryEvent => _takesEvents;

    public void WindowOpened(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Array.Clear(_keyDown);
        Array.Clear(_codeDown);
        Array.Clear(_buttonDown);
        _touching = false;
        _focused = true;
        _takesEvents = UseEvents && GlfwEventHook.Install();
        _previousClipboard = world.Input.Clipboard;
        world.Input.Clipboard = new RaylibClipboard();
    }

    public void Feed(World world)
    {
        var input = world.Input;
        var pointer = Raylib.GetMousePosition();
        var focused = Raylib.IsWindowFocused();
        _losingFocus = _focused && !focused;
        _focused = focused;
        if (_takesEvents) TakeEvents(input);
        else Poll(input, pointer);
        if (_losingFocus) LoseFocus(input);
        _losingFocus = false;
        input.FeedPointerPosition(pointer);
        if (_touching && pointer != _touchPosition)
        {
            _touchPosition = pointer;
            input.FeedTouch(0, pointer, TouchPhase.Moved);
        }
    }

    public void WindowClosing(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_takesEvents) GlfwEventHook.Uninstall();
        _takesEvents = false;
        // Nothing can be released once the window is gone, so nothing stays held.
        world.Input.ReleaseAll();
        if (_touching) world.Input.FeedTouch(0, _touchPosition, TouchPhase.Cancelled);
        _touching = false;
        if (_previousClipboard is not null) world.Input.Clipboard = _previousClipboard;
        _previousClipboard = null;
    }

    /// <summary>Nothing typed or pressed reaches a window without the focus, so nothing may stay held.</summary>
    private void LoseFocus(InputState input)
    {
        if (_touching) input.FeedTouch(0, _touchPosition, TouchPhase.Cancelled);
        _touching = false;
        input.ReleaseAll();
        Array.Clear(_keyDown);
        Array.Clear(_codeDown);
        Array.Clear(_buttonDown);
    }

    private void TakeEvents(InputState input)
    {
        foreach (ref readonly var e in GlfwEventHook.Pending)
        {
            switch (e.Kind)
            {
                case WindowEventKind.MouseButton:
                    if ((uint)e.Code < ButtonCount) SetButton(input, e.Code, e.Action != 0, e.Pointer);
                    break;
                case WindowEventKind.Scroll:
                    // GLFW counts x to the left; the snapshot counts it to the right.
                    input.FeedWheel(new Vector2(-e.Value.X, e.Value.Y));
                    break;
                case WindowEventKind.Key:
                    TakeKey(input, e.Code, e.Action);
                    break;
                case WindowEventKind.Character:
                    input.FeedCharacter(e.Code);
                    break;
            }
        }
        GlfwEventHook.Clear();
    }

    private void TakeKey(InputState input, int code, int action)
    {
        if (!RaylibKeys.TryGet(code, out var key)) return;
        const int Repeat = 2;
        if (action == Repeat)
        {
            input.FeedKeyRepeat(key);
            return;
        }
        _codeDown[code] = action != 0;
        SetKey(input, key, _codeDown[(int)RaylibKeys.Primary(key)] || _codeDown[(int)RaylibKeys.Secondary(key)]);
    }

    private void Poll(InputState input, Vector2 pointer)
    {
        for (var b = 0; b < ButtonCount; b++) SetButton(input, b, Raylib.IsMouseButtonDown((MouseButton)b), pointer);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.FeedWheel(new Vector2(-wheel.X, wheel.Y));
        PollKeys(input);
        int codePoint;
        while ((codePoint = Raylib.GetCharPressed()) != 0) input.FeedCharacter(codePoint);
    }

    /// <summary>
    /// Raylib's key queue lists every press since the last frame, so a key pressed and released
    /// in between is seen; a queued press of a key that was already held means it was released
    /// and pressed again, unless the key has two physical keys and the other one was pressed.
    /// </summary>
    private void PollKeys(InputState input)
    {
        Array.Clear(_keyQueued);
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            if (RaylibKeys.TryGet(code, out var queued)) _keyQueued[(int)queued] = true;
        }
        foreach (var key in RaylibKeys.All)
        {
            var primary = RaylibKeys.Primary(key);
            var secondary = RaylibKeys.Secondary(key);
            var twoKeys = secondary != KeyboardKey.Null;
            if (_keyQueued[(int)key])
            {
                if (!twoKeys) SetKey(input, key, false);
                SetKey(input, key, true);
            }
            SetKey(input, key, Raylib.IsKeyDown(primary) || (twoKeys && Raylib.IsKeyDown(secondary)));
            if (Raylib.IsKeyPressedRepeat(primary) || (twoKeys && Raylib.IsKeyPressedRepeat(secondary))) input.FeedKeyRepeat(key);
        }
    }

    private void SetKey(InputState input, Key key, bool down)
    {
        if (_keyDown[(int)key] == down) return;
        _keyDown[(int)key] = down;
        input.FeedKey(key, down);
    }

    private void SetButton(InputState input, int button, bool down, Vector2 pointer)
    {
        if (_buttonDown[button] == down) return;
        _buttonDown[button] = down;
        // The button goes down or up where the pointer was then, not where it is by the frame.
        input.FeedPointerPosition(pointer);
        input.FeedButton((PointerButton)button, down);
        if (!MouseAsTouch || button != (int)PointerButton.Left) return;
        input.FeedTouch(0, pointer, down ? TouchPhase.Began : _losingFocus ? TouchPhase.Cancelled : TouchPhase.Ended);
        _touching = down;
        _touchPosition = pointer;
    }
}
