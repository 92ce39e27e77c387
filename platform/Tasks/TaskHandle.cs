using System.Collections;

namespace Platform;

/// <summary>A running (or ended) cooperative task.</summary>
public sealed class TaskHandle
{
    internal readonly Stack<IEnumerator> Frames = new();
    internal readonly List<TaskHandle> Waiters = [];

    internal TaskHandle(Component owner, string? name)
    {
        Owner = owner;
        Name = name;
    }

    public Component Owner { get; }

    /// <summary>The method name the task was started by, or null.</summary>
    public string? Name { get; }

    /// <summary>True once the task has finished, failed or been stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the task ended because it was stopped.</summary>
    public bool WasStopped { get; internal set; }

    internal bool Running;
    internal TaskWaitKind WaitKind;
    internal long WaitFrame;
    internal double Deadline;
    internal Wait.ConditionWait? Condition;
    internal TaskHandle? Awaited;

    public override string ToString() => $"{Name ?? "task"} of {Owner}";
}

internal enum TaskWaitKind
{
    None,
    NextFrame,
    EndOfFrame,
    ScaledSeconds,
    RealSeconds,
    Condition,
    Task,
}
