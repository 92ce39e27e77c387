using System.Collections;
using Platform;

namespace Game;

/// <summary>
/// Base of a screen or dialog class T driven by a <see cref="GuiSystem"/> on the same object:
/// a lazily found single instance <see cref="I"/>, and shortcuts that forward state changes.
/// </summary>
public abstract class GuiBase<T> : Component where T : GuiBase<T>
{
    private GuiSystem? __System;

    public static T? I => Singleton<T>.Find(World.Current);

    private GuiSystem _System
    {
        get
        {
            if (__System is null || __System.IsDestroyed) __System = GetComponent<GuiSystem>()!;
            return __System;
        }
    }

    protected void _SetState(string state_name) => _System.SetState(state_name);

    protected void _ShiftState(string state_name) => _ShiftState(null, [state_name]);

    protected void _ShiftState(Action? on_shift, string state_name) => _ShiftState(on_shift, [state_name]);

    protected void _ShiftState(Action? on_shift, string[] state_names) => _System.ShiftState(on_shift, state_names);

    protected IEnumerator _YieldShiftState(string state_name)
    {
        yield return StartTask(_YieldShiftState([state_name]));
    }

    protected IEnumerator _YieldShiftState(string[] state_names)
    {
        var system = _System;
        yield return system.StartTask(system.YieldShiftState(state_names));
    }
}
