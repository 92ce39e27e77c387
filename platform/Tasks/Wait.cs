namespace Platform;

/// <summary>
/// What a task may yield. Yielding null or <see cref="NextFrame"/> resumes on the next frame;
/// <see cref="EndOfFrame"/> after the frame is drawn; <see cref="Seconds"/> and
/// <see cref="RealSeconds"/> once that much scaled or real time has passed;
/// <see cref="Until"/> and <see cref="While"/> when a condition holds (checked once per frame);
/// a <see cref="TaskHandle"/> when that task ends (a task that failed ends its waiter with the
/// same error); an <see cref="System.Collections.IEnumerator"/>
/// runs as a nested step of the same task. Apart from end-of-frame and task-end waits, every
/// wait lasts at least until the next frame.
/// </summary>
public abstract class Wait
{
    private protected Wait() { }

    public static Wait NextFrame { get; } = new FrameWait();

    public static Wait EndOfFrame { get; } = new EndOfFrameWait();

    public static Wait Seconds(double seconds) => new SecondsWait(seconds, scaled: true);

    public static Wait RealSeconds(double seconds) => new SecondsWait(seconds, scaled: false);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, expected: true);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, expected: false);

    internal sealed class FrameWait : Wait;

    internal sealed class EndOfFrameWait : Wait;

    internal sealed class SecondsWait(double seconds, bool scaled) : Wait
    {
        public double Duration { get; } = seconds;

        public bool Scaled { get; } = scaled;
    }

    internal sealed class ConditionWait(Func<bool> condition, bool expected) : Wait
    {
        public bool IsMet() => condition() == expected;
    }
}
