using System.Numerics;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// One panel of a screen that a <see cref="GuiSystem"/> shows or hides, at once or by a motion
/// driven in three calls (start, a progress rate from 0 to 1 once per frame, end). At rest and
/// shown, the panel stands at its rest pose: anchored position, opacity and interactable flag.
/// Offsets are in the units of the anchored position, x to the right and y upwards.
/// </summary>
public sealed class GuiAnchor : Component
{
    private const float _Pi = 3.1415927f;

    private RectLayout? _RectLayout;
    private OpacityGroup? _Group;

    /// <summary>The slide distance.</summary>
    public float TransitionScale = 1920f;

    /// <summary>Motion for coming in when a transition asks for <see cref="EGuiTransitionAnimationType.Default"/>.</summary>
    public EGuiTransitionAnimationType TransitionIn = EGuiTransitionAnimationType.EaseLeft;

    /// <summary>Motion for going out when a transition asks for <see cref="EGuiTransitionAnimationType.Default"/>.</summary>
    public EGuiTransitionAnimationType TransitionOut = EGuiTransitionAnimationType.EaseLeft;

    /// <summary>Rest position (anchored position); configured.</summary>
    internal Vector2 _Position;

    /// <summary>Rest opacity; configured.</summary>
    internal float _Alpha = 1f;

    /// <summary>Rest interactable flag; configured.</summary>
    internal bool _Interectable = true;

    private bool _CurrentState;

    private RectLayout Layout => _RectLayout ??= GetComponent<RectLayout>()!;

    private OpacityGroup Group => _Group ??= GetComponent<OpacityGroup>()!;

    /// <summary>The panel's object is active (also while it animates out).</summary>
    public bool IsBusy => Owner.ActiveSelf;

    public bool IsIdle => !IsBusy;

    /// <summary>Sets the rest pose; scene builders call this when they make the panel.</summary>
    public void Configure(Vector2 position, float alpha = 1f, bool interactable = true)
    {
        _Position = position;
        _Alpha = alpha;
        _Interectable = interactable;
    }

    public void SetState(bool state)
    {
        if (state)
        {
            Layout.AnchoredPosition = _Position;
            Group.Alpha = _Alpha;
            Group.Interactable = _Interectable;
        }
        Owner.SetActive(state);
        _CurrentState = state;
    }

    public void TransitionStart(bool target_state, EGuiTransitionAnimationType transition_type)
    {
        if (_CurrentState == target_state) return;
        var type = _TransitionType(target_state, transition_type);
        if (!target_state)
        {
            Layout.AnchoredPosition = _Position;
            Group.Alpha = _Alpha;
        }
        else if (type == EGuiTransitionAnimationType.Fade)
        {
            Layout.AnchoredPosition = _Position;
            Group.Alpha = 0f;
        }
        else if (IsSlide(type))
        {
            Layout.AnchoredPosition = _Position + Offset(type);
            if (IsFadingSlide(type)) Group.Alpha = 0f;
        }
        Group.Interactable = false;
        Owner.SetActive(true);
    }

    public void Transition(bool target_state, EGuiTransitionAnimationType transition_type, float rate)
    {
        if (_CurrentState == target_state) return;
        var type = _TransitionType(target_state, transition_type);
        var r = target_state ? rate : 1f - rate;
        if (IsEased(type)) r = MathF.Sin(r * _Pi * 0.5f);
        if (type == EGuiTransitionAnimationType.Fade)
        {
            Group.Alpha = r;
            return;
        }
        if (!IsSlide(type)) return;
        Layout.AnchoredPosition = _Position + Offset(type) * (1f - r);
        if (IsFadingSlide(type)) Group.Alpha = r;
    }

    public void TransitionEnd(bool target_state, EGuiTransitionAnimationType transition_type)
    {
        if (_CurrentState == target_state) return;
        if (target_state)
        {
            Layout.AnchoredPosition = _Position;
            Group.Alpha = _Alpha;
            Group.Interactable = _Interectable;
        }
        else
        {
            Owner.SetActive(false);
        }
        _CurrentState = target_state;
    }

    private EGuiTransitionAnimationType _TransitionType(bool target_state, EGuiTransitionAnimationType transition_type)
    {
        if (transition_type != EGuiTransitionAnimationType.Default) return transition_type;
        var own = target_state ? TransitionIn : TransitionOut;
        return own == EGuiTransitionAnimationType.Default ? EGuiTransitionAnimationType.EaseLeft : own;
    }

    private static bool IsSlide(EGuiTransitionAnimationType type) =>
        type >= EGuiTransitionAnimationType.LinearLeft && type <= EGuiTransitionAnimationType.EaseDownFade;

    private static bool IsFadingSlide(EGuiTransitionAnimationType type) => type >= EGuiTransitionAnimationType.LinearLeftFade;

    private static bool IsEased(EGuiTransitionAnimationType type) =>
        type is >= EGuiTransitionAnimationType.EaseLeft and <= EGuiTransitionAnimationType.EaseDown
            or >= EGuiTransitionAnimationType.EaseLeftFade and <= EGuiTransitionAnimationType.EaseDownFade;

    // Left, right, up, down repeat in that order through the linear, eased and fading groups.
    private Vector2 Offset(EGuiTransitionAnimationType type) => (((int)type - 2) % 4) switch
    {
        0 => new Vector2(-TransitionScale, 0f),
        1 => new Vector2(TransitionScale, 0f),
        2 => new Vector2(0f, TransitionScale),
        _ => new Vector2(0f, -TransitionScale),
    };
}
