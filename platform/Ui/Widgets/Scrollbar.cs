using System.Numerics;
using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// A handle that slides along a track: <see cref="HandleRect"/> is a child of the sliding area
/// (the track), and the scroll bar sets the handle's anchors along its axis so that the handle
/// covers <see cref="Size"/> of the area at <see cref="Value"/> (0 to 1, growing in
/// <see cref="Direction"/>). Dragging the handle moves it with the pointer; pressing the track
/// beside it moves it by one <see cref="Size"/> towards the pointer, again and again while held.
/// With the focus, the arrow keys of its axis step the value. A scroll view binds its bars both
/// ways: moving one scrolls, scrolling moves it.
/// </summary>
public sealed class Scrollbar : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IKeyboardHandler
{
    /// <summary>Seconds the track must be held before paging repeats, and between repeats.</summary>
    private const float RepeatDelay = 0.4f;

    private const float RepeatInterval = 0.1f;

    private RectLayout? _handleRect;
    private ScrollbarDirection _direction;
    private float _value;
    private float _size = 0.2f;
    private int _numberOfSteps;
    private UiAction<float> _onValueChanged = new();

    private Vector2 _dragOffset;
    private bool _dragging;
    private bool _paging;
    private float _repeatIn;
    private PointerEventData? _press;

    /// <summary>The handle, a child of the sliding area.</summary>
    public RectLayout? HandleRect
    {
        get => _handleRect;
        set
        {
            _handleRect = value;
            UpdateVisuals();
        }
    }

    public ScrollbarDirection Direction
    {
        get => _direction;
        set
        {
            var oldAxis = (int)Axis;
            _direction = value;
            // Turned the other way, the handle spans the area across the axis it slid along.
            if ((int)Axis != oldAxis && _handleRect is not null)
            {
                _handleRect.AnchorMin = _handleRect.AnchorMin.With(oldAxis, 0f);
                _handleRect.AnchorMax = _handleRect.AnchorMax.With(oldAxis, 1f);
            }
            UpdateVisuals();
        }
    }

    /// <summary>0 to 1; with <see cref="NumberOfSteps"/> above 1, rounded to the nearest step.</summary>
    public float Value
    {
        get
        {
            if (_numberOfSteps <= 1) return _value;
            var steps = _numberOfSteps - 1;
            return MathF.Round(_value * steps) / steps;
        }
        set => Set(value, notify: true);
    }

    /// <summary>The share of the sliding area the handle covers, 0 to 1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            var size = Math.Clamp(value, 0f, 1f);
            if (size == _size) return;
            _size = size;
            UpdateVisuals();
        }
    }

    /// <summary>Distinct values the bar can take; 0 or 1 for any value.</summary>
    public int NumberOfSteps
    {
        get => _numberOfSteps;
        set
        {
            _numberOfSteps = Math.Max(0, value);
            UpdateVisuals();
        }
    }

    /// <summary>Runs with the new value when a person moves the bar or <see cref="Value"/> is set.</summary>
    public UiAction<float> OnValueChanged => _onValueChanged;

    /// <summary>Along which axis the handle slides.</summary>
    public Axis Axis => _direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? Axis.Horizontal : Axis.Vertical;

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (data.Button != PointerButton.Left || !IsInteractable()) return;
        _press = data;
        _paging = true;
        _repeatIn = RepeatDelay;
        Page(data.Position);
    }

    public override void OnPointerUp(PointerEventData data)
    {
        base.OnPointerUp(data);
        if (data.Button == PointerButton.Left) StopPaging();
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (data.Button != PointerButton.Left || !IsInteractable() || _handleRect is null) return;
        StopPaging();
        _dragging = true;
        // Held by the handle, the handle keeps its place under the pointer; from the track, it centres there.
        _dragOffset = _handleRect.ContainsWindowPoint(data.PressPosition)
            ? _handleRect.WindowToLocal(data.PressPosition) - _handleRect.Rect.Center
            : Vector2.Zero;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!_dragging || data.Button != PointerButton.Left || !IsInteractable() || _handleRect is null) return;
        var container = Container;
        if (container is null) return;
        var axis = (int)Axis;
        var cursor = container.WindowToLocal(data.Position);
        var containerRect = container.Rect;
        // Where the handle's anchored span would start for the handle's centre under the pointer.
        var corner = cursor - _dragOffset - containerRect.Position - (_handleRect.Size - _handleRect.SizeDelta) * 0.5f;
        var remaining = containerRect.Size.Get(axis) * (1f - _size);
        if (remaining <= 0f) return;
        var value = corner.Get(axis) / remaining;
        Set(IsReversed ? 1f - value : value, notify: true);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (data.Button == PointerButton.Left) _dragging = false;
    }

    public void OnKeyboard(KeyboardEventData data)
    {
        if (!IsInteractable()) return;
        var step = _numberOfSteps > 1 ? 1f / (_numberOfSteps - 1) : 0.1f;
        var (less, more) = Axis == Axis.Horizontal ? (Key.Left, Key.Right) : (Key.Down, Key.Up);
        var direction = (data.WasPressed(more) ? 1 : 0) - (data.WasPressed(less) ? 1 : 0);
        if (direction == 0) return;
        // The keys move the handle on screen; a reversed bar's value goes the other way.
        if (IsReversed) direction = -direction;
        data.Use();
        Set(Value + direction * step, notify: true);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        StopPaging();
        _dragging = false;
        UpdateVisuals();
    }

    protected internal override void OnDisable()
    {
        StopPaging();
        _dragging = false;
        base.OnDisable();
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (!_paging) return;
        if (_press is null || !IsPointerDown || !IsInteractable())
        {
            StopPaging();
            return;
        }
        // Paging goes on while the button is held, without further input.
        World.Demand.RequestNextFrame("a scroll bar pages");
        _repeatIn -= World.Time.UnscaledDeltaTime;
        if (_repeatIn > 0f) return;
        _repeatIn = RepeatInterval;
        Page(_press.Position);
    }

    private bool IsReversed => _direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private RectLayout? Container => _handleRect?.Owner.Parent?.GetComponent<RectLayout>();

    /// <summary>Moves the handle one size towards a window point outside it.</summary>
    private void Page(Vector2 windowPoint)
    {
        if (_handleRect is null || _handleRect.ContainsWindowPoint(windowPoint)) return;
        var local = _handleRect.WindowToLocal(windowPoint) - _handleRect.Rect.Center;
        var before = local.Get((int)Axis) < 0f;
        // Below or left of the handle lowers the value, unless the bar runs the other way.
        var change = before ? -_size : _size;
        Set(Value + (IsReversed ? -change : change), notify: true);
    }

    private void StopPaging()
    {
        _paging = false;
        _press = null;
    }

    private void Set(float input, bool notify)
    {
        var before = Value;
        _value = Math.Clamp(input, 0f, 1f);
        if (Value == before) return;
        UpdateVisuals();
        if (notify) _onValueChanged.Invoke(Value);
    }

    private void UpdateVisuals()
    {
        if (_handleRect is null) return;
        var axis = (int)Axis;
        var movement = Value * (1f - _size);
        var (start, end) = IsReversed ? (1f - movement - _size, 1f - movement) : (movement, movement + _size);
        _handleRect.AnchorMin = _handleRect.AnchorMin.With(axis, start);
        _handleRect.AnchorMax = _handleRect.AnchorMax.With(axis, end);
    }
}
