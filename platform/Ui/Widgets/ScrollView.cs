using System.Numerics;
using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// Shows a part of a larger <see cref="Content"/> through a <see cref="Viewport"/> (its own
/// rectangle when none is set; give it a <see cref="Mask"/> to clip), moved by dragging with the
/// left button, by the wheel (<see cref="ScrollSensitivity"/> units per wheel step) and by
/// its scroll bars. The content should be a child of the viewport. When let go, the content keeps
/// moving while <see cref="Inertia"/> is on, its velocity multiplied by
/// <see cref="DecelerationRate"/> to the power of the frame's seconds and stopped below one unit
/// a second. <see cref="MovementType"/> says what happens at the edges; a content smaller than
/// the viewport sits where its pivot puts it (the top for a pivot at the top). Movement runs on
/// unscaled time, in the late update.
/// <see cref="NormalizedPosition"/> is 0 at the left and bottom, 1 at the right and top.
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>Velocities below this many units a second stop.</summary>
    private const float StopSpeed = 1f;

    private RectLayout? _content;
    private RectLayout? _viewport;
    private bool _horizontal = true;
    private bool _vertical = true;
    private ScrollMovementType _movementType = ScrollMovementType.Elastic;
    private float _elasticity = 0.1f;
    private bool _inertia = true;
    private float _decelerationRate = 0.135f;
    private float _scrollSensitivity = 1f;
    private Scrollbar? _horizontalScrollbar;
    private Scrollbar? _verticalScrollbar;
    private ScrollbarVisibility _horizontalScrollbarVisibility;
    private ScrollbarVisibility _verticalScrollbarVisibility;
    private UiAction<Vector2> _onValueChanged = new();

    private Vector2 _velocity;
    private bool _dragging;
    private bool _scrolling;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;

    // Bounds in the viewport's own units; the content's are widened to the viewport where smaller.
    private Rect _viewBounds;
    private Rect _contentBounds;
    // Content anchored-position units per viewport unit, along each axis.
    private Vector2 _unit = Vector2.One;
    private Rect _previousViewBounds;
    private Rect _previousContentBounds;
    private Vector2 _previousPosition;
    private bool _hasPrevious;

    /// <summary>The moving part, a child of the viewport; nothing scrolls without it.</summary>
    public RectLayout? Content
    {
        get => _content;
        set
        {
            _content = value;
            _hasPrevious = false;
        }
    }

    /// <summary>The visible window onto the content; null means this object's own rectangle.</summary>
    public RectLayout? Viewport
    {
        get => _viewport;
        set
        {
            _viewport = value;
            _hasPrevious = false;
        }
    }

    public bool Horizontal
    {
        get => _horizontal;
        set => _horizontal = value;
    }

    public bool Vertical
    {
        get => _vertical;
        set => _vertical = value;
    }

    public ScrollMovementType MovementType
    {
        get => _movementType;
        set => _movementType = value;
    }

    /// <summary>Seconds an elastic content takes (roughly) to spring back to its edge.</summary>
    public float Elasticity
    {
        get => _elasticity;
        set => _elasticity = MathF.Max(0f, value);
    }

    public bool Inertia
    {
        get => _inertia;
        set => _inertia = value;
    }

    /// <summary>The share of its velocity a content keeps after one second of moving on its own (0 stops at once, 1 never slows).</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set => _decelerationRate = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Viewport units (canvas units, unless scaled) moved per wheel step.</summary>
    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set => _scrollSensitivity = value;
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontalScrollbar;
        set => Rebind(ref _horizontalScrollbar, value, SetHorizontalNormalizedPosition);
    }

    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set => Rebind(ref _verticalScrollbar, value, SetVerticalNormalizedPosition);
    }

    public ScrollbarVisibility HorizontalScrollbarVisibility
    {
        get => _horizontalScrollbarVisibility;
        set => _horizontalScrollbarVisibility = value;
    }

    public ScrollbarVisibility VerticalScrollbarVisibility
    {
        get => _verticalScrollbarVisibility;
        set => _verticalScrollbarVisibility = value;
    }

    /// <summary>Runs with <see cref="NormalizedPosition"/> whenever the content moves or the sizes change.</summary>
    public UiAction<Vector2> OnValueChanged => _onValueChanged;

    /// <summary>Content units a second; set it to fling the content.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 with the content's left edge at the viewport's, 1 with the right edges together.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 with the content's bottom edge at the viewport's, 1 with the top edges together.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>The viewport's rectangle in its own units (relative to its pivot).</summary>
    public Rect ViewBounds
    {
        get
        {
            UpdateBounds();
            return _viewBounds;
        }
    }

    /// <summary>The content's rectangle in the viewport's own units, widened to the viewport where it is smaller.</summary>
    public Rect ContentBounds
    {
        get
        {
            UpdateBounds();
            return _contentBounds;
        }
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void SetHorizontalNormalizedPosition(float value) => SetNormalizedPosition(value, 0);

    public void SetVerticalNormalizedPosition(float value) => SetNormalizedPosition(value, 1);

    /// <summary>Moves the content the least needed for <paramref name="child"/> (any object inside it) to lie within the viewport.</summary>
    public void ScrollIntoView(RectLayout child)
    {
        if (_content is null || !UpdateBounds()) return;
        var rect = ToViewUnits(child.CanvasRect);
        var move = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            float min = axis == 0 ? rect.XMin : rect.YMin, max = axis == 0 ? rect.XMax : rect.YMax;
            float viewMin = axis == 0 ? _viewBounds.XMin : _viewBounds.YMin, viewMax = axis == 0 ? _viewBounds.XMax : _viewBounds.YMax;
            // Too big to fit: show its start (its left or top edge).
            var shift = max - min > viewMax - viewMin ? (axis == 0 ? viewMin - min : viewMax - max)
                : min < viewMin ? viewMin - min : max > viewMax ? viewMax - max : 0f;
            move = move.With(axis, shift);
        }
        if (move == Vector2.Zero) return;
        _velocity = Vector2.Zero;
        var position = _content.AnchoredPosition + move * _unit;
        if (_movementType == ScrollMovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentPosition(position);
    }

    /// <summary>
    /// Runs <paramref name="resize"/>, which changes the viewport's rectangle (a bar beside the
    /// view comes or goes), so that what the reader looks at stays put: the content keeps its
    /// place on the screen, moved back only as far as the limits of a clamped view need, and a
    /// vertical content that was scrolled to its end (taller than the view, its bottom at the
    /// view's bottom) stays at its end, so its last lines never slip out of view.
    /// </summary>
    public void ResizeKeepingPlace(Action resize)
    {
        ArgumentNullException.ThrowIfNull(resize);
        if (_content is null || !UpdateBounds())
        {
            resize();
            return;
        }
        var atEnd = _vertical && _contentBounds.Height > _viewBounds.Height + 0.5f && _contentBounds.YMin >= _viewBounds.YMin - 0.5f;
        var before = _content.CanvasRect.Position;
        resize();
        if (!UpdateBounds()) return;
        if (atEnd)
        {
            SetNormalizedPosition(0f, 1);
            return;
        }
        var scale = ViewportLayout._State.Scale;
        var moved = (before - _content.CanvasRect.Position) / new Vector2(NonZero(scale.X), NonZero(scale.Y));
        var position = _content.AnchoredPosition + moved * _unit;
        SetContentPosition(position);
        if (_movementType == ScrollMovementType.Clamped) SetContentPosition(_content.AnchoredPosition + CalculateOffset(Vector2.Zero));
    }

    /// <summary>
    /// Runs <paramref name="reflow"/>, which lays the content out anew so that its children move
    /// (cards flowing into more or fewer columns, lines wrapping differently), and keeps
    /// <paramref name="anchor"/>, the child the reader is looking at (say the first one in view),
    /// where it was in the view: its top as far below the view's top as it was, brought up only
    /// as far as it takes to show the top half of the view's worth of it; a top that was above
    /// the view stays above it by the same share of the child's height. A clamped view keeps its
    /// limits. Vertical views only; the horizontal position is left as it is.
    /// </summary>
    public void ReflowKeepingPlace(RectLayout anchor, Action reflow)
    {
        ArgumentNullException.ThrowIfNull(anchor);
        ArgumentNullException.ThrowIfNull(reflow);
        if (_content is null || !_vertical || !UpdateBounds())
        {
            reflow();
            return;
        }
        var before = ToViewUnits(anchor.CanvasRect);
        var below = _viewBounds.YMax - before.YMax;
        var share = before.Height > 0f ? below / before.Height : 0f;
        reflow();
        if (!UpdateBounds()) return;
        var after = ToViewUnits(anchor.CanvasRect);
        var wanted = below >= 0f
            ? MathF.Min(below, MathF.Max(0f, _viewBounds.Height - MathF.Min(after.Height, _viewBounds.Height / 2f)))
            : share * after.Height;
        var now = _viewBounds.YMax - after.YMax;
        _velocity = Vector2.Zero;
        var position = _content.AnchoredPosition + new Vector2(0f, now - wanted) * _unit;
        if (_movementType == ScrollMovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentPosition(position);
    }

    public void OnInitializePotentialDrag(PointerEventData data)
    {
        if (data.Button == PointerButton.Left) _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData data)
    {
        if (data.Button != PointerButton.Left || _content is null || !UpdateBounds()) return;
        _pointerStart = ViewportLayout.WindowToLocal(data.Position);
        _contentStart = _content.AnchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!_dragging || data.Button != PointerButton.Left || _content is null || !UpdateBounds()) return;
        var pointerDelta = (ViewportLayout.WindowToLocal(data.Position) - _pointerStart) * _unit;
        var position = _contentStart + pointerDelta;
        var offset = CalculateOffset(position - _content.AnchoredPosition);
        position += offset;
        if (_movementType == ScrollMovementType.Elastic)
        {
            // Past an edge the content follows the pointer less and less.
            if (offset.X != 0f) position.X -= RubberDelta(offset.X, _viewBounds.Width * _unit.X);
            if (offset.Y != 0f) position.Y -= RubberDelta(offset.Y, _viewBounds.Height * _unit.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (data.Button == PointerButton.Left) _dragging = false;
    }

    public void OnScroll(PointerEventData data)
    {
        if (_content is null || !UpdateBounds()) return;
        // How far towards what comes later (right, below): the wheel turned towards the user or pushed right.
        var forward = new Vector2(data.ScrollDelta.X, -data.ScrollDelta.Y);
        if (_vertical && !_horizontal)
        {
            if (MathF.Abs(forward.X) > MathF.Abs(forward.Y)) forward.Y = forward.X;
            forward.X = 0f;
        }
        if (_horizontal && !_vertical)
        {
            if (MathF.Abs(forward.Y) > MathF.Abs(forward.X)) forward.X = forward.Y;
            forward.Y = 0f;
        }
        // Showing what is right means moving the content left; showing what is below, moving it up.
        var delta = new Vector2(-forward.X, forward.Y);
        var position = _content.AnchoredPosition + delta * _scrollSensitivity * _unit;
        if (_movementType == ScrollMovementType.Clamped) position += CalculateOffset(position - _content.AnchoredPosition);
        SetContentPosition(position);
        _scrolling = true;
    }

    protected internal override void Awake() => RectLayout.Of(Owner);

    protected internal override void OnEnable()
    {
        Bind(_horizontalScrollbar, SetHorizontalNormalizedPosition);
        Bind(_verticalScrollbar, SetVerticalNormalizedPosition);
        _hasPrevious = false;
    }

    protected internal override void OnDisable()
    {
        _horizontalScrollbar?.OnValueChanged.Remove(SetHorizontalNormalizedPosition);
        _verticalScrollbar?.OnValueChanged.Remove(SetVerticalNormalizedPosition);
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (_content is null || !UpdateBounds()) return;
        var step = World.Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && step > 0f)
        {
            var position = _content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var speed = _velocity.Get(axis);
                var value = position.Get(axis);
                if (!(axis == 0 ? _horizontal : _vertical))
                {
                    speed = 0f;
                }
                else if (_movementType == ScrollMovementType.Elastic && offset.Get(axis) != 0f)
                {
                    // The wheel moves in steps; springing back more slowly keeps it from bouncing.
                    var smoothTime = _scrolling ? _elasticity * 3f : _elasticity;
                    value = SmoothDamp(value, value + offset.Get(axis), ref speed, smoothTime, step);
                    if (MathF.Abs(speed) < StopSpeed) speed = 0f;
                }
                else if (_inertia)
                {
                    speed *= MathF.Pow(_decelerationRate, step);
                    if (MathF.Abs(speed) < StopSpeed) speed = 0f;
                    value += speed * step;
                }
                else
                {
                    speed = 0f;
                }
                _velocity = _velocity.With(axis, speed);
                position = position.With(axis, value);
            }
            if (_movementType == ScrollMovementType.Clamped)
            {
                offset = CalculateOffset(position - _content.AnchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }
        if (_dragging && _inertia && step > 0f)
        {
            // The velocity follows the last frames' movement, so a fling keeps the speed it had at release.
            var moved = (_content.AnchoredPosition - _previousPosition) / step;
            _velocity = Vector2.Lerp(_velocity, moved, MathF.Min(step * 10f, 1f));
        }
        if (!_hasPrevious || _viewBounds != _previousViewBounds || _contentBounds != _previousContentBounds || _content.AnchoredPosition != _previousPosition)
        {
            UpdateScrollbars(offset);
            _onValueChanged.Invoke(NormalizedPosition);
            _previousViewBounds = _viewBounds;
            _previousContentBounds = _contentBounds;
            _previousPosition = _content.AnchoredPosition;
            _hasPrevious = true;
        }
        UpdateScrollbarVisibility();
        _scrolling = false;
        // Gliding on or springing back goes on without input; under half a unit is at rest.
        if (!_dragging && (_velocity != Vector2.Zero || offset.LengthSquared() > 0.25f)) World.Demand.RequestNextFrame("a list glides");
    }

    private RectLayout ViewportLayout => _viewport ?? RectLayout.Of(Owner);

    /// <summary>Reads the viewport's and the content's rectangles; false when they cannot be had (no canvas).</summary>
    private bool UpdateBounds()
    {
        if (_content is null || _content.IsDestroyed) return false;
        var viewport = ViewportLayout;
        var viewRect = viewport.Rect;
        if (viewport._State.Canvas is null || _content.Canvas is null) return false;
        _viewBounds = viewRect;
        var parent = _content.Owner.Parent?.GetComponent<RectLayout>();
        var parentScale = parent?._State.Scale ?? Vector2.One;
        _unit = new Vector2(Ratio(viewport._State.Scale.X, parentScale.X), Ratio(viewport._State.Scale.Y, parentScale.Y));
        var content = ToViewUnits(_content.ComputeCanvasRect());
        // A content smaller than the viewport counts as the viewport's size, placed by its pivot.
        var center = content.Center;
        var size = content.Size;
        var excess = _viewBounds.Size - size;
        if (excess.X > 0f)
        {
            center.X -= excess.X * (_content.Pivot.X - 0.5f);
            size.X = _viewBounds.Width;
        }
        if (excess.Y > 0f)
        {
            center.Y -= excess.Y * (_content.Pivot.Y - 0.5f);
            size.Y = _viewBounds.Height;
        }
        _contentBounds = new Rect(center.X - size.X * 0.5f, center.Y - size.Y * 0.5f, size.X, size.Y);
        return true;
    }

    private Rect ToViewUnits(Rect canvasRect)
    {
        var viewport = ViewportLayout;
        var scale = viewport._State.Scale;
        var min = (canvasRect.Position - viewport._State.Origin) / new Vector2(NonZero(scale.X), NonZero(scale.Y));
        var max = (canvasRect.Position + canvasRect.Size - viewport._State.Origin) / new Vector2(NonZero(scale.X), NonZero(scale.Y));
        return Rect.FromMinMax(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
    }

    /// <summary>How far (in content units) the content, moved by <paramref name="delta"/>, must move back to stay within its limits.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (_movementType == ScrollMovementType.Unrestricted) return Vector2.Zero;
        var offset = Vector2.Zero;
        var shift = delta / new Vector2(NonZero(_unit.X), NonZero(_unit.Y));
        if (_horizontal)
        {
            var minOffset = _viewBounds.XMin - (_contentBounds.XMin + shift.X);
            var maxOffset = _viewBounds.XMax - (_contentBounds.XMax + shift.X);
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (_vertical)
        {
            var minOffset = _viewBounds.YMin - (_contentBounds.YMin + shift.Y);
            var maxOffset = _viewBounds.YMax - (_contentBounds.YMax + shift.Y);
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset * _unit;
    }

    private void SetContentPosition(Vector2 position)
    {
        var current = _content!.AnchoredPosition;
        if (!_horizontal) position.X = current.X;
        if (!_vertical) position.Y = current.Y;
        if (position == current) return;
        _content.AnchoredPosition = position;
        UpdateBounds();
    }

    private float GetNormalizedPosition(int axis)
    {
        if (!UpdateBounds()) return 0f;
        float contentMin = _contentBounds.Position.Get(axis), contentSize = _contentBounds.Size.Get(axis);
        float viewMin = _viewBounds.Position.Get(axis), viewSize = _viewBounds.Size.Get(axis);
        if (contentSize <= viewSize + 0.001f) return viewMin > contentMin + 0.001f ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (_content is null || !UpdateBounds()) return;
        if (_movementType == ScrollMovementType.Clamped) value = Math.Clamp(value, 0f, 1f);
        var hidden = _contentBounds.Size.Get(axis) - _viewBounds.Size.Get(axis);
        var contentMin = _viewBounds.Position.Get(axis) - value * hidden;
        var anchored = _content.AnchoredPosition;
        var target = anchored.Get(axis) + (contentMin - _contentBounds.Position.Get(axis)) * _unit.Get(axis);
        if (MathF.Abs(anchored.Get(axis) - target) <= 0.01f) return;
        _content.AnchoredPosition = anchored.With(axis, target);
        _velocity = _velocity.With(axis, 0f);
        UpdateBounds();
    }

    private void UpdateScrollbars(Vector2 offset)
    {
        var viewOffset = offset / new Vector2(NonZero(_unit.X), NonZero(_unit.Y));
        if (_horizontalScrollbar is { } horizontal)
        {
            horizontal.Size = _contentBounds.Width > 0f ? Math.Clamp((_viewBounds.Width - MathF.Abs(viewOffset.X)) / _contentBounds.Width, 0f, 1f) : 1f;
            horizontal.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (_verticalScrollbar is { } vertical)
        {
            vertical.Size = _contentBounds.Height > 0f ? Math.Clamp((_viewBounds.Height - MathF.Abs(viewOffset.Y)) / _contentBounds.Height, 0f, 1f) : 1f;
            vertical.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private void UpdateScrollbarVisibility()
    {
        if (_horizontalScrollbar is { } horizontal && _horizontalScrollbarVisibility == ScrollbarVisibility.AutoHide)
        {
            var wanted = _contentBounds.Width > _viewBounds.Width + 0.01f;
            if (horizontal.Owner.ActiveSelf != wanted) horizontal.Owner.SetActive(wanted);
        }
        if (_verticalScrollbar is { } vertical && _verticalScrollbarVisibility == ScrollbarVisibility.AutoHide)
        {
            var wanted = _contentBounds.Height > _viewBounds.Height + 0.01f;
            if (vertical.Owner.ActiveSelf != wanted) vertical.Owner.SetActive(wanted);
        }
    }

    private void Rebind(ref Scrollbar? field, Scrollbar? value, Action<float> handler)
    {
        if (field == value) return;
        field?.OnValueChanged.Remove(handler);
        field = value;
        if (IsActiveAndEnabled) Bind(value, handler);
        _hasPrevious = false;
    }

    // A clone arrives with the copied handler already in its bar's list: never add it twice.
    private static void Bind(Scrollbar? bar, Action<float> handler)
    {
        if (bar is null) return;
        bar.OnValueChanged.Remove(handler);
        bar.OnValueChanged.Add(handler);
    }

    private static float RubberDelta(float overStretching, float viewSize) =>
        (1f - 1f / (MathF.Abs(overStretching) * 0.55f / NonZero(viewSize) + 1f)) * viewSize * MathF.Sign(overStretching);

    /// <summary>A critically damped spring towards <paramref name="target"/> that never overshoots it.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float step)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * step;
        var decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * step;
        velocity = (velocity - omega * temp) * decay;
        var output = target + (change + temp) * decay;
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    private static float Ratio(float a, float b) => b == 0f ? 1f : a / b;

    private static float NonZero(float value) => value == 0f ? 1f : value;
}
