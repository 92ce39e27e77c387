using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// An on/off switch (a check box): a left click, or Enter or Space while it has the focus, flips
/// <see cref="IsOn"/>, which shows its check <see cref="Graphic"/> (by the alpha of its tint)
/// and runs <see cref="OnValueChanged"/> with the new state.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ISubmitHandler, IKeyboardHandler
{
    private const float CheckFadeSeconds = 0.1f;

    private bool _isOn;
    private Graphic? _graphic;
    private ToggleTransition _toggleTransition = ToggleTransition.Fade;
    private UiAction<bool> _onValueChanged = new();

    private float _checkFrom;
    private float _checkTo;
    private float _checkElapsed;
    private float _checkDuration;

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The check mark, visible while the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowCheck(instant: true);
        }
    }

    public ToggleTransition ToggleTransition
    {
        get => _toggleTransition;
        set => _toggleTransition = value;
    }

    /// <summary>Runs with the new state whenever <see cref="IsOn"/> changes, by a person or by code.</summary>
    public UiAction<bool> OnValueChanged => _onValueChanged;

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData data)
    {
        if (data.Button != PointerButton.Left || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    public void OnSubmit(UiEventData data)
    {
        if (!IsInteractable()) return;
        ShowPressedBriefly();
        IsOn = !_isOn;
    }

    public void OnKeyboard(KeyboardEventData data)
    {
        if (!data.WasPressed(Key.Space) || data.WasPressed(Key.Enter) || data.Ctrl || data.Alt) return;
        data.Use();
        OnSubmit(data);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        ShowCheck(instant: true);
    }

    protected internal override void LateUpdate()
    {
        base.LateUpdate();
        if (_checkElapsed < _checkDuration) AdvanceCheck(World.Time.UnscaledDeltaTime);
        if (_checkElapsed < _checkDuration) World.Demand.RequestNextFrame("a check mark fades");
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowCheck(instant: _toggleTransition == ToggleTransition.None || !IsActiveAndEnabled);
        if (notify) _onValueChanged.Invoke(value);
    }

    private void ShowCheck(bool instant)
    {
        if (_graphic is null) return;
        _checkFrom = _graphic.Tint.A;
        _checkTo = _isOn ? 1f : 0f;
        _checkElapsed = 0f;
        _checkDuration = instant ? 0f : CheckFadeSeconds;
        if (instant) SetCheckAlpha(_checkTo);
        else AdvanceCheck(World.Time.UnscaledDeltaTime);
    }

    private void AdvanceCheck(float step)
    {
        _checkElapsed = MathF.Min(_checkElapsed + step, _checkDuration);
        SetCheckAlpha(float.Lerp(_checkFrom, _checkTo, _checkElapsed / _checkDuration));
    }

    private void SetCheckAlpha(float alpha)
    {
        if (_graphic is not null) _graphic.Tint = _graphic.Tint with { A = alpha };
    }
}
