using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// The base of the widgets a person interacts with (buttons, toggles, text fields, drop-downs,
/// scroll bars). It can take the keyboard focus (a press on it selects it; Tab and Shift+Tab
/// reach it), follows the pointer over it and pressed on it, and shows its
/// <see cref="CurrentState"/> by fading the tint of its <see cref="TargetGraphic"/> to the state's
/// colour of <see cref="Colors"/> on unscaled time. It is disabled while
/// <see cref="Interactable"/> is off or an opacity group above it is not interactable.
/// </summary>
public abstract class Selectable : Component, ISelectable,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;
    private SelectableTransition _transition = SelectableTransition.ColorTint;

    private bool _pointerInside;
    private bool _pointerDown;
    private bool _selected;
    private float _pressedLookLeft;

    // The graphic the tint was last applied to, and the fade in progress on it.
    private Graphic? _tinted;
    private SelectionState _shownState;
    private Color _fadeFrom;
    private Color _fadeTo;
    private float _fadeElapsed;
    private float _fadeDuration;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    /// <summary>The graphic whose tint shows the state; usually the widget's background image.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set => _targetGraphic = value;
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            // New colours for the state already shown take effect at once.
            if (IsActiveAndEnabled) ShowState(CurrentState, instant: true);
        }
    }

    public SelectableTransition Transition
    {
        get => _transition;
        set => _transition = value;
    }

    /// <summary>Whether the dispatcher may give this widget the focus (opacity groups are checked by the dispatcher).</summary>
    public bool IsSelectable => _interactable && IsActiveAndEnabled;

    public bool IsPointerInside => _pointerInside;

    public bool IsPointerDown => _pointerDown;

    /// <summary>True while this widget's object has the keyboard focus.</summary>
    public bool IsSelected => _selected;

    /// <summary>True while the focus ring is drawn around it: it has the focus, and the focus last moved by the keyboard.</summary>
    public bool ShowsFocusRing => _selected && IsAttached && FocusRing.Of(World).KeyboardNavigation;

    /// <summary>The state as decided now: disabled, pressed (pointer held down on it, or just submitted), selected, highlighted (pointer over it) or normal.</summary>
    public SelectionState CurrentState
    {
        get
        {
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pointerDown || _pressedLookLeft > 0f) return SelectionState.Pressed;
            if (_selected) return SelectionState.Selected;
            return _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>True when the widget reacts now: interactable, enabled on an active object, and allowed by the opacity groups above.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && OpacityGroup.IsInteractable(Owner);

    /// <summary>Gives this widget the keyboard focus, unless it cannot take it now.</summary>
    public void Select()
    {
        if (IsInteractable() && World.Ui.CurrentDispatcher is { } dispatcher) dispatcher.SetSelected(Owner);
    }

    public virtual void OnPointerEnter(PointerEventData data) => _pointerInside = true;

    public virtual void OnPointerExit(PointerEventData data) => _pointerInside = false;

    public virtual void OnPointerDown(PointerEventData data)
    {
        FocusRing.Of(World).KeyboardNavigation = false;
        if (data.Button == PointerButton.Left) _pointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        if (data.Button == PointerButton.Left) _pointerDown = false;
    }

    public virtual void OnSelect(UiEventData data)
    {
        _selected = true;
        // Focus given by a press hides the ring, focus moved by a key shows it; focus given by
        // code (a dialog focusing its field) keeps whatever the person last did.
        var input = World.Input;
        if (input.WasPressed(PointerButton.Left) || input.WasPressed(PointerButton.Right) || input.WasPressed(PointerButton.Middle) || TouchBegan(input)) FocusRing.Of(World).KeyboardNavigation = false;
        else if (input.AnyKeyPressed) FocusRing.Of(World).KeyboardNavigation = true;
    }

    public virtual void OnDeselect(UiEventData data) => _selected = false;

    protected internal override void Awake() => RectLayout.Of(Owner);

    protected internal override void OnEnable()
    {
        // A clone copies its original's pointer state; an object coming back has lost it.
        _pointerInside = _pointerDown = false;
        _pressedLookLeft = 0f;
        _selected = World.Ui.CurrentDispatcher?.Selected == Owner;
        ShowState(CurrentState, instant: true);
    }

    protected internal override void OnDisable()
    {
        _pointerInside = _pointerDown = _selected = false;
        _pressedLookLeft = 0f;
        ShowState(SelectionState.Normal, instant: true);
    }

    protected internal override void LateUpdate()
    {
        var step = World.Time.UnscaledDeltaTime;
        var state = CurrentState;
        if (state != _shownState || _tinted != _targetGraphic) ShowState(state, instant: _tinted != _targetGraphic);
        else if (_fadeElapsed < _fadeDuration) AdvanceFade(step);
        if (_pressedLookLeft > 0f) _pressedLookLeft -= step;
        if (_fadeElapsed < _fadeDuration || _pressedLookLeft > 0f) World.Demand.RequestNextFrame("a control fades");
    }

    /// <summary>Shows the pressed state for one fade duration, as after a submit from the keyboard.</summary>
    protected void ShowPressedBriefly() => _pressedLookLeft = MathF.Max(_colors.FadeDuration, 0.0001f);

    private void ShowState(SelectionState state, bool instant)
    {
        if (_tinted is not null && _tinted != _targetGraphic && !_tinted.IsDestroyed) _tinted.Tint = Color.White;
        _tinted = _targetGraphic;
        _shownState = state;
        if (_targetGraphic is null) return;
        var target = _transition == SelectableTransition.ColorTint ? Multiplied(_colors.For(state), _colors.ColorMultiplier) : Color.White;
        _fadeFrom = _targetGraphic.Tint;
        _fadeTo = target;
        _fadeElapsed = 0f;
        _fadeDuration = instant ? 0f : _colors.FadeDuration;
        if (_fadeDuration <= 0f) _targetGraphic.Tint = target;
        // The first step is taken in the frame the state changes, so a fade ends after its duration.
        else AdvanceFade(IsAttached ? World.Time.UnscaledDeltaTime : 0f);
    }

    private void AdvanceFade(float step)
    {
        _fadeElapsed += step;
        var t = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
        if (_targetGraphic is not null) _targetGraphic.Tint = Lerp(_fadeFrom, _fadeTo, t);
        if (t >= 1f) _fadeElapsed = _fadeDuration;
    }

    private static bool TouchBegan(InputState input)
    {
        for (var i = 0; i < input.TouchCount; i++)
        {
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        }
        return false;
    }

    private static Color Multiplied(Color color, float by) => new(
        Math.Clamp(color.R * by, 0f, 1f), Math.Clamp(color.G * by, 0f, 1f), Math.Clamp(color.B * by, 0f, 1f), Math.Clamp(color.A * by, 0f, 1f));

    private static Color Lerp(Color a, Color b, float t) => new(
        a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
