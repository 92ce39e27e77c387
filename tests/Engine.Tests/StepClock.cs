using Platform;

namespace Engine.Tests;

/// <summary>A frame clock that plays back given frame lengths, then repeats the last.</summary>
internal sealed class StepClock(params double[] steps) : IFrameClock
{
    private int _next;

    public double NextStep() => steps[Math.Min(_next++, steps.Length - 1)];
}
