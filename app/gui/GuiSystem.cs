using System.Collections;
using Platform;

namespace Game;

/// <summary>
/// The state machine of one screen: an ordered set of panels and named states that say which
/// panels are shown. Switches at once (<see cref="SetState"/>) or by an animated shift through one
/// or more states, run as a task, with a completion callback once the last state is reached. Any
/// new request first completes an unfinished shift at once.
/// </summary>
public sealed class GuiSystem : Component
{
    /// <summary>The panels, in a fixed order (configured).</summary>
    public List<GuiAnchor> Anchors = [];

    /// <summary>The states; the first is the initial state (configured).</summary>
    public List<GuiState> States = [];

    /// <summary>Transitions for particular state pairs (configured).</summary>
    public List<GuiTransition> CustomTransitions = [];

    /// <summary>Seconds of a transition for a pair without a custom one.</summary>
    public float DefaultTransitionTime = 0.25f;

    private string _CurrentState = "";
    private Action? _OnShift;
    private List<GuiState> _ShiftStates = [];
    private TaskHandle? _ShiftTask;

    public bool IsBusy => Anchors.Any(a => a.IsBusy);

    public bool IsIdle => !IsBusy;

    public string CurrentState => _CurrentState;

    protected override void Awake()
    {
        if (States.Count == 0) return;
        var first = States[0];
        for (var i = 0; i < Anchors.Count; i++) Anchors[i].SetState(first.AnchorStates[i]);
        _CurrentState = first.Name;
    }

    public void SetState(string state_name)
    {
        StopShift();
        _ShiftStateNow();
        Enqueue(state_name);
        _ShiftStateNow();
    }

    public void ShiftState(Action? on_shift, params string[] state_names)
    {
        StopShift();
        _ShiftStateNow();
        _OnShift = on_shift;
        foreach (var name in state_names) Enqueue(name);
        _ShiftTask = StartTask(_ShiftState());
    }

    public IEnumerator YieldShiftState(params string[] state_names)
    {
        StopShift();
        _ShiftStateNow();
        _OnShift = null;
        foreach (var name in state_names) Enqueue(name);
        var shift = _ShiftTask = StartTask(_ShiftState());
        yield return shift;
    }

    private void StopShift()
    {
        if (_ShiftTask is { IsDone: false }) StopTask(_ShiftTask);
        _ShiftTask = null;
    }

    private void Enqueue(string name)
    {
        var state = States.FirstOrDefault(s => s.Name == name);
        if (state is null) Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Gui State [{0}] not found.", name));
        else _ShiftStates.Add(state);
    }

    private void _ShiftStateNow()
    {
        if (_ShiftStates.Count > 0)
        {
            var last = _ShiftStates[^1];
            for (var i = 0; i < Anchors.Count; i++) Anchors[i].SetState(last.AnchorStates[i]);
            _CurrentState = last.Name;
            _ShiftStates.Clear();
        }
        _CallOnShift();
    }

    private void _CallOnShift()
    {
        var callback = _OnShift;
        _OnShift = null;
        callback?.Invoke();
    }

    private IEnumerator _ShiftState()
    {
        var cursor = 0;
        while (cursor < _ShiftStates.Count)
        {
            var stateTo = _ShiftStates[cursor];
            if (stateTo.Name == _CurrentState)
            {
                cursor++;
                continue;
            }
            var transition = CustomTransitions.FirstOrDefault(t => t.StateFrom == _CurrentState && t.StateTo == stateTo.Name)
                ?? new GuiTransition
                {
                    StateFrom = _CurrentState,
                    StateTo = stateTo.Name,
                    Time = DefaultTransitionTime,
                    Animations = Enumerable.Repeat(EGuiTransitionAnimationType.Default, Anchors.Count).ToList(),
                };
            var rate = 0f;
            for (var i = 0; i < Anchors.Count; i++) Anchors[i].TransitionStart(stateTo.AnchorStates[i], transition.Animations[i]);
            while (true)
            {
                yield return null;
                // A zero (or negative) time ends on the first frame instead of dividing by zero.
                rate = transition.Time > 0f ? rate + World.Time.UnscaledDeltaTime / transition.Time : 1f;
                if (rate >= 1f) break;
                for (var i = 0; i < Anchors.Count; i++) Anchors[i].Transition(stateTo.AnchorStates[i], transition.Animations[i], rate);
            }
            for (var i = 0; i < Anchors.Count; i++) Anchors[i].TransitionEnd(stateTo.AnchorStates[i], transition.Animations[i]);
            _CurrentState = transition.StateTo;
            cursor++;
        }
        _ShiftStates.Clear();
        _CallOnShift();
    }
}
