using System.Numerics;
using Platform;
using Platform.Input;

namespace VekEngine.Internal;

/// <summary>
/// The lowest layer of the input library: the world's input of the current frame, with presses
/// and touches that begin over the user interface hidden from the game side for their whole life
/// (decided once, when the button goes down or the finger begins, through
/// <see cref="VekUiHitTest"/>). Keys are never hidden. Positions are window pixels with y down,
/// as the platform reports them. Touches carry their timing (<see cref="TouchClock"/>).
/// </summary>
public sealed class VekInput
{
    private readonly World _World;
    private readonly TouchClock _TouchClock = new();
    private List<MouseInfo> _MouseInfos = [];
    private List<Touch> _Touches = [];
    private List<TouchInfo> _TouchInfos = [];
    private long _TimeFrame = -1;
    private double _PreviousTime;
    private float _DeltaTime;

    public VekInput(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _World = world;
    }

    /// <summary>Per mouse button: whether its latest press began over the user interface, and where.</summary>
    public sealed class MouseInfo
    {
        public bool IsBlocked;
        public Vector3 RawPosition;
    }

    /// <summary>Per finger id: whether its latest touch began over the user interface.</summary>
    public sealed class TouchInfo
    {
        public bool IsBlocked;
    }

    public void Setup(int mouse_button_max, int touch_finger_max)
    {
        _SetupMouse(mouse_button_max);
        _SetupTouch(touch_finger_max);
    }

    internal void _SetupMouse(int button_max)
    {
        _MouseInfos = new List<MouseInfo>(Math.Max(button_max, 0));
        for (var i = 0; i < button_max; i++) _MouseInfos.Add(new MouseInfo());
    }

    internal void _SetupTouch(int finger_max)
    {
        _Touches = [];
        _TouchInfos = new List<TouchInfo>(Math.Max(finger_max, 0));
        for (var i = 0; i < finger_max; i++) _TouchInfos.Add(new TouchInfo());
    }

    // Keys need no per-frame work: they are read straight from the snapshot and never blocked.
    internal void _SetupKeyboard()
    {
    }

    public void UpdateKeyboard()
    {
    }

    public void Update()
    {
        _StampTime();
        UpdateMouse();
        UpdateTouch();
    }

    public void UpdateMouse()
    {
        var input = _World.Input;
        for (var b = 0; b < _MouseInfos.Count; b++)
        {
            if (!ButtonWentDown(input, b)) continue;
            var info = _MouseInfos[b];
            info.IsBlocked = VekUiHitTest.IsOverUi(_World, input.PointerPosition);
            info.RawPosition = mousePosition;
        }
    }

    public void UpdateTouch()
    {
        _Touches.Clear();
        foreach (var touch in _TouchClock.Stamp(_World.Input.Touches, _World.Time.FrameCount, _World.Time.UnscaledTime, _World.Time.UnscaledDeltaTime))
        {
            if ((uint)touch.FingerId >= (uint)_TouchInfos.Count) continue;
            var info = _TouchInfos[touch.FingerId];
            if (touch.Phase == TouchPhase.Began) info.IsBlocked = VekUiHitTest.IsOverUi(_World, touch.Position);
            if (!info.IsBlocked) _Touches.Add(touch);
        }
    }

    /// <summary>Some key or mouse button is held.</summary>
    public bool anyKey
    {
        get
        {
            var input = _World.Input;
            foreach (var key in Enum.GetValues<Key>())
            {
                if (input.IsHeld(key)) return true;
            }
            return input.IsHeld(PointerButton.Left) || input.IsHeld(PointerButton.Right) || input.IsHeld(PointerButton.Middle);
        }
    }

    /// <summary>Some key or mouse button went down this frame.</summary>
    public bool anyKeyDown
    {
        get
        {
            var input = _World.Input;
            return input.AnyKeyPressed || input.WasPressed(PointerButton.Left) || input.WasPressed(PointerButton.Right) || input.WasPressed(PointerButton.Middle);
        }
    }

    public bool GetKey(Key key) => _World.Input.IsHeld(key);

    /// <summary>The key went down this frame; the system's auto-repeat of a held key counts as going down again.</summary>
    public bool GetKeyDown(Key key) => _World.Input.WasPressed(key);

    public bool GetKeyUp(Key key) => _World.Input.WasReleased(key);

    /// <summary>Text typed this frame (the snapshot's typed text), empty when none.</summary>
    public string inputString => _World.Input.TypedText;

    public Vector3 mousePosition
    {
        get
        {
            var pointer = _World.Input.PointerPosition;
            return new Vector3(pointer.X, pointer.Y, 0f);
        }
    }

    public Vector2 mouseScrollDelta => _World.Input.WheelDelta;

    public bool GetMouseButton(int button) => !_MouseInfos[button].IsBlocked && Button(button) is { } b && _World.Input.IsHeld(b);

    public bool GetMouseButtonDown(int button) => !_MouseInfos[button].IsBlocked && ButtonWentDown(_World.Input, button);

    public bool GetMouseButtonUp(int button) => !_MouseInfos[button].IsBlocked && Button(button) is { } b && _World.Input.WasReleased(b);

    /// <summary>Whether the latest press of the button began over the interface (and so reads as no press).</summary>
    public bool IsMouseBlocked(int button) => _MouseInfos[button].IsBlocked;

    /// <summary>Whether the latest touch of the finger began over the interface (and so is left out of <see cref="touches"/>).</summary>
    public bool IsTouchBlocked(int fingerId) => _TouchInfos[fingerId].IsBlocked;

    /// <summary>Where the pointer was at the latest press of the button, blocked or not.</summary>
    public Vector3 GetMouseRawPosition(int button) => _MouseInfos[button].RawPosition;

    /// <summary>This frame's touches that began outside the user interface; the list itself, valid until the next update.</summary>
    public List<Touch> touches => _Touches;

    /// <summary>The window's width in pixels.</summary>
    public int screenWidth => _World.Screen.Width;

    /// <summary>The window's height in pixels.</summary>
    public int screenHeight => _World.Screen.Height;

    /// <summary>
    /// Scaled seconds since the previous frame, resting time included: with frames on demand a
    /// window may draw nothing for a while, and waits measured in frames must not stretch then.
    /// </summary>
    public float deltaTime
    {
        get
        {
            _StampTime();
            return _DeltaTime;
        }
    }

    /// <summary>The mouse entries, for the input system's checks and for tests.</summary>
    internal IReadOnlyList<MouseInfo> MouseInfos => _MouseInfos;

    internal IReadOnlyList<TouchInfo> TouchInfos => _TouchInfos;

    // Once a frame; after a frame that did not look, only that frame's own delta is known.
    private void _StampTime()
    {
        var time = _World.Time;
        if (time.FrameCount == _TimeFrame) return;
        _DeltaTime = _TimeFrame >= 0 && time.FrameCount == _TimeFrame + 1 ? (float)(time.Time - _PreviousTime) : time.DeltaTime;
        _PreviousTime = time.Time;
        _TimeFrame = time.FrameCount;
    }

    private static PointerButton? Button(int button) => button is >= 0 and <= (int)PointerButton.Middle ? (PointerButton)button : null;

    private static bool ButtonWentDown(InputState input, int button) => Button(button) is { } b && input.WasPressed(b);
}
