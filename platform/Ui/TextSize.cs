using Platform.Input;

namespace Platform.Ui;

/// <summary>
/// The player's text size: how many window pixels one interface unit takes, in percent (100: one
/// pixel), one of <see cref="Steps"/>. Canvases scaled by it (<see cref="CanvasScaleMode.TextSize"/>)
/// keep their text at one size however large the window is, so a larger window shows more, never
/// the same larger. Until the player chooses, it follows the monitor's content scale
/// (<see cref="Screen.ContentScale"/>, as the nearest step). Ctrl+Plus (the "=" key or the
/// keypad's "+"), Ctrl+Minus and Ctrl+0 step it up, down and back to that default, wherever the
/// keyboard focus is. An <see cref="ITextSizeStore"/> among the world's services keeps the choice
/// across runs; without one it lasts for the run.
/// </summary>
public sealed class TextSize
{
    public const int SmallestPercent = 75;
    public const int LargestPercent = 200;

    private readonly World _world;
    private int? _chosen;

    internal TextSize(World world) => _world = world;

    /// <summary>The sizes the keys and the controls step through, smallest first.</summary>
    public static IReadOnlyList<int> Steps { get; } = [75, 90, 100, 110, 125, 150, 175, 200];

    /// <summary>The size in force, in percent: the player's choice, or else <see cref="DefaultPercent"/>.</summary>
    public int Percent => _chosen ?? DefaultPercent;

    /// <summary>Whether the player chose the size (in this run or an earlier one), rather than it following the monitor.</summary>
    public bool IsChosen => _chosen.HasValue;

    /// <summary>The step nearest to the monitor's content scale (the smaller of two as near).</summary>
    public int DefaultPercent => Nearest(_world.Screen.ContentScale * 100f);

    /// <summary>Window pixels per interface unit at this size (1 at 100%).</summary>
    public float Scale => Percent / 100f;

    /// <summary>Takes the size the store kept (when there is one), or goes back to following the monitor; the host calls it once its window is open.</summary>
    public void Load() => Apply(_world.Services.Find<ITextSizeStore>()?.Load() is { } stored ? Math.Clamp(stored, SmallestPercent, LargestPercent) : null, save: false);

    /// <summary>Sets the size (clamped to the smallest and largest step) as the player's choice, and keeps it when it is a new one.</summary>
    public void Set(int percent) => Apply(Math.Clamp(percent, SmallestPercent, LargestPercent), save: true);

    /// <summary>The next step up; the largest stays.</summary>
    public void Larger() => Set(Steps.FirstOrDefault(step => step > Percent, LargestPercent));

    /// <summary>The next step down; the smallest stays.</summary>
    public void Smaller() => Set(Steps.LastOrDefault(step => step < Percent, SmallestPercent));

    /// <summary>Forgets the player's choice: the size follows the monitor again.</summary>
    public void Reset() => Apply(null, save: true);

    /// <summary>Ctrl+Plus, Ctrl+Minus and Ctrl+0 of this frame (Alt not held, which other shortcuts take).</summary>
    internal void FollowKeys(InputState input)
    {
        if (!input.Ctrl || input.Alt) return;
        if (input.WasPressed(Key.Plus)) Larger();
        else if (input.WasPressed(Key.Minus)) Smaller();
        else if (input.WasPressed(Key.Digit0)) Reset();
    }

    private static int Nearest(float percent)
    {
        var best = Steps[0];
        foreach (var step in Steps)
        {
            if (MathF.Abs(step - percent) < MathF.Abs(best - percent)) best = step;
        }
        return best;
    }

    private void Apply(int? chosen, bool save)
    {
        var before = Percent;
        var changed = chosen != _chosen;
        _chosen = chosen;
        if (save && changed) _world.Services.Find<ITextSizeStore>()?.Save(chosen);
        if (Percent == before) return;
        Log.Info($"The text size is {Percent}%.");
        _world.Ui.ScaleChanged();
        _world.Demand.RequestNextFrame("the text size changed");
    }
}
