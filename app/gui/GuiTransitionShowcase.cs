using System.Collections;
using Platform;
using Platform.Ui;

namespace Game;

/// <summary>
/// Runs a panel through every motion in turn, in and out, naming the motion on a label: a way
/// for a person to see each transition.
/// </summary>
public sealed class GuiTransitionShowcase : Component
{
    public const string ShownState = "Shown";
    public const string HiddenState = "Hidden";

    public GuiSystem? System;
    public GuiAnchor? Panel;
    public Text? Caption;

    /// <summary>Seconds the panel rests between motions.</summary>
    public float Pause = 0.4f;

    protected override void Start() => StartTask(Cycle());

    private IEnumerator Cycle()
    {
        if (System is null || Panel is null) yield break;
        var motions = Enum.GetValues<EGuiTransitionAnimationType>().Where(m => m != EGuiTransitionAnimationType.Default).ToArray();
        while (true)
        {
            foreach (var motion in motions)
            {
                Panel.TransitionIn = Panel.TransitionOut = motion;
                if (Caption is not null) Caption.Content = $"{(int)motion,2}  {motion}";
                yield return StartTask(System.YieldShiftState(HiddenState));
                yield return StartTask(System.YieldShiftState(ShownState));
                yield return Wait.Seconds(Pause);
            }
        }
    }
}
